/*
 * Drives the UI as a window would: a test adds elements to a canvas in a live scene, sets pointer,
 * button or wheel state on the scene's input, and steps a frame so that layout and pointer routing
 * run. ScreenRect values come from layout, so tests call Frame after adding elements, resizing or
 * scrolling and before reading a rectangle or aiming at it. UI points count down from the top-left
 * while the input counts up from the bottom, and PointerAt converts between them. The listener
 * tests set values directly and need no frame. xUnit builds a new instance for each test case, so
 * scene, canvas and folder are not shared.
 */
using System.Numerics;
using Aquarium.Engine.Rendering;
using Aquarium.Engine.UI;

namespace Aquarium.Engine.Tests;

public sealed class UiTests : IDisposable
{
    /// <summary>
    /// Folder made along with the scene; this class owns it and deletes it in Dispose.
    /// </summary>
    readonly string assets;
    readonly Scene scene;
    readonly Canvas canvas;

    public UiTests()
    {
        scene = Fixtures.NewUiScene("aquarium-ui-", out assets);
        canvas = scene.CreateObject("UI").AddComponent<Canvas>();
    }

    public void Dispose()
    {
        // The scene goes first so that it is finished with the folder before the folder is
        // deleted. The recursive flag is needed because Delete throws on a folder that still has
        // content.
        scene.Dispose();
        Directory.Delete(assets, recursive: true);
    }

    void Frame() => scene.Step(1f / 60f);

    /// <summary>Moves the pointer to a point given, like the UI, in pixels from the top-left.</summary>
    void PointerAt(Vector2 topLeft) => scene.Input.SetPointer(new Vector2(topLeft.X, scene.Screen.Height - topLeft.Y));

    /// <summary>
    /// Leaves the button held, so a test can read the pressed state or go on to drag; pair it with
    /// Release before the next Press, or no new press begins.
    /// </summary>
    void Press(Vector2 at) { PointerAt(at); scene.Input.SetMouseButton(0, true); Frame(); }

    void Release(Vector2 at) { PointerAt(at); scene.Input.SetMouseButton(0, false); Frame(); }

    /// <summary>
    /// Takes three frames: the pointer arrives with the button up, then presses, then releases,
    /// each on a frame of its own.
    /// </summary>
    void Click(Vector2 at) { PointerAt(at); Frame(); Press(at); Release(at); }

    /// <summary>Records what scene scripts see in their update: a press and whether the UI had it.</summary>
    sealed class PressProbe : Component
    {
        public readonly List<bool> PressesOverUi = new();
        /// <summary>
        /// Adds an entry on the update where a press begins and nothing while the button stays
        /// down, so one Click gives one entry.
        /// </summary>
        protected internal override void OnUpdate() { if (Input.PointerPressed) PressesOverUi.Add(Input.PointerOverUi); }
    }

    // --- listeners ---

    [Fact]
    public void Toggle_tells_listeners_only_of_real_changes()
    {
        var t = new Toggle("Sound");
        var heard = new List<bool>();
        t.OnValueChanged.AddListener(heard.Add);

        // Of the five calls the first and last are heard. The second repeats the value, the third
        // changes it silently, and the fourth finds it already off.
        t.IsOn = true;
        t.IsOn = true;
        t.SetIsOnWithoutNotify(false);
        t.IsOn = false;
        t.IsOn = true;

        Assert.Equal([true, true], heard);
        Assert.True(t.IsOn);
    }

    /// <summary>
    /// The whole-number rows pin two rules. Halves round away from zero, so -2.5 gives -3. The
    /// result must also be a whole number inside the range: 9 in 0.5 to 3.5 clamps to 3.5, whose
    /// rounding to 4 would leave the range, so 3 is expected. The last row has its ends reversed
    /// and still clamps -1 to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0.5f, 0.5f)]
    [InlineData(0f, 1f, false, 2f, 1f)]
    [InlineData(0f, 1f, false, -3f, 0f)]
    [InlineData(0f, 1f, false, 0f, 0f)]
    [InlineData(0f, 10f, true, 3.5f, 4f)]
    [InlineData(0f, 10f, true, 3.49f, 3f)]
    [InlineData(0f, 10f, true, 12.7f, 10f)]
    [InlineData(-5f, 5f, true, -2.5f, -3f)]
    [InlineData(0.5f, 3.5f, true, 0.2f, 1f)]
    [InlineData(0.5f, 3.5f, true, 9f, 3f)]
    [InlineData(10f, 0f, false, -1f, 0f)]
    public void Slider_clamps_and_rounds_what_code_sets_and_reports_only_changes(float min, float max, bool whole,
        float set, float expected)
    {
        var s = new Slider(min, max) { WholeNumbers = whole };
        // Read after construction and rounding but before listening, because a row that sets the
        // value the slider already has must report nothing.
        float before = s.Value;
        var heard = new List<float>();
        s.OnValueChanged.AddListener(heard.Add);

        s.Value = set;

        Assert.Equal(expected, s.Value, 4);
        Assert.Equal(expected != before ? [expected] : Array.Empty<float>(), heard);
    }

    [Fact]
    public void Slider_range_and_rounding_changes_reclamp_and_report_only_when_the_value_moves()
    {
        var s = new Slider(0f, 10f, 7.6f);
        var heard = new List<float>();
        s.OnValueChanged.AddListener(heard.Add);

        // Lowering the maximum pulls 7.6 down to 5 and reports it. The new minimum leaves 5 alone,
        // 2.3 is set silently, and switching on whole numbers moves it to 2, the second report.
        s.MaxValue = 5f;
        s.MinValue = -1f;
        s.SetValueWithoutNotify(2.3f);
        s.WholeNumbers = true;

        Assert.Equal([5f, 2f], heard);
        // NaN is refused before the value is touched, as the next check shows.
        Assert.Throws<ArgumentException>(() => s.Value = float.NaN);
        Assert.Equal(2f, s.Value);
    }

    [Fact]
    public void Toggle_group_keeps_at_most_one_on_and_each_toggle_it_turns_off_reports()
    {
        var group = new ToggleGroup();
        var toggles = new[] { new Toggle("Low"), new Toggle("Medium"), new Toggle("High") };
        var heard = new List<string>();
        var onCounts = new List<int>();
        foreach (var t in toggles)
        {
            t.Group = group;
            // Counting inside the listener catches a moment with two toggles on: the old one has
            // to be off before the new one reports.
            t.OnValueChanged.AddListener(v => { heard.Add($"{t.Text}={v}"); onCounts.Add(toggles.Count(x => x.IsOn)); });
        }

        toggles[0].IsOn = true;
        toggles[2].IsOn = true;
        // A silent switch also silences the toggle it displaces: High goes off here, yet
        // "High=False" is missing from the expected list.
        toggles[1].SetIsOnWithoutNotify(true);
        var late = new Toggle("Ultra", isOn: true);
        late.OnValueChanged.AddListener(v => heard.Add($"Ultra={v}"));
        // Joining while on displaces Medium, which reports. The newcomer keeps its value, so its
        // own listener stays quiet.
        late.Group = group;

        Assert.Equal(["Low=True", "Low=False", "High=True", "Medium=False"], heard);
        Assert.All(onCounts, n => Assert.True(n <= 1));
        Assert.Same(late, group.ActiveToggle);
        Assert.Equal(1, toggles.Concat([late]).Count(t => t.IsOn));
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run_with_changes_applied_next_time()
    {
        var button = canvas.Add(new Button("Save"));
        int second = 0, late = 0, removed = 0;
        Action lateListener = () => late++;
        Action skipped = () => removed++;
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        // This listener edits the list while it is being invoked. The removed one must not run
        // even in the current pass, since its count ends at 0, while the added one waits for the
        // next Invoke.
        button.OnClick.AddListener(() => { second++; button.OnClick.RemoveListener(skipped); button.OnClick.AddListener(lateListener); });
        button.OnClick.AddListener(skipped);
        // With rethrowing on, the exception would leave Invoke and end the test instead of being
        // logged.
        scene.RethrowComponentErrors = false;

        button.OnClick.Invoke(button);
        Assert.Equal((1, 0), (second, late));
        button.OnClick.Invoke(button);

        // The late listener has run once although it was added twice: the second addition, made
        // during this pass, has not had its turn.
        Assert.Equal((2, 1, 0), (second, late, removed));
        // One error per Invoke, naming the button that was passed in as well as the exception's
        // message.
        Assert.Equal(2, scene.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("boom") && l.Text.Contains("Save")));
    }

    // --- pointer routing ---

    public static TheoryData<int, int> WindowSizes => new() { { 1080, 1920 }, { 540, 960 }, { 1920, 1080 }, { 800, 600 }, { 1080, 3000 } };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void A_click_on_a_laid_out_button_reaches_its_handler_and_keeps_the_press_from_the_scene(int width, int height)
    {
        // Resized before the first layout, so the button's rectangle is already in this window's
        // pixels when the click aims at it.
        scene.Screen.SetSize(width, height);
        var probe = scene.CreateObject("Script").AddComponent<PressProbe>();
        // Placed off the vertical centre, so a wrong y flip misses it.
        var button = canvas.Add(new Button("Play").Place(60f, 80f, 400f, 120f));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Frame();

        Click(button.ScreenRect.Center);
        Assert.Equal(1, clicks);
        Assert.Equal([true], probe.PressesOverUi);

        // A press on empty screen belongs to the scene.
        Click(new Vector2(width - 5f, height - 5f));
        Assert.Equal(1, clicks);
        Assert.Equal([true, false], probe.PressesOverUi);
    }

    [Theory]
    [InlineData(true, true, true, 1)]
    [InlineData(true, false, true, 0)]
    [InlineData(false, true, true, 0)]
    [InlineData(true, true, false, 0)]
    public void A_click_needs_press_and_release_inside_an_interactable_button(bool pressInside, bool releaseInside,
        bool interactable, int expected)
    {
        var button = canvas.Add(new Button("Go").Place(100f, 100f, 300f, 100f));
        button.Interactable = interactable;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Frame();
        var inside = button.ScreenRect.Center;
        // Well clear of the button, which spans 100 to 400 across and 100 to 200 down.
        var outside = new Vector2(900f, 1500f);

        PointerAt(pressInside ? inside : outside);
        Frame();
        Press(pressInside ? inside : outside);
        // Holds for the disabled button as well: it ignores the click but still keeps the press
        // from the scene.
        Assert.Equal(pressInside, scene.Input.PointerOverUi);
        Release(releaseInside ? inside : outside);

        Assert.Equal(expected, clicks);
    }

    [Theory]
    [InlineData(false, new[] { true, true })]
    [InlineData(true, new[] { true, false })]
    public void Clicking_a_toggle_row_flips_it_unless_its_group_must_keep_one_on(bool allowSwitchOff, bool[] afterClicks)
    {
        var group = new ToggleGroup { AllowSwitchOff = allowSwitchOff };
        var toggle = canvas.Add(new Toggle("Bubbles").TopBand(300f, 120f, 40f, 40f));
        toggle.Group = group;
        var heard = new List<bool>();
        toggle.OnValueChanged.AddListener(heard.Add);
        Frame();

        var states = new List<bool>();
        // Aims at the label rather than the box, so the whole row has to take clicks. The array's
        // length sets the number of clicks.
        foreach (var _ in afterClicks) { Click(toggle.Label.ScreenRect.Center); states.Add(toggle.IsOn); }

        Assert.Equal(afterClicks, states);
        // Distinct turns the states into the expected reports: true, true means the second click
        // was refused and must stay silent, while true, false gives two reports.
        Assert.Equal(afterClicks.Distinct(), heard);
    }

    [Fact]
    public void Pressing_and_dragging_a_slider_sets_its_value_along_the_track()
    {
        var slider = canvas.Add(new Slider(0f, 100f, 50f).TopBand(400f, 80f, 40f, 40f));
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);
        Frame();
        // The track's rectangle is used because the value follows it: a quarter along the track is
        // 25 of 100, whatever space the slider leaves around it.
        var track = slider.TrackRect(canvas.Scale);
        float y = track.Center.Y;

        PointerAt(new Vector2(track.X + track.Width * 0.25f, y));
        Frame();
        Press(new Vector2(track.X + track.Width * 0.25f, y));
        // The press alone moves the value, before any drag.
        Assert.Equal(25f, slider.Value, 2);
        // Past the end, and below the slider: a held drag still follows the pointer's x.
        PointerAt(new Vector2(track.Right + 200f, y + 300f));
        Frame();
        Assert.Equal(100f, slider.Value);
        Release(new Vector2(track.Right + 200f, y + 300f));

        // Two reports: releasing at the point already dragged to changes nothing. Rounding absorbs
        // the float error of turning pixels into a value.
        Assert.Equal([25f, 100f], heard.Select(v => MathF.Round(v, 2)));
    }

    [Fact]
    public void A_disabled_canvas_stops_taking_the_pointer()
    {
        // Fills the canvas, so whether the pointer is over the UI depends on the canvas being
        // enabled and not on where the press lands.
        var panel = canvas.Add(new Panel().Fill());
        Frame();
        Press(new Vector2(500f, 500f));
        Assert.True(scene.Input.PointerOverUi);
        Release(new Vector2(500f, 500f));

        canvas.Enabled = false;
        Press(new Vector2(500f, 500f));
        Assert.False(scene.Input.PointerOverUi);
        Release(new Vector2(500f, 500f));

        canvas.Enabled = true;
        Press(new Vector2(500f, 500f));
        Assert.True(scene.Input.PointerOverUi);
    }

    // --- scroll view ---

    /// <summary>A 800-tall viewport over <paramref name="rows"/> rows of 200, each a button.</summary>
    (ScrollView View, List<Button> Rows) MakeList(int rows)
    {
        var view = canvas.Add(new ScrollView().Place(40f, 200f, 1000f, 800f));
        // Without gaps the content is exactly 200 times the row count, which the scroll arithmetic
        // in the tests relies on.
        view.Stack!.Spacing = 0f;
        var list = new List<Button>();
        for (int i = 0; i < rows; i++) list.Add(view.Stack.Add(new Button($"Row {i}").WithHeight(200f)));
        Frame();
        return (view, list);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void Scroll_position_is_clamped_and_places_the_content(float set, float expected)
    {
        var (view, rows) = MakeList(10);

        // 1 is the top of the content and 0 the bottom. At 0.25 the first row lies 0.75 * 1200 =
        // 900 pixels above the viewport's top.
        view.VerticalNormalizedPosition = set;
        Frame();

        Assert.Equal(expected, view.VerticalNormalizedPosition, 4);
        // Range is 2000 - 800 = 1200 reference pixels; scale is 1 here.
        Assert.Equal(view.ScreenRect.Y - (1f - expected) * 1200f, rows[0].ScreenRect.Y, 2);
    }

    [Fact]
    public void The_wheel_scrolls_within_bounds_and_content_that_fits_stays_at_the_top()
    {
        var (view, rows) = MakeList(10);
        var middle = view.ScreenRect.Center;
        PointerAt(middle);

        var positions = new List<float>();
        // Positive notches scroll up. The first does nothing at the top, the second moves a tenth
        // of the range (120 of 1200 pixels), -100 stops at the bottom, and 3 come back up to 0.3.
        foreach (var notches in new[] { 1f, -1f, -100f, 3f })
        {
            scene.Input.AddScroll(notches);
            Frame();
            positions.Add(MathF.Round(view.VerticalNormalizedPosition, 4));
        }
        Assert.Equal([1f, 0.9f, 0f, 0.3f], positions);

        // Takes the same place as the first list and is added later, so the pointer meets this
        // one. Its 400 pixels fit in 800, leaving no range, so both the 0 set here and the wheel
        // end at 1.
        var (small, _) = MakeList(2);
        small.VerticalNormalizedPosition = 0f;
        PointerAt(small.ScreenRect.Center);
        scene.Input.AddScroll(-2f);
        Frame();
        Assert.Equal(1f, small.VerticalNormalizedPosition);
    }

    [Fact]
    public void Dragging_a_list_from_a_row_scrolls_it_and_does_not_click_the_row()
    {
        var (view, rows) = MakeList(10);
        int clicks = 0;
        foreach (var r in rows) r.OnClick.AddListener(() => clicks++);
        var start = rows[1].ScreenRect.Center;

        PointerAt(start);
        Frame();
        Press(start);
        // Moves in four steps of 60 pixels with the button held, as a real drag would.
        for (int i = 1; i <= 4; i++) { PointerAt(start - new Vector2(0f, 60f * i)); Frame(); }
        // The content has moved up by the same 240 pixels, so the release is still over the row
        // that was pressed. Being outside the button cannot be what prevents the click; the drag
        // itself must cancel it.
        Release(start - new Vector2(0f, 240f));

        Assert.Equal(0, clicks);
        // The full 240 pixels count, so no starting distance is lost before scrolling begins.
        Assert.Equal(1f - 240f / 1200f, view.VerticalNormalizedPosition, 3);

        // A row scrolled above the viewport is clipped out of hits, too.
        Click(new Vector2(start.X, view.ScreenRect.Y - 20f));
        // Row 1 now spans from 40 pixels above the viewport's top to 160 below it, so its
        // rectangle does contain the clicked point.
        Assert.Equal(0, clicks);
    }

    // --- layout ---

    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1920, 1080, 0.5625f)]
    [InlineData(2160, 1920, 1f)]
    [InlineData(1080, 3840, 1f)]
    [InlineData(800, 600, 0.3125f)]
    public void Layout_follows_the_window_with_one_scale_that_fits_the_reference(int width, int height, float scale)
    {
        // The expected scale is the smaller of width / 1080 and height / 1920: 800 x 600 gives
        // min(0.74, 0.3125) = 0.3125. The panel is smaller than that reference both ways, so it
        // fits in any of these windows.
        var panel = canvas.Add(new Panel().Center(960f, 1600f));
        var title = panel.Add(new Label("Settings").TopBand(40f, 100f, 48f, 48f));
        var close = panel.Add(new Button("X").Place(0f, 0f, 0f, 0f));
        // Both anchors on the top-right corner give a fixed size: the offsets run from 140 to 20
        // pixels left of the corner and 20 to 140 below it, a 120 square.
        close.AnchorMin = close.AnchorMax = new Vector2(1f, 0f);
        close.OffsetMin = new Vector2(-140f, 20f);
        close.OffsetMax = new Vector2(-20f, 140f);
        Frame();
        // Resized after a first layout, so the second frame has to lay everything out afresh.
        scene.Screen.SetSize(width, height);
        Frame();

        Assert.Equal(scale, canvas.Scale, 4);
        var p = panel.ScreenRect;
        Assert.Equal(new Vector2(width / 2f, height / 2f), p.Center);
        Assert.Equal(960f * scale, p.Width, 2);
        Assert.Equal(1600f * scale, p.Height, 2);
        Assert.True(p.X >= 0f && p.Y >= 0f && p.Right <= width + 0.01f && p.Bottom <= height + 0.01f);
        AssertRect(new RectF(p.X + 48f * scale, p.Y + 40f * scale, p.Width - 96f * scale, 100f * scale), title.ScreenRect);
        AssertRect(new RectF(p.Right - 140f * scale, p.Y + 20f * scale, 120f * scale, 120f * scale), close.ScreenRect);
    }

    static void AssertRect(RectF expected, RectF actual)
    {
        var e = new[] { expected.X, expected.Y, expected.Width, expected.Height };
        var a = new[] { actual.X, actual.Y, actual.Width, actual.Height };
        // Each component may be off by less than a hundredth of a pixel, which covers the float
        // error of scaling.
        Assert.True(e.Zip(a).All(p => MathF.Abs(p.First - p.Second) < 0.01f), $"expected {expected}, got {actual}");
    }

    [Fact]
    public void A_stack_measures_its_shown_children_and_places_them_top_down()
    {
        // Placed with no height of its own; ContentHeight is measured from the children.
        var stack = canvas.Add(new VerticalStack { Spacing = 10f }.Place(0f, 100f, 500f, 0f));
        stack.Pad(20f);
        var a = stack.Add(new Panel().WithHeight(100f));
        var hidden = stack.Add(new Panel().WithHeight(999f));
        hidden.Visible = false;
        var b = stack.Add(new Panel().WithHeight(50f));
        var inner = stack.Add(new VerticalStack { Spacing = 0f });
        inner.Add(new Panel().WithHeight(30f));
        inner.Add(new Panel().WithHeight(40f));
        Frame();

        // The hidden panel adds neither its 999 nor a gap, so there are two gaps of 10, not three.
        // The 70 is the inner stack's own measure, 30 + 40.
        Assert.Equal(20f + 100f + 10f + 50f + 10f + 70f + 20f, stack.ContentHeight);
        // From the stack's top at 100: plus padding 20 is 120, plus 100 and a gap is 230, plus 50
        // and a gap is 290.
        Assert.Equal([120f, 230f, 290f], new UiElement[] { a, b, inner }.Select(e => e.ScreenRect.Y));
        // Children are stretched to the stack's width less its padding: 500 - 2 * 20 = 460.
        AssertRect(new RectF(20f, 290f, 460f, 70f), inner.ScreenRect);
    }
}
