using System.Numerics;

namespace Aquarium.Engine.Rendering;

/// <summary>Where a frame differs from the one presented before it, on a grid of square tiles of the frame's output.</summary>
/// <remarks>
/// Tiles keep the rectangles few: a fish that moved damages the tiles under its old and new outlines, and runs of
/// tiles become disjoint rectangles, so a pixel belongs to at most one of them and each can be redrawn on its own.
/// </remarks>
public sealed class DamageRegion
{
    public const int Tile = 16;

    bool[] tiles = Array.Empty<bool>();
    int columns, rows;
    bool rectsBuilt;
    readonly List<RectF> rects = new(64);

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>True when every pixel is damaged.</summary>
    public bool Everything { get; private set; }

    /// <summary>True when no pixel is damaged.</summary>
    public bool IsEmpty { get; private set; } = true;

    /// <summary>
    /// Why the whole frame is damaged, when it is (the first frame, a resize, a kind of drawing that cannot say where it changes).
    /// </summary>
    public string? WholeReason { get; private set; }

    /// <summary>Starts an empty region over a frame of this size.</summary>
    public void Reset(int width, int height)
    {
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        columns = (Width + Tile - 1) / Tile;
        rows = (Height + Tile - 1) / Tile;
        if (tiles.Length < columns * rows) tiles = new bool[columns * rows];
        Array.Clear(tiles, 0, columns * rows);
        Everything = false;
        IsEmpty = true;
        WholeReason = null;
        rectsBuilt = false;
    }

    /// <summary>Damages the whole frame.</summary>
    public void AddAll(string reason)
    {
        if (!Everything) WholeReason = reason;
        Everything = true;
        IsEmpty = Width == 0 || Height == 0;
        rectsBuilt = false;
    }

    /// <summary>Damages every tile the rectangle (pixels from the top-left) touches.</summary>
    public void Add(RectF rect)
    {
        if (Everything || rect.Width <= 0 || rect.Height <= 0) return;
        int c0 = Math.Max(0, (int)MathF.Floor(rect.X / Tile)), c1 = Math.Min(columns - 1, (int)MathF.Ceiling(rect.Right / Tile) - 1);
        int r0 = Math.Max(0, (int)MathF.Floor(rect.Y / Tile)), r1 = Math.Min(rows - 1, (int)MathF.Ceiling(rect.Bottom / Tile) - 1);
        if (c0 > c1 || r0 > r1) return;
        for (int r = r0; r <= r1; r++)
            Array.Fill(tiles, true, r * columns + c0, c1 - c0 + 1);
        IsEmpty = false;
        rectsBuilt = false;
    }

    /// <summary>
    /// Damages every tile that a convex polygon (pixels from the top-left), grown by <paramref name="grow"/> pixels, meets.
    /// </summary>
    /// <remarks>A turned fish or a clock hand covers far fewer tiles than its bounding box.</remarks>
    public void AddConvex(ReadOnlySpan<Vector2> points, float grow)
    {
        if (Everything || points.Length < 3) return;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in points)
        {
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        int c0 = Math.Max(0, (int)MathF.Floor((x0 - grow) / Tile)), c1 = Math.Min(columns - 1, (int)MathF.Ceiling((x1 + grow) / Tile) - 1);
        int r0 = Math.Max(0, (int)MathF.Floor((y0 - grow) / Tile)), r1 = Math.Min(rows - 1, (int)MathF.Ceiling((y1 + grow) / Tile) - 1);
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
            {
                if (tiles[r * columns + c]) continue;
                if (!Meets(points, c * Tile - grow, r * Tile - grow, (c + 1) * Tile + grow, (r + 1) * Tile + grow)) continue;
                tiles[r * columns + c] = true;
                IsEmpty = false;
                rectsBuilt = false;
            }
    }

    // Separating axes: the box's two and each edge normal of the polygon; the polygon's winding does not matter.
    static bool Meets(ReadOnlySpan<Vector2> poly, float bx0, float by0, float bx1, float by1)
    {
        float px0 = float.MaxValue, px1 = float.MinValue, py0 = float.MaxValue, py1 = float.MinValue;
        foreach (var p in poly)
        {
            px0 = MathF.Min(px0, p.X); px1 = MathF.Max(px1, p.X);
            py0 = MathF.Min(py0, p.Y); py1 = MathF.Max(py1, p.Y);
        }
        if (px1 < bx0 || px0 > bx1 || py1 < by0 || py0 > by1) return false;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            var n = new Vector2(b.Y - a.Y, a.X - b.X);
            if (n == Vector2.Zero) continue;
            float pMin = float.MaxValue, pMax = float.MinValue;
            foreach (var p in poly)
            {
                float d = Vector2.Dot(n, p);
                pMin = MathF.Min(pMin, d); pMax = MathF.Max(pMax, d);
            }
            float d0 = Vector2.Dot(n, new Vector2(bx0, by0)), d1 = Vector2.Dot(n, new Vector2(bx1, by0));
            float d2 = Vector2.Dot(n, new Vector2(bx1, by1)), d3 = Vector2.Dot(n, new Vector2(bx0, by1));
            float bMin = MathF.Min(MathF.Min(d0, d1), MathF.Min(d2, d3)), bMax = MathF.Max(MathF.Max(d0, d1), MathF.Max(d2, d3));
            if (bMax < pMin || bMin > pMax) return false;
        }
        return true;
    }

    /// <summary>Damages what another region damages (of the same size).</summary>
    public void Add(DamageRegion other)
    {
        if (other.Everything) { AddAll(other.WholeReason ?? "everything"); return; }
        if (other.IsEmpty || Everything) return;
        int n = Math.Min(columns * rows, other.columns * other.rows);
        for (int i = 0; i < n; i++) tiles[i] |= other.tiles[i];
        IsEmpty = false;
        rectsBuilt = false;
    }

    /// <summary>Whether any damaged tile meets the rectangle.</summary>
    public bool Intersects(RectF rect)
    {
        if (IsEmpty || rect.Width <= 0 || rect.Height <= 0) return false;
        if (Everything) return rect.Right > 0 && rect.Bottom > 0 && rect.X < Width && rect.Y < Height;
        int c0 = Math.Max(0, (int)MathF.Floor(rect.X / Tile)), c1 = Math.Min(columns - 1, (int)MathF.Ceiling(rect.Right / Tile) - 1);
        int r0 = Math.Max(0, (int)MathF.Floor(rect.Y / Tile)), r1 = Math.Min(rows - 1, (int)MathF.Ceiling(rect.Bottom / Tile) - 1);
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
                if (tiles[r * columns + c]) return true;
        return false;
    }

    /// <summary>The box around the damaged tiles that meet the rectangle, within the rectangle; null when none meets it.</summary>
    public RectF? DamageWithin(RectF rect)
    {
        if (IsEmpty || rect.Width <= 0 || rect.Height <= 0) return null;
        var frame = new RectF(0, 0, Width, Height);
        if (Everything) return rect.Intersect(frame) is { Width: > 0, Height: > 0 } all ? all : null;
        int c0 = Math.Max(0, (int)MathF.Floor(rect.X / Tile)), c1 = Math.Min(columns - 1, (int)MathF.Ceiling(rect.Right / Tile) - 1);
        int r0 = Math.Max(0, (int)MathF.Floor(rect.Y / Tile)), r1 = Math.Min(rows - 1, (int)MathF.Ceiling(rect.Bottom / Tile) - 1);
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
                if (tiles[r * columns + c])
                {
                    x0 = Math.Min(x0, c); x1 = Math.Max(x1, c);
                    y0 = Math.Min(y0, r); y1 = Math.Max(y1, r);
                }
        if (x1 < 0) return null;
        var box = new RectF(x0 * Tile, y0 * Tile, (x1 - x0 + 1) * Tile, (y1 - y0 + 1) * Tile).Intersect(frame).Intersect(rect);
        if (box.Width <= 0 || box.Height <= 0) return null;
        // Whole pixels, rounded outwards: a clip cuts between pixels.
        float left = MathF.Floor(box.X), top = MathF.Floor(box.Y);
        return new RectF(left, top, MathF.Ceiling(box.Right) - left, MathF.Ceiling(box.Bottom) - top);
    }

    /// <summary>Disjoint rectangles, pixels from the top-left, clipped to the frame, that cover exactly the damaged tiles.</summary>
    public IReadOnlyList<RectF> Rects
    {
        get
        {
            if (!rectsBuilt) BuildRects();
            return rects;
        }
    }

    /// <summary>Share of the frame's pixels that are damaged, 0 to 1.</summary>
    public float Coverage
    {
        get
        {
            if (IsEmpty || Width == 0 || Height == 0) return 0f;
            if (Everything) return 1f;
            double covered = 0;
            // Indexed: a foreach over the interface would box its enumerator every frame.
            var all = Rects;
            for (int i = 0; i < all.Count; i++) covered += (double)all[i].Width * all[i].Height;
            return (float)(covered / ((double)Width * Height));
        }
    }

    /// <summary>Joins the damage into at most <paramref name="maxRects"/> disjoint rectangles of whole tiles, joining any two
    /// whose joint box adds no more than <paramref name="joinTiles"/> tiles; true when that damaged more tiles.</summary>
    /// <remarks>Each rectangle costs the device a clip and a draw per call that meets it, which on a software rasteriser
    /// costs more than the few extra pixels of a joint box.</remarks>
    public bool Coarsen(int maxRects, int joinTiles)
    {
        if (IsEmpty || Everything) return false;
        boxes.Clear();
        FindClusters();
        // Joining pair by pair costs the square of the count: past a few dozen, one box around all of them.
        if (boxes.Count > 64)
        {
            var all = boxes[0];
            foreach (var b in boxes) all = all.Union(b);
            boxes.Clear();
            boxes.Add(all);
        }
        bool joined = true;
        while (joined)
        {
            joined = false;
            // Boxes of clusters may overlap: join those first, so the rectangles stay disjoint.
            for (int i = 0; i < boxes.Count && !joined; i++)
                for (int j = i + 1; j < boxes.Count && !joined; j++)
                    if (boxes[i].Overlaps(boxes[j])) { Join(i, j); joined = true; }
            if (joined) continue;
            int bestI = -1, bestJ = -1;
            long bestAdded = long.MaxValue;
            for (int i = 0; i < boxes.Count; i++)
                for (int j = i + 1; j < boxes.Count; j++)
                {
                    long added = boxes[i].Union(boxes[j]).Area - boxes[i].Area - boxes[j].Area;
                    if (added < bestAdded) { bestAdded = added; bestI = i; bestJ = j; }
                }
            if (bestI >= 0 && (boxes.Count > maxRects || bestAdded <= joinTiles)) { Join(bestI, bestJ); joined = true; }
        }
        bool grew = false;
        foreach (var b in boxes)
            for (int r = b.R0; r <= b.R1; r++)
                for (int c = b.C0; c <= b.C1; c++)
                {
                    if (tiles[r * columns + c]) continue;
                    tiles[r * columns + c] = true;
                    grew = true;
                }
        rects.Clear();
        foreach (var b in boxes)
        {
            float x0 = b.C0 * Tile, x1 = MathF.Min(Width, (b.C1 + 1) * Tile);
            float y0 = b.R0 * Tile, y1 = MathF.Min(Height, (b.R1 + 1) * Tile);
            rects.Add(new RectF(x0, y0, x1 - x0, y1 - y0));
        }
        rectsBuilt = true;
        return grew;
    }

    readonly record struct Box(int C0, int R0, int C1, int R1)
    {
        public long Area => (long)(C1 - C0 + 1) * (R1 - R0 + 1);
        public bool Overlaps(Box o) => C0 <= o.C1 && o.C0 <= C1 && R0 <= o.R1 && o.R0 <= R1;
        public Box Union(Box o) => new(Math.Min(C0, o.C0), Math.Min(R0, o.R0), Math.Max(C1, o.C1), Math.Max(R1, o.R1));
    }

    readonly List<Box> boxes = new();
    int[] cluster = Array.Empty<int>();
    readonly Stack<int> pending = new();

    void Join(int i, int j)
    {
        boxes[i] = boxes[i].Union(boxes[j]);
        boxes.RemoveAt(j);
    }

    // The bounding box of each group of damaged tiles that touch side by side.
    void FindClusters()
    {
        int n = columns * rows;
        if (cluster.Length < n) cluster = new int[n];
        Array.Fill(cluster, -1, 0, n);
        for (int start = 0; start < n; start++)
        {
            if (!tiles[start] || cluster[start] >= 0) continue;
            int id = boxes.Count;
            var box = new Box(start % columns, start / columns, start % columns, start / columns);
            cluster[start] = id;
            pending.Push(start);
            while (pending.Count > 0)
            {
                int t = pending.Pop();
                int c = t % columns, r = t / columns;
                box = box.Union(new Box(c, r, c, r));
                if (c > 0) Visit(t - 1, id);
                if (c < columns - 1) Visit(t + 1, id);
                if (r > 0) Visit(t - columns, id);
                if (r < rows - 1) Visit(t + columns, id);
            }
            boxes.Add(box);
        }
    }

    void Visit(int t, int id)
    {
        if (!tiles[t] || cluster[t] >= 0) return;
        cluster[t] = id;
        pending.Push(t);
    }

    readonly List<TileRuns.Run> runs = new(64);

    void BuildRects()
    {
        rects.Clear();
        rectsBuilt = true;
        if (IsEmpty) return;
        if (Everything) { rects.Add(new RectF(0, 0, Width, Height)); return; }
        TileRuns.Find(tiles, columns, rows, runs);
        foreach (var run in runs)
        {
            float x0 = run.Column0 * Tile, x1 = MathF.Min(Width, run.Column1 * Tile);
            float y0 = run.Row0 * Tile, y1 = MathF.Min(Height, run.Row1 * Tile);
            rects.Add(new RectF(x0, y0, x1 - x0, y1 - y0));
        }
    }
}
