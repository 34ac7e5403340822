namespace Aquarium.SceneBuild;

/// <summary>
/// One picture of a background as the painter paints it: its file
/// name (<c>bg0_portrait_1080x1920.png</c>) and pixel size.
/// </summary>
public readonly record struct BackgroundFile(string Name, int Width, int Height)
{
    public int ShortSide => Math.Min(Width, Height);

    /// <summary>Width over height of the portrait pictures: 9:20 phones, 9:16, 10:16 and 3:4.</summary>
    static readonly (int W, int H)[] portrait = [(9, 20), (9, 16), (10, 16), (3, 4)];

    /// <summary>Landscape pictures: 4:3, 16:10, 16:9 and 21:9 (as 43:18, the common 3440x1440).</summary>
    static readonly (int W, int H)[] landscape = [(4, 3), (16, 10), (16, 9), (43, 18)];

    /// <summary>Short sides painted: enough for full HD, and for 4K.</summary>
    static readonly int[] shortSides = [1080, 2160];

    /// <summary>
    /// Every picture the painter makes of background <paramref name="index"/> for one orientation ("portrait" or
    /// "landscape"), by name; the same shapes and sizes as the painter's own table (a test holds them together).
    /// </summary>
    public static BackgroundFile[] All(int index, string kind)
    {
        bool tall = kind switch
        {
            "portrait" => true,
            "landscape" => false,
            _ => throw new ArgumentException($"'{kind}' is neither portrait nor landscape", nameof(kind)),
        };
        var files = new List<BackgroundFile>();
        foreach (int s in shortSides)
            foreach (var (aw, ah) in tall ? portrait : landscape)
            {
                int other = (int)MathF.Round(tall ? s * ah / (float)aw : s * aw / (float)ah);
                var (w, h) = tall ? (s, other) : (other, s);
                files.Add(new BackgroundFile($"bg{index}_{kind}_{w}x{h}.png", w, h));
            }
        return files.OrderBy(f => f.Name, StringComparer.Ordinal).ToArray();
    }
}
