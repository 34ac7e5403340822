using System.Collections.Concurrent;

namespace Aquarium.Engine.Rendering;

/// <summary>
/// How a sheet of equal frames packs tight at a scale: each frame keeps only the texels that show its non-transparent pixels,
/// and a transparent margin, and the kept parts are laid side by side in rows (tallest first) of a smaller picture.
/// </summary>
/// <remarks>
/// The kept parts are whole texels of the sheet as resampled to <see cref="Scale"/>, so at that scale the packed picture holds
/// exactly the texels the whole sheet would, only elsewhere; sizes are in those texels.
/// </remarks>
public sealed class SheetLayout
{
    // Shared by every scene in the process, so a scene built again does not decode its sheets again: a layout is fixed by
    // the file's version and the arguments, which the key holds, and is never changed once made.
    static readonly ConcurrentDictionary<(string Path, long Length, DateTime Written, int Columns, int Rows, float Scale, int Margin),
        SheetLayout> known = new();

    SheetLayout(int sheetWidth, int sheetHeight, int columns, int rows, float scale, int margin, SheetFrame[] frames, int width, int height)
    {
        SheetWidth = sheetWidth;
        SheetHeight = sheetHeight;
        Columns = columns;
        Rows = rows;
        Scale = scale;
        Margin = margin;
        Frames = frames;
        Width = width;
        Height = height;
    }

    /// <summary>The file's size in pixels.</summary>
    public int SheetWidth { get; }
    public int SheetHeight { get; }
    public int Columns { get; }
    public int Rows { get; }
    public int FrameWidth => SheetWidth / Columns;
    public int FrameHeight => SheetHeight / Rows;

    /// <summary>Texels per pixel of the file that the layout is made for.</summary>
    public float Scale { get; }

    /// <summary>Transparent texels kept around each frame's content, so that sampling near its edge never reaches a neighbour.</summary>
    public int Margin { get; }

    /// <summary>Frames by row then column: row 0 is the bottom row of the file.</summary>
    public IReadOnlyList<SheetFrame> Frames { get; }

    /// <summary>Size of the packed picture in texels at <see cref="Scale"/>.</summary>
    public int Width { get; }
    public int Height { get; }

    public SheetFrame this[int column, int row] => Frames[row * Columns + column];

    /// <summary>The layout of a sheet file, worked out once per file version, scale and margin (decoding it to find the content).</summary>
    public static SheetLayout ForFile(string path, int columns, int rows, float scale, int margin)
    {
        var info = new FileInfo(path);
        if (!info.Exists) throw new FileNotFoundException($"sheet '{path}' not found", path);
        var key = (info.FullName, info.Length, info.LastWriteTimeUtc, columns, rows, scale, margin);
        if (known.TryGetValue(key, out var layout)) return layout;
        using (var image = PngDecoder.Decode(path)) layout = Of(image, columns, rows, scale, margin);
        return known.GetOrAdd(key, layout);
    }

    /// <summary>The layout of a sheet of <paramref name="columns"/> x <paramref name="rows"/> equal frames
    /// at a scale (at most 1).</summary>
    public static SheetLayout Of(RgbaImage image, int columns, int rows, float scale, int margin)
    {
        Check(image.Width, image.Height, columns, rows, scale);
        ArgumentOutOfRangeException.ThrowIfNegative(margin);
        int fw = image.Width / columns, fh = image.Height / rows;
        var frames = new SheetFrame[columns * rows];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                var frame = new RectI(c * fw, r * fh, fw, fh);
                frames[r * columns + c] = new SheetFrame(frame, Kept(image, frame, scale, margin), default);
            }
        var (width, height) = Shelve(frames);
        return new SheetLayout(image.Width, image.Height, columns, rows, scale, margin, frames, width, height);
    }

    /// <summary>A sheet left as painted: every frame kept whole, in its own place.</summary>
    public static SheetLayout Whole(int sheetWidth, int sheetHeight, int columns, int rows, float scale)
    {
        Check(sheetWidth, sheetHeight, columns, rows, scale);
        int fw = sheetWidth / columns, fh = sheetHeight / rows;
        var frames = new SheetFrame[columns * rows];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                var frame = new RectI(c * fw, r * fh, fw, fh);
                int x0 = Texel(frame.X, scale), y0 = Texel(frame.Y, scale);
                var texels = new RectI(x0, y0, Texel(frame.Right, scale) - x0, Texel(frame.Top, scale) - y0);
                frames[r * columns + c] = new SheetFrame(frame, texels, texels);
            }
        return new SheetLayout(sheetWidth, sheetHeight, columns, rows, scale, 0, frames,
            Texel(sheetWidth, scale), Texel(sheetHeight, scale));
    }

    /// <summary>The texel edge nearest a pixel edge of the file.</summary>
    static int Texel(int pixel, float scale) => (int)MathF.Round(pixel * scale);

    static void Check(int width, int height, int columns, int rows, float scale)
    {
        if (columns < 1 || rows < 1 || width <= 0 || height <= 0 || width % columns != 0 || height % rows != 0)
            throw new ArgumentException($"a {width}x{height} sheet does not divide into {columns}x{rows} equal frames");
        if (!(scale > 0f) || scale > 1f) throw new ArgumentOutOfRangeException(nameof(scale), $"scale {scale} is not in (0, 1]");
    }

    /// <summary>The texels that show the frame's non-transparent pixels, and the margin, within the frame;
    /// one at its centre when it is empty.</summary>
    static RectI Kept(RgbaImage image, RectI frame, float scale, int margin)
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
        int fx0 = Texel(frame.X, scale), fy0 = Texel(frame.Y, scale), fx1 = Texel(frame.Right, scale), fy1 = Texel(frame.Top, scale);
        if (x1 < x0) return new RectI((fx0 + fx1) / 2, (fy0 + fy1) / 2, 1, 1);
        // Texels whose footprint touches a content pixel, and the margin.
        int tx0 = Math.Max(fx0, (int)MathF.Floor(x0 * scale) - margin), ty0 = Math.Max(fy0, (int)MathF.Floor(y0 * scale) - margin);
        int tx1 = Math.Min(fx1, (int)MathF.Ceiling((x1 + 1) * scale) + margin),
            ty1 = Math.Min(fy1, (int)MathF.Ceiling((y1 + 1) * scale) + margin);
        return new RectI(tx0, ty0, tx1 - tx0, ty1 - ty0);
    }

    /// <summary>Places the kept parts side by side in rows; returns the packed picture's size.</summary>
    static (int Width, int Height) Shelve(SheetFrame[] frames)
    {
        var places = new (int X, int Y)[frames.Length];
        var size = ShelfPacker.Pack(frames.Select(f => (f.Texels.Width, f.Texels.Height)).ToArray(), places);
        for (int i = 0; i < frames.Length; i++)
            frames[i] = frames[i] with { Packed = new RectI(places[i].X, places[i].Y, frames[i].Texels.Width, frames[i].Texels.Height) };
        return size;
    }
}
