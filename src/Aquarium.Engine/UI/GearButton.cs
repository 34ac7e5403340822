using System.Numerics;
using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.UI;

/// <summary>A small round button that shows a gear instead of its caption; it can fade out entirely.</summary>
/// <remarks>The caption stays as the button's text (for its name and for readers) but is not drawn.</remarks>
public class GearButton : Button
{
    public GearButton(string text = "", string? name = null) : base(text, name) => Label.Visible = false;

    /// <summary>0 invisible, 1 fully shown. A faded gear still takes a click where it is: people aim at where they saw it.</summary>
    public float Opacity
    {
        get => opacity;
        set => opacity = Math.Clamp(value, 0f, 1f);
    }
    float opacity = 1f;

    protected internal override void Draw(IGraphicsDevice device, UiDrawContext ctx)
    {
        if (opacity <= 0f) return;
        var r = ScreenRect;
        var c = r.Center;
        float radius = Math.Min(r.Width, r.Height) / 2f;
        var disc = Color ?? new Color(0.04f, 0.06f, 0.09f, 0.55f);
        var fill = IsPressed ? Rendering.Color.Lerp(disc, Rendering.Color.Black, 0.3f)
            : IsHovered ? disc.WithAlpha(Math.Min(1f, disc.A + 0.2f))
            : disc;
        device.FillCircle(c, radius, fill.WithAlpha(fill.A * opacity));
        DrawGear(device, c, radius * 0.62f, ctx.Style.Knob.WithAlpha(opacity * 0.95f));
    }

    /// <summary>Eight teeth round a thick ring; the disc shows through the hub.</summary>
    static void DrawGear(IGraphicsDevice device, Vector2 c, float size, Color color)
    {
        float ring = size * 0.50f, thickness = size * 0.34f;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f + MathF.PI / 8f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // A run of dots makes a tooth that stands clear of the ring.
            for (float d = 0.66f; d <= 0.90f; d += 0.03f) device.FillCircle(c + dir * size * d, size * 0.17f, color);
        }
        float outer = ring + thickness / 2f;
        device.StrokeRect(
            new RectF(c.X - outer + thickness / 2f, c.Y - outer + thickness / 2f, 2f * outer - thickness, 2f * outer - thickness),
            color, thickness, outer);
    }
}
