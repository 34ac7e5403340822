using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.UI;

/// <summary>A filled, rounded rectangle with an optional border and picture;
/// it takes the pointer so clicks on it stay off the scene.</summary>
public class Panel : UiElement
{
    public Panel(string? name = null) : base(name) => RaycastTarget = true;

    /// <summary>Fill colour; null uses the style's panel colour.</summary>
    public Color? Color { get; set; }

    /// <summary>Corner radius in reference pixels; null uses the style's.</summary>
    public float? CornerRadius { get; set; }

    /// <summary>Border colour; null draws no border.</summary>
    public Color? BorderColor { get; set; }

    /// <summary>Border thickness in reference pixels; null uses the style's.</summary>
    public float? BorderWidth { get; set; }

    /// <summary>A picture stretched over the panel, tinted by <see cref="ImageTint"/>.</summary>
    public ITexture? Image { get; set; }

    public Color ImageTint { get; set; } = Rendering.Color.White;

    protected internal override void Draw(IGraphicsDevice device, UiDrawContext ctx)
    {
        var r = ScreenRect;
        float radius = ctx.Px(CornerRadius ?? ctx.Style.CornerRadius);
        var fill = Color ?? ctx.Style.Panel;
        if (fill.A > 0f) device.FillRect(r, fill, radius);
        if (Image != null) device.DrawImage(Image, r, new RectF(0f, 0f, 1f, 1f), ImageTint);
        if (BorderColor is { A: > 0f } border)
            device.StrokeRect(r, border, Math.Max(1f, ctx.Px(BorderWidth ?? ctx.Style.BorderWidth)), radius);
    }
}
