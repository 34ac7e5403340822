using System.Numerics;

namespace Aquarium.Engine.Rendering;

/// <summary>A picture's changed area on a grid of square tiles, turned into few rectangles to draw or copy.</summary>
/// <remarks>Tiles keep the rectangles few and merge overlapping rings, at the price of up to a tile of extra pixels at the edges.</remarks>
internal sealed class RegionMask
{
    public const int Tile = 32;

    bool[] tiles = Array.Empty<bool>();
    int columns, rows, width, height;

    /// <summary>Rectangles in pixels from the top-left of the picture (the device's 2D convention), clipped to it.</summary>
    public List<RectF> Rects { get; } = new(256);

    /// <summary>Share of the picture's pixels that the rectangles cover, 0 to 1.</summary>
    public float Coverage { get; private set; }

    /// <summary>Fills the tiles from an area, grown by <paramref name="grow"/> pixels, and builds the rectangles.</summary>
    public void Build(ChangedArea area, float grow)
    {
        width = area.Width;
        height = area.Height;
        columns = (width + Tile - 1) / Tile;
        rows = (height + Tile - 1) / Tile;
        if (tiles.Length < columns * rows) tiles = new bool[columns * rows];
        Array.Clear(tiles, 0, columns * rows);
        var rings = area.Rings;
        for (int i = 0; i < rings.Count; i++) Mark(rings[i].Centre, MathF.Max(0f, rings[i].Inner - grow), rings[i].Outer + grow);
        BuildRects();
    }

    /// <summary>Fills the tiles within <paramref name="grow"/> pixels of another mask's tiles, and builds the rectangles.</summary>
    /// <remarks>What a pass over <paramref name="drawn"/> may read: it draws whole tiles, also past the rings it was built
    /// from, and a pixel there still samples its neighbours and reads up to the step's margin away.</remarks>
    public void BuildAround(RegionMask drawn, float grow)
    {
        width = drawn.width;
        height = drawn.height;
        columns = drawn.columns;
        rows = drawn.rows;
        if (tiles.Length < columns * rows) tiles = new bool[columns * rows];
        Array.Clear(tiles, 0, columns * rows);
        // A point within grow pixels of a tile lies at most this many tiles from it along each axis.
        int reach = (int)Math.Min(MathF.Ceiling(MathF.Max(0f, grow) / Tile), Math.Max(columns, rows));
        for (int r = 0; r < rows; r++)
            for (int col = 0; col < columns; col++)
            {
                if (!drawn.tiles[r * columns + col]) continue;
                for (int rr = Math.Max(0, r - reach); rr <= Math.Min(rows - 1, r + reach); rr++)
                    for (int cc = Math.Max(0, col - reach); cc <= Math.Min(columns - 1, col + reach); cc++)
                        tiles[rr * columns + cc] = true;
            }
        BuildRects();
    }

    void Mark(Vector2 c, float inner, float outer)
    {
        // Only the tiles of the ring's bounding box can touch it.
        int c0 = Math.Max(0, (int)MathF.Floor((c.X - outer) / Tile)), c1 = Math.Min(columns - 1, (int)MathF.Floor((c.X + outer) / Tile));
        int r0 = Math.Max(0, (int)MathF.Floor((c.Y - outer) / Tile)), r1 = Math.Min(rows - 1, (int)MathF.Floor((c.Y + outer) / Tile));
        float in2 = inner * inner, out2 = outer * outer;
        for (int r = r0; r <= r1; r++)
        {
            float y0 = r * Tile, y1 = y0 + Tile;
            float dyNear = c.Y < y0 ? y0 - c.Y : c.Y > y1 ? c.Y - y1 : 0f;
            float dyFar = MathF.Max(MathF.Abs(c.Y - y0), MathF.Abs(c.Y - y1));
            for (int col = c0; col <= c1; col++)
            {
                float x0 = col * Tile, x1 = x0 + Tile;
                float dxNear = c.X < x0 ? x0 - c.X : c.X > x1 ? c.X - x1 : 0f;
                float dxFar = MathF.Max(MathF.Abs(c.X - x0), MathF.Abs(c.X - x1));
                // The tile meets the ring when its nearest point is inside the outer circle and its farthest outside the hole.
                if (dxNear * dxNear + dyNear * dyNear < out2 && dxFar * dxFar + dyFar * dyFar >= in2)
                    tiles[r * columns + col] = true;
            }
        }
    }

    readonly List<TileRuns.Run> runs = new(256);

    void BuildRects()
    {
        Rects.Clear();
        long covered = 0;
        // Tile rows count from the bottom here.
        TileRuns.Find(tiles, columns, rows, runs);
        foreach (var run in runs)
        {
            float x0 = run.Column0 * Tile, x1 = MathF.Min(width, run.Column1 * Tile);
            float yb0 = run.Row0 * Tile, yb1 = MathF.Min(height, run.Row1 * Tile);
            // Bottom-up tile rows to top-down pixels.
            var rect = new RectF(x0, height - yb1, x1 - x0, yb1 - yb0);
            Rects.Add(rect);
            covered += (long)rect.Width * (long)rect.Height;
        }
        Coverage = width * height > 0 ? (float)((double)covered / ((double)width * height)) : 0f;
    }
}
