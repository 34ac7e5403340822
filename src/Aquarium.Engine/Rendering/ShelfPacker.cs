namespace Aquarium.Engine.Rendering;

/// <summary>Lays rectangles side by side in rows, tallest first, in a picture about as wide as it is high.</summary>
public static class ShelfPacker
{
    /// <summary>Places each rectangle of <paramref name="sizes"/> (its corner in <paramref name="places"/>) without overlap; of a few
    /// row widths tried, keeps the one that needs the smallest picture, and returns that picture's size.</summary>
    /// <remarks>The order is stable (height, then position in the list), so the same rectangles always pack the same way.</remarks>
    public static (int Width, int Height) Pack(IReadOnlyList<(int Width, int Height)> sizes, (int X, int Y)[] places)
    {
        if (places.Length != sizes.Count) throw new ArgumentException("one place is needed for each rectangle", nameof(places));
        if (sizes.Count == 0) return (0, 0);
        long area = 0;
        int widest = 0;
        foreach (var (w, h) in sizes) { area += (long)w * h; widest = Math.Max(widest, w); }
        var order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].Height).ThenBy(i => i).ToArray();
        var best = (Limit: 0, Area: long.MaxValue);
        double root = Math.Sqrt(area);
        for (int k = 0; k <= 24; k++)
        {
            int limit = Math.Max(widest, (int)Math.Ceiling(root * (0.8 + k * 0.05)));
            var (w, h) = Place(sizes, order, limit, places);
            if ((long)w * h < best.Area) best = (limit, (long)w * h);
        }
        return Place(sizes, order, best.Limit, places);
    }

    static (int Width, int Height) Place(IReadOnlyList<(int Width, int Height)> sizes, int[] order, int limit, (int X, int Y)[] places)
    {
        int x = 0, y = 0, shelf = 0, width = 0;
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            if (x > 0 && x + w > limit) { y += shelf; x = 0; shelf = 0; }
            places[i] = (x, y);
            x += w;
            width = Math.Max(width, x);
            shelf = Math.Max(shelf, h);
        }
        return (width, y + shelf);
    }
}
