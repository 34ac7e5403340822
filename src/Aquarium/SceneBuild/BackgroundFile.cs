using System.Text.RegularExpressions;

namespace Aquarium.SceneBuild;

/// <summary>
/// One painted picture of a background: its asset path and pixel
/// size, read from its name (<c>bg0_portrait_1080x1920.png</c>).
/// </summary>
public readonly record struct BackgroundFile(string Path, int Width, int Height)
{
    public int ShortSide => Math.Min(Width, Height);

    static readonly Regex size = new(@"_(\d+)x(\d+)\.png$", RegexOptions.CultureInvariant);

    /// <summary>
    /// Every picture of background <paramref name="index"/> for one
    /// orientation ("portrait" or "landscape") in the art folder.
    /// </summary>
    public static BackgroundFile[] Find(string artRoot, int index, string kind)
    {
        var folder = System.IO.Path.Combine(artRoot, "Art", "Backgrounds");
        if (!Directory.Exists(folder)) return [];
        return Directory.GetFiles(folder, $"bg{index}_{kind}_*.png")
            .Select(full => (Name: System.IO.Path.GetFileName(full), Match: size.Match(full)))
            .Where(x => x.Match.Success)
            .Select(x => new BackgroundFile($"Art/Backgrounds/{x.Name}",
                int.Parse(x.Match.Groups[1].Value), int.Parse(x.Match.Groups[2].Value)))
            .OrderBy(f => f.Path, StringComparer.Ordinal)
            .ToArray();
    }
}
