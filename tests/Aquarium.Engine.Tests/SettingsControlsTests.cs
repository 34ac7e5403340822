/*
 * Drives settings controls on a real canvas through simulated pointer input and checks their
 * events, labels, opacity and layout. Each test gets a fresh scene and canvas from the
 * constructor, adds and places its controls, and runs frames so that layout, input and animation
 * take effect. Positions are in screen units from the top left; PointerAt converts them for the
 * input system, and Click builds on it. Screen rectangles are read only after at least one frame
 * has run.
 */
using System.Numerics;
using Aquarium.Engine.Rendering;
using Aquarium.Engine.UI;

namespace Aquarium.Engine.Tests;

/// <summary>The controls a settings screen is built from: radio rows, the segmented control, the fading gear, list fades.</summary>
public sealed class SettingsControlsTests : IDisposable
{
    readonly string assets;
    readonly Scene scene;
    readonly Canvas canvas;

    public SettingsControlsTests()
    {
        scene = Fixtures.NewUiScene("aquarium-controls-", out assets);
        canvas = scene.CreateObject("UI").AddComponent<Canvas>();
    }

    public void Dispose()
    {
        // The scene goes first, then the temporary folder its assets came from.
        scene.Dispose();
        Directory.Delete(assets, recursive: true);
    }

    void Frame() => scene.Step(1f / 60f);

    /// <summary>
    /// Layout counts y downward from the top and the input counts it upward from the bottom, so y
    /// is flipped: 100 below the top becomes the screen height minus 100.
    /// </summary>
    void PointerAt(Vector2 topLeft) => scene.Input.SetPointer(new Vector2(topLeft.X, scene.Screen.Height - topLeft.Y));

    /// <summary>
    /// Move, press and release each get a frame of their own, so the canvas sees every state in
    /// turn. One click therefore advances time by three frames, 0.05 s.
    /// </summary>
    void Click(Vector2 at)
    {
        PointerAt(at);
        Frame();
        scene.Input.SetMouseButton(0, true);
        Frame();
        scene.Input.SetMouseButton(0, false);
        Frame();
    }

    [Fact]
    public void Radio_rows_in_a_group_notify_like_grouped_toggles_and_cannot_be_clicked_off()
    {
        var list = canvas.Add(new ListGroup("List")).Place(40f, 100f, 1000f, 360f);
        var group = new ToggleGroup { AllowSwitchOff = false };
        var rows = new RadioRow[3];
        var heard = new List<string>();
        for (int i = 0; i < rows.Length; i++)
        {
            // The listener needs its own copy: a for loop has one shared variable, and every row
            // would otherwise report 3.
            int no = i;
            rows[i] = list.Add(new RadioRow($"Option {i}", $"Row{i}")).WithHeight(120f);
            rows[i].Group = group;
            rows[i].OnValueChanged.AddListener(on => heard.Add($"{no}:{on}"));
        }
        rows[0].IsOn = true;
        Frame();
        // Drops the events of the first choice, so that only those caused by clicks are compared.
        heard.Clear();

        Click(rows[2].ScreenRect.Center);
        // The old choice goes off before the new one reports, as in any toggle group.
        Assert.Equal(new[] { "0:False", "2:True" }, heard);
        Assert.Same(rows[2], group.ActiveToggle);

        heard.Clear();
        Click(rows[2].ScreenRect.Center);
        // With AllowSwitchOff false, a click on the chosen row neither clears it nor notifies.
        Assert.Empty(heard);
        Assert.True(rows[2].IsOn);
        Assert.Equal(ToggleLook.Radio, rows[1].Look);
    }

    [Fact]
    public void The_segmented_control_asks_for_a_change_only_from_the_other_segment_and_follows_its_label()
    {
        // Spans x from 100 to 500 with its middle at 300, so x = 150 falls on the first segment
        // and x = 450 on the second.
        var style = canvas.Add(new SegmentedControl(new[] { "A", "D" }, "Style")).Place(100f, 100f, 400f, 100f);
        var asked = new List<int>();
        // The owner of the label flips it, as the clock style handler does.
        style.OnSegmentClicked.AddListener(i => { asked.Add(i); style.Selection.Text = style.Segments[i]; });
        Frame();
        Assert.Equal(("A", 0), (style.Selection.Text, style.SelectedIndex));

        Click(new Vector2(150f, 150f));     // over "A", already chosen
        Assert.Empty(asked);
        Click(new Vector2(450f, 150f));     // over "D"
        Assert.Equal(new[] { 1 }, asked);
        Assert.Equal(("D", 1), (style.Selection.Text, style.SelectedIndex));

        // The index follows the label's text, so setting the text from outside changes the
        // selection with no click and no event.
        style.Selection.Text = "A";
        Assert.Equal(0, style.SelectedIndex);
        // The label rides on the thumb, which slides to the chosen segment.
        for (int i = 0; i < 30; i++) Frame();
        // Half a second is enough for the slide. The label must then end left of the control's
        // middle, with one unit to spare for rounding.
        Assert.True(style.Selection.ScreenRect.Right <= style.ScreenRect.Center.X + 1f);

        style.Selection.Text = "x";
        // Text that matches no segment selects nothing, which is reported as -1.
        Assert.Equal(-1, style.SelectedIndex);
    }

    [Fact]
    public void The_gear_fades_after_the_pointer_rests_and_returns_when_it_moves()
    {
        var gear = canvas.Add(new GearButton("Settings", "Gear")).Place(900f, 50f, 120f, 120f);
        var fade = canvas.SceneObject.AddComponent<IdleFade>();
        fade.Target = gear;
        // Placed away from the gear and then left alone, so the idle time runs from the start.
        PointerAt(new Vector2(500f, 900f));
        int clicks = 0;
        gear.OnClick.AddListener(() => clicks++);

        for (int i = 0; i < 60 * 2; i++) Frame();     // two seconds still
        Assert.Equal(1f, gear.Opacity);
        // Brings the total to 240 frames, or 4 s, without a pointer move.
        for (int i = 0; i < 60 * 2; i++) Frame();     // past three seconds and the fade
        Assert.Equal(0f, gear.Opacity);

        // A move anywhere brings the gear back; the pointer is still far from it.
        PointerAt(new Vector2(510f, 905f));
        Frame();
        Assert.InRange(gear.Opacity, 0.01f, 0.99f);   // coming back, not popping
        for (int i = 0; i < 30; i++) Frame();
        Assert.Equal(1f, gear.Opacity);
        Click(gear.ScreenRect.Center);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_click_where_the_faded_gear_is_opens_it_without_a_pointer_move_first()
    {
        var gear = canvas.Add(new GearButton("Settings", "Gear")).Place(900f, 50f, 120f, 120f);
        var fade = canvas.SceneObject.AddComponent<IdleFade>();
        fade.Target = gear;
        int clicks = 0;
        gear.OnClick.AddListener(() => clicks++);
        // Lays the gear out; its ScreenRect is needed for the pointer position in the next line.
        Frame();
        PointerAt(gear.ScreenRect.Center);
        for (int i = 0; i < 60 * 4; i++) Frame();
        Assert.Equal(0f, gear.Opacity);
        // Opacity does not affect hit testing, so the invisible gear can still take the press.
        Assert.Same(gear, canvas.HitTest(gear.ScreenRect.Center));

        // Pressed and released where it rests: no move comes first.
        scene.Input.SetMouseButton(0, true);
        Frame();
        scene.Input.SetMouseButton(0, false);
        Frame();
        Assert.Equal(1, clicks);
        for (int i = 0; i < 30; i++) Frame();
        // The press also counts as activity: the gear is fully visible again after half a second,
        // though the pointer never moved.
        Assert.Equal(1f, gear.Opacity);
    }

    [Fact]
    public void A_list_fades_only_at_an_edge_with_more_beyond_it()
    {
        var view = canvas.Add(new ScrollView("List") { FadeColor = Color.Black }).Place(0f, 0f, 1000f, 500f);
        // Ten rows of 100 need at least 1000 units in a view of 500, so there is something to
        // scroll to.
        for (int i = 0; i < 10; i++) view.Stack!.Add(new Label($"Row {i}")).WithHeight(100f);
        Frame();
        // The pair is top, then bottom. The list starts at its top, so only the bottom edge fades;
        // a normalized position of 0 is the far end, where the pair is reversed.
        Assert.Equal((0f, 1f), view.FadeStrength);

        view.VerticalNormalizedPosition = 0.5f;
        Assert.Equal((1f, 1f), view.FadeStrength);
        view.VerticalNormalizedPosition = 0f;
        Assert.Equal((1f, 0f), view.FadeStrength);

        view.FadeColor = null;
        // Without a colour there is no fade at either edge, wherever the list stands.
        Assert.Equal((0f, 0f), view.FadeStrength);
    }

    [Fact]
    public void A_grid_puts_its_cells_in_rows_and_measures_them()
    {
        var grid = canvas.Add(new UiGrid("Grid") { Columns = 2, CellHeight = 300f, Spacing = 20f }).Place(0f, 0f, 1020f, 1000f);
        var cells = Enumerable.Range(0, 3).Select(i => grid.Add(new UiElement($"Cell{i}"))).ToArray();
        Frame();
        // Three cells in two columns make two rows: 300 + 20 + 300 = 620. The width splits as
        // (1020 - 20) / 2 = 500, so the second column starts at 520 and the second row at 320.
        Assert.Equal(300f * 2 + 20f, grid.MeasureHeight());
        Assert.Equal(new RectF(0f, 0f, 500f, 300f), cells[0].ScreenRect);
        Assert.Equal(new RectF(520f, 0f, 500f, 300f), cells[1].ScreenRect);
        Assert.Equal(new RectF(0f, 320f, 500f, 300f), cells[2].ScreenRect);
    }
}
