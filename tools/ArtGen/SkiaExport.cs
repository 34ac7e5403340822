using SkiaSharp;

namespace ArtGen;

/// <summary>Writes Skia pictures as PNG files, straight (not premultiplied) alpha, and checks they read back.</summary>
public static class SkiaExport
{
    /// <param name="fast">Quicker, larger files: for pictures painted at build time rather than kept in the repository.</param>
    public static void Png(SKBitmap bitmap, string path, bool fast)
    {
        using (bitmap)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using var pixmap = bitmap.PeekPixels();
            var options = new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, fast ? 4 : 9);
            using var data = pixmap.Encode(options) ?? throw new InvalidOperationException($"{path} could not be encoded");
            using (var file = File.Create(path)) data.SaveTo(file);
            using var back = SKBitmap.Decode(path);
            if (back == null || back.Width != bitmap.Width || back.Height != bitmap.Height)
                throw new InvalidDataException($"{path} did not read back");
            Console.WriteLine($"{path}  {bitmap.Width}x{bitmap.Height}  {new FileInfo(path).Length / 1024} KB");
        }
    }
}
