using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.SceneBuild;

/// <summary>The clock object and the two parents whose direct children the settings recolour.</summary>
/// <param name="Root">Turned with the orientation and shown or hidden by the settings.</param>
/// <param name="Body">Scaled by the size setting; its direct children carry the sprites.</param>
/// <param name="Texts">A child of the body whose direct children carry the text meshes.</param>
public sealed record ClockParts(SceneObject Root, SceneObject Body, SceneObject Texts);

/// <summary>The clock over the tank: dial and hands above, the digital read-out on a plate, then the date and the weekday.</summary>
/// <remarks>
/// All parts lie in the clock's local x-y plane (y is 12 o'clock);
/// <see cref="SetBackground"/> turns the root to face the active camera.
/// </remarks>
public static class ClockOverlay
{
    /// <summary>The clock's layer: only the glass cameras draw it, after the water has bent the tank's picture.</summary>
    public const string Layer = "Clock";
    public const int LayerIndex = 11;

    public static readonly Vector3 Position = new(0, 5, 2.3f);
    const float DialPixelsPerUnit = 200f;   // the 512-pixel dial is 2.56 units across
    const float DigitSize = 0.42f;
    const float ReadoutY = -1.78f;

    // The size setting scales the body to 0.85 at 100 %, so the root makes up for it: 100 % is the size drawn here.
    const float RootScale = 1f / 0.85f;

    public static ClockParts Create(Scene scene)
    {
        var clock = scene.CreateObject("Clock");
        clock.Transform.Position = Position;
        clock.Transform.EulerAngles = new Vector3(90, 0, 0);
        clock.Transform.LocalScale = new Vector3(RootScale, RootScale, 1f);
        var body = clock.CreateChild("ClockBody");

        var bold = scene.Graphics.LoadFont("Fonts/DejaVuSans-Bold.ttf");
        var regular = scene.Graphics.DefaultFont;

        AddSprite(scene, body, "Dial", "Art/Clock/dial.png", Vector2.Zero, DialPixelsPerUnit, order: 10);
        var hour = AddSprite(scene, body, "HourHand", "Art/Clock/hand_hour.png", Vector2.Zero, DialPixelsPerUnit, order: 11);
        var minute = AddSprite(scene, body, "MinuteHand", "Art/Clock/hand_minute.png", Vector2.Zero, DialPixelsPerUnit, order: 12);
        var second = AddSprite(scene, body, "SecondHand", "Art/Clock/hand_second.png", Vector2.Zero, DialPixelsPerUnit, order: 13);
        AddSprite(scene, body, "CenterCap", "Art/Clock/center_cap.png", Vector2.Zero, DialPixelsPerUnit, order: 14);
        // One plate behind the read-out, the date and the weekday, so they read over any background.
        var plate = AddSprite(scene, body, "Plate", "Art/Clock/plate.png", new Vector2(0, ReadoutY - 0.5f), 165f, order: 10);
        plate.Transform.LocalScale = new Vector3(1f, 1.95f, 1f);

        var texts = body.CreateChild("ClockTexts");
        var ink = new Color(0f, 0f, 0f, 1f);
        var animation = clock.AddComponent<ClockAnimation>();
        animation.hourTransform = hour.Transform;
        animation.minuteTransform = minute.Transform;
        animation.secondTransform = second.Transform;
        animation.DigitalText_hour = AddText(texts, "DigitalHour", "00", new Vector2(-1.0f, ReadoutY), DigitSize, bold, ink);
        AddText(texts, "Colon1", ":", new Vector2(-0.58f, ReadoutY + 0.03f), DigitSize, bold, ink);
        animation.DigitalText_mint = AddText(texts, "DigitalMinute", "00", new Vector2(-0.16f, ReadoutY), DigitSize, bold, ink);
        AddText(texts, "Colon2", ":", new Vector2(0.26f, ReadoutY + 0.03f), DigitSize, bold, ink);
        animation.DigitalText_second = AddText(texts, "DigitalSecond", "00", new Vector2(0.68f, ReadoutY), DigitSize, bold, ink);
        animation.Am_pm = AddText(texts, "AmPm", "AM", new Vector2(1.2f, ReadoutY - 0.05f), 0.24f, bold, ink);
        animation.clender = AddText(texts, "Date", "", new Vector2(0, ReadoutY - 0.66f), 0.3f, regular, ink);
        animation.today = AddText(texts, "Weekday", "", new Vector2(0, ReadoutY - 1.04f), 0.3f, regular, ink);

        var placement = clock.AddComponent<Scenery.ClockPlacement>();
        placement.PortraitPosition = Position;
        placement.Body = body.Transform;
        placement.GroupCentreBelow = GroupCentreBelow;
        scene.Layers.Name(LayerIndex, Layer);
        PutOnGlass(clock);
        return new ClockParts(clock, body, texts);
    }

    // From the top of the dial's ring (1.2) to the foot of the plate (ReadoutY - 0.5 - 0.93), halved.
    const float GroupCentreBelow = 0.95f;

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

    static SpriteRenderer AddSprite(Scene scene, SceneObject parent, string name, string path, Vector2 at, float pixelsPerUnit, int order)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = new Vector3(at, 0);
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(scene.Graphics.LoadTexture(path), pixelsPerUnit: pixelsPerUnit);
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
