using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.Tests;

/// <summary>A small sheet of 4 x 2 frames of 32 x 32 pixels: soft coloured blobs, off the frames' centres, one frame empty and one
/// touching its frame's edge, so packing has content to keep, margins to leave and clamping to do.</summary>
static class SheetFixture
{
    public const int Columns = 4, Rows = 2, Frame = 32;

    /// <summary>The sheet, rows from the bottom as decoded; the caller disposes it.</summary>
    public static RgbaImage Image()
    {
        var image = new RgbaImage(Columns * Frame, Rows * Frame);
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                int i = r * Columns + c;
                if (i == 5) continue; // empty
                // Centre and radii differ per frame; frame 6 reaches past its right edge.
                float cx = c * Frame + (i == 6 ? 29f : 9f + 2.5f * i), cy = r * Frame + 10f + 1.5f * i;
                float rx = 4f + i % 3 * 2f, ry = 5f + i % 2 * 3f;
                for (int y = r * Frame; y < (r + 1) * Frame; y++)
                    for (int x = c * Frame; x < (c + 1) * Frame; x++)
                    {
                        float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                        float d = MathF.Sqrt(dx * dx + dy * dy);
                        // A soft edge a couple of pixels wide, so resampling has partial alpha to weigh.
                        float a = Math.Clamp((1.3f - d) / 0.4f, 0f, 1f);
                        if (a <= 0f) continue;
                        var p = image.Row(y).Slice(x * 4, 4);
                        p[0] = (byte)(40 + 25 * i);
                        p[1] = (byte)(x * 7 % 256);
                        p[2] = (byte)(y * 5 % 256);
                        p[3] = (byte)MathF.Round(a * 255f);
                    }
            }
        return image;
    }

    /// <summary>Writes the sheet as a PNG file (rows from the top, as files keep them).</summary>
    public static void Write(string path)
    {
        using var image = Image();
        var topDown = new byte[image.Width * image.Height * 4];
        for (int y = 0; y < image.Height; y++) image.Row(image.Height - 1 - y).CopyTo(topDown.AsSpan(y * image.Width * 4));
        File.WriteAllBytes(path, PngWriter.Encode(image.Width, image.Height, topDown, 6, 5));
    }

    public static (byte R, byte G, byte B, byte A) Pixel(RgbaImage image, int x, int y)
    {
        var p = image.Row(y).Slice(x * 4, 4);
        return (p[0], p[1], p[2], p[3]);
    }
}
