using System.Numerics;

namespace Aquarium.Engine.Rendering;

/// <summary>Where a picture has any pixel that is not fully transparent, kept as a coarse grid of cells, so a sprite can be drawn over
/// the part of its rectangle that shows instead of over all of it.</summary>
/// <remarks>Rows count from the bottom, as texture coordinates do. A cell is marked when any of its texels has alpha above zero.</remarks>
public sealed class AlphaCoverage
{
    /// <summary>Texels on a side of one cell.</summary>
    public const int CellSize = 4;

    readonly ulong[] bits;
    readonly int columns, rows;

    public int Width { get; }
    public int Height { get; }

    AlphaCoverage(int width, int height)
    {
        Width = width;
        Height = height;
        columns = (width + CellSize - 1) / CellSize;
        rows = (height + CellSize - 1) / CellSize;
        bits = new ulong[((long)columns * rows + 63) / 64];
    }

    /// <summary>Reads the alpha of rows of pixels, <paramref name="stride"/> bytes a pixel with alpha at <paramref name="alphaOffset"/>,
    /// the first row at v = 0.</summary>
    public static AlphaCoverage FromPixels(ReadOnlySpan<byte> pixels, int width, int height, int stride, int alphaOffset)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture has at least one pixel");
        if (pixels.Length < (long)width * height * stride) throw new ArgumentException("fewer pixels than the size says", nameof(pixels));
        var c = new AlphaCoverage(width, height);
        for (int y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * width * stride, width * stride);
            int cellRow = y / CellSize * c.columns;
            for (int x = 0; x < width; x++)
                if (row[x * stride + alphaOffset] != 0) c.Mark(cellRow + x / CellSize);
        }
        return c;
    }

    void Mark(int cell) => bits[cell >> 6] |= 1UL << (cell & 63);

    bool Marked(int column, int row) { int cell = row * columns + column; return (bits[cell >> 6] & (1UL << (cell & 63))) != 0; }

    /// <summary>A convex outline, at most eight corners, around everything a sampler can read as not transparent inside
    /// <paramref name="rect"/> (texels from the bottom-left): the marked cells grown by <paramref name="margin"/> texels, cut to the
    /// rectangle. Corners are fractions of the rectangle (0..1 across it). Empty when it would not save a tenth of the rectangle.</summary>
    public Vector2[] Outline(RectF rect, float margin)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return [];
        // Cells within the margin around the rectangle count too: their texels bleed into its edge pixels.
        int c0 = Math.Max(0, (int)MathF.Floor((rect.X - margin) / CellSize)),
            c1 = Math.Min(columns - 1, (int)MathF.Floor((rect.Right + margin) / CellSize));
        int r0 = Math.Max(0, (int)MathF.Floor((rect.Y - margin) / CellSize)),
            r1 = Math.Min(rows - 1, (int)MathF.Floor((rect.Bottom + margin) / CellSize));
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        float minSum = float.MaxValue, maxSum = float.MinValue, minDiff = float.MaxValue, maxDiff = float.MinValue;
        bool any = false;
        for (int r = r0; r <= r1; r++)
            for (int col = c0; col <= c1; col++)
            {
                if (!Marked(col, r)) continue;
                any = true;
                float x = col * CellSize, y = r * CellSize;
                minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x + CellSize);
                minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y + CellSize);
                minSum = MathF.Min(minSum, x + y); maxSum = MathF.Max(maxSum, x + y + 2 * CellSize);
                minDiff = MathF.Min(minDiff, x - y - CellSize); maxDiff = MathF.Max(maxDiff, x + CellSize - y);
            }
        // Nothing to show: a sliver, so the draw stays cheap and the caller need not special-case it.
        if (!any) return [new(0, 0), new(0, 0), new(0, 0)];

        // A sampler reads a square around each pixel, so a corner grows by the margin both ways: x + y (or x - y) by twice it.
        float grow = 2f * margin;
        Span<Vector2> a = stackalloc Vector2[12], b = stackalloc Vector2[12];
        float x0 = MathF.Max(rect.X, minX - margin), x1 = MathF.Min(rect.Right, maxX + margin);
        float y0 = MathF.Max(rect.Y, minY - margin), y1 = MathF.Min(rect.Bottom, maxY + margin);
        if (x1 <= x0 || y1 <= y0) return [new(0, 0), new(0, 0), new(0, 0)];
        a[0] = new(x0, y0); a[1] = new(x1, y0); a[2] = new(x1, y1); a[3] = new(x0, y1);
        int n = 4;
        // Each diagonal as a half-plane normal . p <= limit.
        n = Clip(a, n, b, new(-1, -1), -(minSum - grow));
        n = Clip(b, n, a, new(1, 1), maxSum + grow);
        n = Clip(a, n, b, new(-1, 1), -(minDiff - grow));
        n = Clip(b, n, a, new(1, -1), maxDiff + grow);
        if (n < 3) return [new(0, 0), new(0, 0), new(0, 0)];

        float area = 0f;
        for (int i = 0; i < n; i++) { var p = a[i]; var q = a[(i + 1) % n]; area += p.X * q.Y - q.X * p.Y; }
        if (MathF.Abs(area) / 2f > 0.9f * rect.Width * rect.Height) return [];
        var outline = new Vector2[n];
        for (int i = 0; i < n; i++) outline[i] = new((a[i].X - rect.X) / rect.Width, (a[i].Y - rect.Y) / rect.Height);
        return outline;
    }

    /// <summary>One step of polygon clipping: keeps the part of a convex polygon where normal . p &lt;= limit.</summary>
    static int Clip(ReadOnlySpan<Vector2> from, int count, Span<Vector2> to, Vector2 normal, float limit)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var p = from[i];
            var q = from[(i + 1) % count];
            float dp = Vector2.Dot(normal, p) - limit, dq = Vector2.Dot(normal, q) - limit;
            if (dp <= 0f) to[n++] = p;
            if (dp < 0f != dq < 0f && dp != 0f && dq != 0f) to[n++] = p + (q - p) * (dp / (dp - dq));
        }
        return n;
    }
}
