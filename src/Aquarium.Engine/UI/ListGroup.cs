using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.UI;

/// <summary>Rows stacked on one rounded card with hairlines between them, as settings screens group related choices.</summary>
public class ListGroup : VerticalStack
{
    public ListGroup(string? name = null) : base(name) => Spacing = 0f;

    /// <summary>Card fill; null uses the style's group colour.</summary>
    public Color? Color { get; set; }

    public float CornerRadius { get; set; } = 28f;

    /// <summary>How far the hairlines start from the left edge, in reference pixels.</summary>
    public float SeparatorInset { get; set; } = 32f;

    protected internal override void Draw(IGraphicsDevice device, UiDrawContext ctx) =>
        device.FillRect(ScreenRect, Color ?? ctx.Style.Group, ctx.Px(CornerRadius));

    protected internal override void DrawOverChildren(IGraphicsDevice device, UiDrawContext ctx)
    {
        var r = ScreenRect;
        float x = r.X + ctx.Px(SeparatorInset), thickness = Math.Max(1f, ctx.Px(2f));
        bool first = true;
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        for (int i = 0; i < Children.Count; i++)
        {
            var c = Children[i];
            if (!c.Visible) continue;
            if (!first) device.FillRect(new RectF(x, c.ScreenRect.Y - thickness / 2f, r.Right - x, thickness), ctx.Style.Separator);
            first = false;
        }
    }
}
