using System.Numerics;
using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.UI;

/// <summary>A row of a list that opens something: caption on the left, an optional value and a chevron on the right.</summary>
public class NavRow : Button
{
    public NavRow(string text = "", string? name = null) : base(text, name)
    {
        Label.Alignment = TextAlignment.Left;
        Label.Bold = false;
        Detail = Add(new Label("", "Detail") { Alignment = TextAlignment.Right });
    }

    /// <summary>The current value, dim, left of the chevron.</summary>
    public Label Detail { get; }

    /// <summary>Whether a chevron marks the row as leading on; off for an action row such as a reset.</summary>
    public bool ShowChevron { get; set; } = true;

    const float Inset = 32f, ChevronRoom = 56f;

    protected override void LayoutChildren(float scale)
    {
        var r = ScreenRect;
        float right = r.Right - (ShowChevron ? ChevronRoom + Inset : Inset) * scale;
        Label.Arrange(new RectF(r.X + Inset * scale, r.Y, Math.Max(0f, right - r.X - Inset * scale), r.Height), scale);
        Detail.Arrange(new RectF(r.X + r.Width * 0.4f, r.Y, Math.Max(0f, right - r.X - r.Width * 0.4f), r.Height), scale);
    }

    protected internal override void Draw(IGraphicsDevice device, UiDrawContext ctx)
    {
        var s = ctx.Style;
        if (Color is { } own) device.FillRect(ScreenRect, CurrentColor(s), ctx.Px(CornerRadius ?? 16f));
        else if (Interactable && (IsPressed || IsHovered))
            device.FillRect(ScreenRect, new Color(1f, 1f, 1f, IsPressed ? 0.08f : 0.04f), ctx.Px(CornerRadius ?? 16f));
        if (Detail.Color == null) Detail.Color = s.TextDim;
        if (!ShowChevron) return;
        var r = ScreenRect;
        float h = ctx.Px(18f), x = r.Right - ctx.Px(Inset + 14f), y = r.Center.Y;
        var color = s.TextDim;
        float dot = Math.Max(1f, ctx.Px(3f));
        CheckMark.Dots(device, new Vector2(x - h * 0.5f, y - h), new Vector2(x + h * 0.1f, y), color, dot);
        CheckMark.Dots(device, new Vector2(x + h * 0.1f, y), new Vector2(x - h * 0.5f, y + h), color, dot);
    }
}
