namespace ArtGen.Floors;

/// <summary>The shapes and sizes each background is painted at: several aspect ratios per orientation, each at two sizes.</summary>
/// <remarks>The scene picks the shape nearest the screen's, so stretching it to the view distorts it by a few per cent at most,
/// and the smallest size that covers the screen's pixels.</remarks>
public static class FloorSizes
{
    /// <summary>Width over height of the portrait pictures: 9:20 phones, 9:16, 10:16 and 3:4.</summary>
    public static readonly (int W, int H)[] Portrait = [(9, 20), (9, 16), (10, 16), (3, 4)];

    /// <summary>Landscape pictures: 4:3, 16:10, 16:9 and 21:9 (as 43:18, the common 3440x1440).</summary>
    public static readonly (int W, int H)[] Landscape = [(4, 3), (16, 10), (16, 9), (43, 18)];

    /// <summary>Short sides painted: enough for full HD, and for 4K.</summary>
    public static readonly int[] ShortSides = [1080, 2160];

    /// <summary>Every picture of one background: its file name and pixel size.</summary>
    public static IEnumerable<(string File, int W, int H)> All(int background)
    {
        foreach (int s in ShortSides)
        {
            foreach (var (aw, ah) in Portrait)
            {
                int h = (int)MathF.Round(s * ah / (float)aw);
                yield return ($"bg{background}_portrait_{s}x{h}.png", s, h);
            }
            foreach (var (aw, ah) in Landscape)
            {
                int w = (int)MathF.Round(s * aw / (float)ah);
                yield return ($"bg{background}_landscape_{w}x{s}.png", w, s);
            }
        }
    }
}
