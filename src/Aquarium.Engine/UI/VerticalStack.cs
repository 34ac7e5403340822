using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.UI;

/// <summary>Lays its shown children out top to bottom, each at its measured height, so lists need no hand placement.</summary>
/// <remarks>Children keep their horizontal anchors and offsets inside the padded width; their vertical ones are ignored.</remarks>
public class VerticalStack : UiElement
{
    public VerticalStack(string? name = null) : base(name) { }

    /// <summary>Gap between children, in reference pixels.</summary>
    public float Spacing { get; set; } = 16f;

    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }

    /// <summary>Sets all four paddings.</summary>
    public VerticalStack Pad(float all)
    {
        PaddingTop = PaddingBottom = PaddingLeft = PaddingRight = all;
        return this;
    }

    /// <summary>Height of the children, spacing and padding, in reference pixels.</summary>
    public float ContentHeight
    {
        get
        {
            float h = PaddingTop + PaddingBottom;
            int shown = 0;
            // Indexed: a foreach over the read-only list would box its enumerator every frame.
            for (int ci = 0; ci < Children.Count; ci++)
            {
                var c = Children[ci];
                if (!c.Visible) continue;
                h += c.MeasureHeight();
                shown++;
            }
            return h + Spacing * Math.Max(0, shown - 1);
        }
    }

    /// <summary>A stack asks for its content's height unless given one.</summary>
    public override float MeasureHeight() => PreferredHeight > 0f ? PreferredHeight : ContentHeight;

    protected override void LayoutChildren(float scale)
    {
        var r = ScreenRect;
        float x = r.X + PaddingLeft * scale, width = Math.Max(0f, r.Width - (PaddingLeft + PaddingRight) * scale);
        float y = r.Y + PaddingTop * scale;
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        for (int ci = 0; ci < Children.Count; ci++)
        {
            var c = Children[ci];
            if (!c.Visible) continue;
            float h = c.MeasureHeight() * scale;
            var row = new RectF(x, y, width, h);
            // Horizontal placement from the child's own anchors, vertical from the stack.
            var placed = c.RectIn(row, scale);
            c.Arrange(new RectF(placed.X, y, placed.Width, h), scale);
            y += h + Spacing * scale;
        }
    }
}
