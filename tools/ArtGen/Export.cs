using Raylib_cs;

namespace ArtGen;

public static class Export
{
    /// <summary>
    /// Writes with our own encoder (stronger deflate, adaptive filters: about 40% smaller than
    /// raylib's ExportImage for these pictures), then reads it back through raylib to be sure it loads.
    /// </summary>
    public static void Png(Canvas c, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, PngWriter.Encode(c.ToRgba8(), c.W, c.H));
        Image img = Raylib.LoadImage(path);
        try
        {
            if (img.Width != c.W || img.Height != c.H) throw new InvalidDataException($"{path} did not read back");
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
        Console.WriteLine($"{path}  {c.W}x{c.H}  {new FileInfo(path).Length / 1024} KB");
    }
}
