using ArtGen.Floors;

namespace ArtGen;

/// <summary>The pictures too large to keep in the repository, painted one at a time when a screen first needs them:
/// every background at every shape and size, and the fish at one and a half times the size for 4K screens.</summary>
public static class Painter
{
    /// <summary>Every background picture's file name (<c>bg0_portrait_1080x1920.png</c>).</summary>
    public static IEnumerable<string> BackgroundNames =>
        Enumerable.Range(0, FloorPainter.Count).SelectMany(b => FloorSizes.All(b).Select(f => f.File));

    /// <summary>One background's PNG file; null for a name that is none of <see cref="BackgroundNames"/>.</summary>
    public static byte[]? Background(string name)
    {
        for (int b = 0; b < FloorPainter.Count; b++)
            foreach (var f in FloorSizes.All(b))
                if (f.File == name) return SkiaExport.Encode(FloorPainter.Paint(b, f.W, f.H), fast: true);
        return null;
    }

    /// <summary>The large fish's file names, <c>fishN_swim.png</c> and <c>fishN_shadow.png</c> for each fish.</summary>
    public static IEnumerable<string> LargeFishNames =>
        Enumerable.Range(0, FishTable.All.Length).SelectMany(i => new[] { $"fish{i}_swim.png", $"fish{i}_shadow.png" });

    /// <summary>Paints the large fish, handing each file to <paramref name="write"/> as it is done (from several threads).</summary>
    public static void LargeFish(Action<string, byte[]> write) =>
        Parallel.For(0, FishTable.All.Length, i =>
        {
            var strip = FishArt.Strip(i, FishArt.FrameH * 3 / 2);
            write($"fish{i}_swim.png", Export.Encode(strip));
            write($"fish{i}_shadow.png", Export.Encode(FishArt.Shadow(strip)));
        });
}
