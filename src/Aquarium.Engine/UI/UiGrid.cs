using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.UI;

/// <summary>Lays its shown children out in rows of equal cells, left to right, top to bottom.</summary>
public class UiGrid : UiElement
{
    public UiGrid(string? name = null) : base(name) { }

    public int Columns { get; set; } = 2;

    /// <summary>Cell height in reference pixels.</summary>
    public float CellHeight { get; set; } = 400f;

    /// <summary>Gap between cells, in reference pixels, both ways.</summary>
    public float Spacing { get; set; } = 24f;

    int ShownCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Children.Count; i++) if (Children[i].Visible) n++;
            return n;
        }
    }

    /// <summary>The rows the shown children take.</summary>
    public int Rows => (ShownCount + Math.Max(1, Columns) - 1) / Math.Max(1, Columns);

    public override float MeasureHeight()
    {
        int rows = Rows;
        return PreferredHeight > 0f ? PreferredHeight : rows * CellHeight + Math.Max(0, rows - 1) * Spacing;
    }

    protected override void LayoutChildren(float scale)
    {
        var r = ScreenRect;
        int columns = Math.Max(1, Columns);
        float gap = Spacing * scale, w = Math.Max(0f, (r.Width - gap * (columns - 1)) / columns), h = CellHeight * scale;
        int n = 0;
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        for (int i = 0; i < Children.Count; i++)
        {
            var c = Children[i];
            if (!c.Visible) continue;
            int row = n / columns, column = n % columns;
            c.Arrange(new RectF(r.X + column * (w + gap), r.Y + row * (h + gap), w, h), scale);
            n++;
        }
    }
}
