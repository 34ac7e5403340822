using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.SceneBuild;

/// <summary>
/// One background for one orientation, painted at several shapes and sizes: it shows the shape nearest the
/// screen's, so stretching it to the view distorts it by a few per cent at most, at the smallest size that
/// covers the screen's pixels. Only the picture shown is loaded, when it is first drawn; the one shown before
/// a change of screen is let go.
/// </summary>
public sealed class BackgroundPicture : ITexture
{
    readonly Graphics graphics;
    readonly Screen screen;
    readonly BackgroundFile[] files;
    Texture2D? shown;
    int shownFor = -1;
    (int W, int H) screenSize = (-1, -1);

    public BackgroundPicture(Graphics graphics, Screen screen, IReadOnlyList<BackgroundFile> files, string name)
    {
        if (files.Count == 0) throw new ArgumentException($"no pictures for background '{name}'", nameof(files));
        this.graphics = graphics;
        this.screen = screen;
        this.files = files.ToArray();
        Name = name;
        // Sprites measure themselves by this size; the framing stretches whichever picture shows to the view anyway.
        (Width, Height) = (this.files[0].Width, this.files[0].Height);
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The file that suits the screen as it is now.</summary>
    public BackgroundFile Current => files[Choose(files, screen.Width, screen.Height)];

    /// <summary>The texture of the picture now shown, or null before it is first drawn.</summary>
    public Texture2D? Shown => shown;

    public TextureHandle? DeviceTexture
    {
        get
        {
            if (screenSize != (screen.Width, screen.Height))
            {
                screenSize = (screen.Width, screen.Height);
                int pick = Choose(files, screen.Width, screen.Height);
                if (pick != shownFor)
                {
                    shown?.Dispose();
                    var file = files[pick];
                    // Stretched over the screen: held at the scale that needs, with
                    // mipmaps only when that draws it smaller than its pixels.
                    shown = graphics.LoadTexture(file.Path, deferred: true, screen => CoverScale(file, screen));
                    shownFor = pick;
                }
            }
            return shown?.DeviceTexture;
        }
    }

    /// <summary>
    /// The index of the picture for a screen: nearest in shape (by the ratio of aspect ratios, so 10 % too wide
    /// weighs as 10 % too narrow), then the smallest that is at least 90 % of the screen's short side, else the largest.
    /// </summary>
    public static int Choose(IReadOnlyList<BackgroundFile> files, int screenWidth, int screenHeight)
    {
        if (files.Count == 0) throw new ArgumentException("no pictures to choose from", nameof(files));
        float aspect = screenHeight > 0 && screenWidth > 0 ? screenWidth / (float)screenHeight : 1f;
        float bestShape = float.MaxValue;
        foreach (var f in files) bestShape = MathF.Min(bestShape, ShapeError(f, aspect));
        int shortSide = Math.Min(screenWidth, screenHeight);
        int best = -1;
        for (int i = 0; i < files.Count; i++)
        {
            var f = files[i];
            if (ShapeError(f, aspect) > bestShape + 1e-4f) continue;
            if (best < 0) { best = i; continue; }
            var b = files[best];
            bool fCovers = f.ShortSide >= shortSide * 0.9f, bCovers = b.ShortSide >= shortSide * 0.9f;
            if (fCovers && (!bCovers || f.ShortSide < b.ShortSide)) best = i;
            else if (!fCovers && !bCovers && f.ShortSide > b.ShortSide) best = i;
        }
        return best;
    }

    /// <summary>
    /// The scale a picture is drawn at when stretched over a screen:
    /// the larger of the two axes' (they differ by a few per cent).
    /// </summary>
    public static float CoverScale(BackgroundFile file, (int Width, int Height) screen) =>
        MathF.Max(screen.Width / (float)file.Width, screen.Height / (float)file.Height);

    static float ShapeError(BackgroundFile f, float aspect) => MathF.Abs(MathF.Log(f.Width / (float)f.Height / aspect));

    public override string ToString() => Name;
}
