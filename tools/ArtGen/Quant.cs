namespace ArtGen;

/// <summary>
/// Drops the lowest bit below a given row: the sand and stones there are textured enough to
/// hide the steps, while the open water above keeps full precision and never bands.
/// It keeps the shipped PNGs about a quarter smaller.
/// </summary>
public static class Quant
{
    public static void Below(byte[] px, int w, int h, int fromY)
    {
        Parallel.For(Math.Max(0, fromY), h, y =>
        {
            for (int i = y * w * 4; i < (y + 1) * w * 4; i++)
                if ((i & 3) != 3) px[i] = (byte)Math.Min(255, (px[i] + 1) & ~1);
        });
    }
}
