using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;
using Aquarium.Scenery;

namespace Aquarium.SceneBuild;

/// <summary>The clock object and the two parents whose direct children the settings recolour.</summary>
/// <param name="Root">Turned with the orientation and shown or hidden by the settings.</param>
/// <param name="Body">Scaled by the size setting; its direct children carry the sprites.</param>
/// <param name="Texts">A child of the body whose direct children carry the text meshes.</param>
public sealed record ClockParts(SceneObject Root, SceneObject Body, SceneObject Texts);

/// <summary>
/// The clock over the tank, one piece of glass: an arch whose round top holds the dial and hands and whose foot carries
/// the read-out (hours and minutes, the seconds small beside them under the half-of-day label), the date and the weekday.
/// </summary>
/// <remarks>
/// All parts lie in the clock's local x-y plane (y is 12 o'clock, the dial's centre at the origin);
/// <see cref="SetBackground"/> turns the root to face the active camera. The pictures' sizes are ArtGen's ClockArt's.
/// </remarks>
public static class ClockOverlay
{
    /// <summary>The clock's layer: only the glass cameras draw it, after the water has bent the tank's picture.</summary>
    public const string Layer = "Clock";
    public const int LayerIndex = 11;

    public static readonly Vector3 Position = new(0, 5, 2.3f);
    public const float PixelsPerUnit = 240f;
    const string Figures = "Fonts/Inter-Medium.otf", Labels = "Fonts/Inter-SemiBold.otf";

    // The piece's top (the arch over the dial) and foot, and the plate picture's middle, which has room for the shadow.
    public const float Top = 1.95f, Foot = -4.0f;
    const float PlateMiddle = (2.07f - 4.14f) / 2f;

    // Baselines of the three lines of type, and their sizes (one line's height). The date is set so that at the smallest
    // size setting on a 768-line screen its small capitals stand 10 pixels tall.
    const float FiguresBaseline = -2.41f, DateBaseline = -3.08f, WeekdayBaseline = -3.65f;
    const float FigureSize = 1.1f, SecondSize = 0.56f, LabelSize = 0.54f, DateSize = 0.68f;
    const float FigureGap = 0.06f, ColumnGap = 0.12f;

    // The size setting scales the body to 0.85 at 100 %, so the root makes up for it: 100 % is the size drawn here.
    const float RootScale = 1f / 0.85f;

    /// <summary>The names of the clock's sprites, in the order <see cref="ClockPalette"/> gives their pictures.</summary>
    public static readonly string[] Pieces = ["Plate", "Dial", "HourHand", "MinuteHand", "SecondHand", "CenterCap"];

    /// <summary>The picture of a piece in a palette's folder.</summary>
    public static string PicturePath(string palette, string piece) => $"Art/Clock/{palette}/{piece switch
    {
        "Plate" => "plate",
        "Dial" => "dial",
        "HourHand" => "hand_hour",
        "MinuteHand" => "hand_minute",
        "SecondHand" => "hand_second",
        _ => "center_cap",
    }}.png";

    public static ClockParts Create(Scene scene)
    {
        var clock = scene.CreateObject("Clock");
        clock.Transform.Position = Position;
        clock.Transform.EulerAngles = new Vector3(90, 0, 0);
        clock.Transform.LocalScale = new Vector3(RootScale, RootScale, 1f);
        var body = clock.CreateChild("ClockBody");

        var figures = scene.Graphics.LoadFont(Figures);
        var labels = scene.Graphics.LoadFont(Labels);
        // The day's palette until the background is known.
        string Picture(string piece) => PicturePath(ClockPalette.Names[0], piece);

        AddSprite(scene, body, "Plate", Picture("Plate"), new Vector2(0, PlateMiddle), order: 9);
        AddSprite(scene, body, "Dial", Picture("Dial"), Vector2.Zero, order: 10);
        var hour = AddSprite(scene, body, "HourHand", Picture("HourHand"), Vector2.Zero, order: 11);
        var minute = AddSprite(scene, body, "MinuteHand", Picture("MinuteHand"), Vector2.Zero, order: 12);
        var second = AddSprite(scene, body, "SecondHand", Picture("SecondHand"), Vector2.Zero, order: 13);
        AddSprite(scene, body, "CenterCap", Picture("CenterCap"), Vector2.Zero, order: 14);

        var texts = body.CreateChild("ClockTexts");
        var ink = new Color(0f, 0f, 0f, 1f);
        var animation = clock.AddComponent<ClockAnimation>();
        animation.hourTransform = hour.Transform;
        animation.minuteTransform = minute.Transform;
        animation.secondTransform = second.Transform;

        // One row: hours, colon, minutes, and a narrow column of the label over the seconds, centred as a whole.
        float cell = figures.Measure("0", FigureSize).X;
        foreach (char d in "123456789") cell = MathF.Max(cell, figures.Measure(d.ToString(), FigureSize).X);
        float colon = figures.Measure(":", FigureSize).X + 2f * FigureGap;
        float column = MathF.Max(labels.Measure("AM", LabelSize * 0.8f).X, SecondCells(figures) * 2f);
        float left = -(4f * cell + colon + ColumnGap + column) / 2f;
        float Middle(float baseline, float size) => baseline + (figures.Baseline - 0.5f) * size;
        animation.DigitalText_hour = AddText(texts, "DigitalHour", "00", new Vector2(left + cell, Middle(FiguresBaseline, FigureSize)),
            FigureSize, figures, ink);
        // The colon stands on the figures' middle, not the lower case's.
        float colonRise = 0.07f * FigureSize;
        AddText(texts, "Colon", ":", new Vector2(left + 2f * cell + colon / 2f, Middle(FiguresBaseline, FigureSize) + colonRise),
            FigureSize, figures, ink);
        animation.DigitalText_mint = AddText(texts, "DigitalMinute", "00",
            new Vector2(left + 3f * cell + colon, Middle(FiguresBaseline, FigureSize)), FigureSize, figures, ink);
        float columnMiddle = left + 4f * cell + colon + ColumnGap + column / 2f;
        animation.DigitalText_second = AddText(texts, "DigitalSecond", "00",
            new Vector2(columnMiddle, Middle(FiguresBaseline, SecondSize)), SecondSize, figures, ink);
        // The label's small capitals hang from the figures' top.
        float capital = CapitalHeight * FigureSize, label = CapitalHeight * LabelSize * 0.8f;
        var amPm = AddText(texts, "AmPm", "AM", new Vector2(columnMiddle, Middle(FiguresBaseline + capital - label, LabelSize)),
            LabelSize, labels, ink);
        amPm.SmallCaps = SmallCaps.AllLetters;
        amPm.Tracking = 0.04f;
        animation.Am_pm = amPm;
        // The date and the weekday: a line each of small capitals, spaced as words rather than as figures in columns.
        TextMesh DateLine(string name, float baseline, SmallCaps caps)
        {
            var line = AddText(texts, name, "", new Vector2(0, Middle(baseline, DateSize)), DateSize, figures, ink);
            line.SmallCaps = caps;
            line.SmallCapScale = 0.86f;
            line.Tracking = 0.04f;
            line.TabularDigits = false;
            return line;
        }
        animation.clender = DateLine("Date", DateBaseline, SmallCaps.Everything);
        animation.today = DateLine("Weekday", WeekdayBaseline, SmallCaps.LowerCase);

        var placement = clock.AddComponent<ClockPlacement>();
        placement.PortraitPosition = Position;
        placement.Body = body.Transform;
        placement.GroupCentreBelow = GroupCentreBelow;
        scene.Layers.Name(LayerIndex, Layer);
        PutOnGlass(clock);
        return new ClockParts(clock, body, texts);
    }

    // A capital's height as a share of the line (the figures' and labels' typeface draws it at 0.6 of its line).
    const float CapitalHeight = 0.6f;

    // The seconds' two figures, each in its own cell, at their smaller size.
    static float SecondCells(Font font)
    {
        float cell = 0f;
        foreach (char d in "0123456789") cell = MathF.Max(cell, font.Measure(d.ToString(), SecondSize).X);
        return cell;
    }

    // From the arch's top to its foot, halved.
    const float GroupCentreBelow = -(Top + Foot) / 2f;

    /// <summary>Lets the clock's pictures follow the background: each background's palette, loaded when first shown.</summary>
    public static ClockPalette AddPalettes(Scene scene, ClockParts clock, BackgroundSet backgrounds)
    {
        var palette = clock.Root.AddComponent<ClockPalette>();
        palette.Background = backgrounds.Portrait;
        palette.Pictures = backgrounds.PortraitImages;
        palette.Renderers = Pieces.Select(p => clock.Body.Find(p)!.RequireComponent<SpriteRenderer>()).ToArray();
        palette.Sets = ClockPalette.Names.Select(name => Pieces.Select(piece =>
                new Sprite(scene.Graphics.LoadTexture(PicturePath(name, piece), deferred: true), pixelsPerUnit: PixelsPerUnit))
            .ToArray()).ToArray();
        return palette;
    }

    /// <summary>Moves an object and all below it onto the clock's layer.</summary>
    public static void PutOnGlass(SceneObject o)
    {
        o.Layer = LayerIndex;
        foreach (var child in o.Children) PutOnGlass(child);
    }

    /// <summary>
    /// Gives a tank camera a glass camera: a child that sees only the clock's layer and draws after it, over the
    /// processed picture, with no effects and no clear, so no tap, rain or ripple reaches the clock.
    /// </summary>
    public static Camera AddGlassCamera(Scene scene, SceneObject tankCamera)
    {
        var tank = tankCamera.RequireComponent<Camera>();
        int mask = scene.Layers.Mask(Layer);
        tank.CullingMask &= ~mask;
        var o = tankCamera.CreateChild(tankCamera.Name + "Glass");
        var glass = o.AddComponent<Camera>();
        glass.OrthographicSize = tank.OrthographicSize;
        glass.CullingMask = mask;
        glass.ClearFlags = CameraClearFlags.Nothing;
        glass.Depth = tank.Depth + 1f;
        return glass;
    }

    static SpriteRenderer AddSprite(Scene scene, SceneObject parent, string name, string path, Vector2 at, int order)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = new Vector3(at, 0);
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(scene.Graphics.LoadTexture(path, deferred: true), pixelsPerUnit: PixelsPerUnit);
        renderer.SortingOrder = order;
        return renderer;
    }

    static TextMesh AddText(SceneObject parent, string name, string text, Vector2 at, float size, Font font, Color color)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = new Vector3(at, 0);
        var mesh = o.AddComponent<TextMesh>();
        mesh.Text = text;
        mesh.CharacterSize = size;
        mesh.Font = font;
        mesh.Color = color;
        mesh.Anchor = TextAnchor.MiddleCenter;
        mesh.SortingOrder = 15;
        // Even-width figures: the read-out does not shift as its digits change.
        mesh.TabularDigits = true;
        return mesh;
    }
}
