using SkiaSharp;

namespace ArtGen;

/// <summary>Writes Skia pictures as PNG files, straight (not premultiplied) alpha, and checks they read back.</summary>
public static class SkiaExport
{
    /// <param name="fast">Quicker, larger files: for pictures painted when needed rather than kept in the repository.</param>
    public static void Png(SKBitmap bitmap, string path, bool fast)
    {
        var (w, h) = (bitmap.Width, bitmap.Height);
        var bytes = Encode(bitmap, fast);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, bytes);
        Console.WriteLine($"{path}  {w}x{h}  {new FileInfo(path).Length / 1024} KB");
    }

    /// <summary>The PNG file's bytes, checked to read back at the picture's size; the bitmap is disposed.</summary>
    public static byte[] Encode(SKBitmap bitmap, bool fast)
    {
        using (bitmap)
        {
            using var pixmap = bitmap.PeekPixels();
            var options = new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, fast ? 4 : 9);
            using var data = pixmap.Encode(options) ?? throw new InvalidOperationException("a picture could not be encoded");
            var bytes = data.ToArray();
            using var back = SKBitmap.Decode(bytes);
            if (back == null || back.Width != bitmap.Width || back.Height != bitmap.Height)
                throw new InvalidDataException($"a {bitmap.Width}x{bitmap.Height} picture did not read back");
            return bytes;
        }
    }
}
