using System.Collections.Concurrent;

namespace Aquarium.Engine.Rendering;

/// <summary>
/// How a sheet of equal frames packs tight: each frame keeps only its non-transparent pixels and a transparent margin,
/// and the kept parts are laid side by side in rows (tallest first) of a smaller picture. Sizes are in the file's pixels.
/// </summary>
public sealed class SheetLayout
{
    static readonly ConcurrentDictionary<(string Path, long Length, DateTime Written, int Columns, int Rows, int Margin), SheetLayout> known = new();

    SheetLayout(int columns, int rows, int frameWidth, int frameHeight, int margin, SheetFrame[] frames, int width, int height)
    {
        Columns = columns;
        Rows = rows;
        FrameWidth = frameWidth;
        FrameHeight = frameHeight;
        Margin = margin;
        Frames = frames;
        Width = width;
        Height = height;
    }

    public int Columns { get; }
    public int Rows { get; }
    public int FrameWidth { get; }
    public int FrameHeight { get; }

    /// <summary>Transparent pixels kept around each frame's content, so that sampling near its edge never reaches a neighbour.</summary>
    public int Margin { get; }

    /// <summary>Frames by row then column: row 0 is the bottom row of the file.</summary>
    public IReadOnlyList<SheetFrame> Frames { get; }

    /// <summary>Size of the packed picture in the file's pixels.</summary>
    public int Width { get; }
    public int Height { get; }

    public SheetFrame this[int column, int row] => Frames[row * Columns + column];

    /// <summary>The layout of a sheet file, worked out once per file version and margin (decoding it to find the content).</summary>
    public static SheetLayout ForFile(string path, int columns, int rows, int margin)
    {
        var info = new FileInfo(path);
        if (!info.Exists) throw new FileNotFoundException($"sheet '{path}' not found", path);
        var key = (info.FullName, info.Length, info.LastWriteTimeUtc, columns, rows, margin);
        if (known.TryGetValue(key, out var layout)) return layout;
        using (var image = PngDecoder.Decode(path)) layout = Of(image, columns, rows, margin);
        return known.GetOrAdd(key, layout);
    }

    /// <summary>The layout of a sheet of <paramref name="columns"/> x <paramref name="rows"/> equal frames.</summary>
    public static SheetLayout Of(RgbaImage image, int columns, int rows, int margin)
    {
        if (columns < 1 || rows < 1 || image.Width % columns != 0 || image.Height % rows != 0)
            throw new ArgumentException($"a {image.Width}x{image.Height} sheet does not divide into {columns}x{rows} equal frames");
        ArgumentOutOfRangeException.ThrowIfNegative(margin);
        int fw = image.Width / columns, fh = image.Height / rows;
        var frames = new SheetFrame[columns * rows];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                var frame = new RectI(c * fw, r * fh, fw, fh);
                frames[r * columns + c] = new SheetFrame(frame, Kept(image, frame, margin), default);
            }
        var (width, height) = Shelve(frames);
        return new SheetLayout(columns, rows, fw, fh, margin, frames, width, height);
    }

    /// <summary>The frame's non-transparent pixels grown by the margin, within the frame; one pixel at its centre when it is empty.</summary>
    static RectI Kept(RgbaImage image, RectI frame, int margin)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
        for (int y = frame.Y; y < frame.Top; y++)
        {
            var row = image.Row(y);
            for (int x = frame.X; x < frame.Right; x++)
            {
                if (row[x * 4 + 3] == 0) continue;
                if (x < x0) x0 = x;
                if (x > x1) x1 = x;
                if (y < y0) y0 = y;
                if (y > y1) y1 = y;
            }
        }
        if (x1 < x0) return new RectI(frame.X + frame.Width / 2, frame.Y + frame.Height / 2, 1, 1);
        x0 = Math.Max(frame.X, x0 - margin);
        y0 = Math.Max(frame.Y, y0 - margin);
        x1 = Math.Min(frame.Right, x1 + 1 + margin);
        y1 = Math.Min(frame.Top, y1 + 1 + margin);
        return new RectI(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Places the kept parts in rows, tallest first, in a picture about as wide as it is high; returns its size.</summary>
    static (int Width, int Height) Shelve(SheetFrame[] frames)
    {
        long area = 0;
        int widest = 0;
        foreach (var f in frames) { area += (long)f.Source.Width * f.Source.Height; widest = Math.Max(widest, f.Source.Width); }
        int limit = Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area) * 1.1));
        // A stable order (height, then position in the sheet), so the same file always packs the same way.
        var order = Enumerable.Range(0, frames.Length).OrderByDescending(i => frames[i].Source.Height).ThenBy(i => i).ToArray();
        int x = 0, y = 0, shelf = 0, width = 0;
        foreach (int i in order)
        {
            var s = frames[i].Source;
            if (x > 0 && x + s.Width > limit) { y += shelf; x = 0; shelf = 0; }
            frames[i] = frames[i] with { Packed = new RectI(x, y, s.Width, s.Height) };
            x += s.Width;
            width = Math.Max(width, x);
            shelf = Math.Max(shelf, s.Height);
        }
        return (width, y + shelf);
    }
}
