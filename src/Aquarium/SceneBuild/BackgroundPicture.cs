using System.Diagnostics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.SceneBuild;

/// <summary>
/// One background for one orientation, painted at several shapes and sizes: it shows the shape nearest the
/// screen's, so stretching it to the view distorts it by a few per cent at most, at the smallest size that
/// covers the screen's pixels. Only the picture shown is loaded, when it is first drawn; the one shown before
/// a change of screen is let go once the new one is there.
/// </summary>
/// <remarks>A picture not yet painted into the cache (<see cref="PaintedPictures"/>) is asked for and, until it is
/// there, a plain floor of the background's colour shows; the picture then fades in over it (<see cref="Opacity"/>,
/// which <see cref="BackgroundFadeIn"/> applies). Without a cache the plain floor stays.</remarks>
public sealed class BackgroundPicture : ITexture
{
    /// <summary>How long a picture painted while the scene ran takes to fade in over the plain floor.</summary>
    public const float FadeSeconds = 0.8f;

    readonly Graphics graphics;
    readonly Screen screen;
    readonly BackgroundFile[] files;
    readonly PaintedPictures? pictures;
    Texture2D? plain;
    Texture2D? shown;
    int shownFor = -1, wanted = -1;
    (int W, int H) screenSize = (-1, -1);
    bool askedBefore;
    long fadeFrom = -1;
    bool driven, settled;

    /// <param name="floor">The background's colour, shown while its picture is painted.</param>
    /// <param name="pictures">Where the pictures are painted; null shows the plain floor only (tests that draw none).</param>
    public BackgroundPicture(Graphics graphics, Screen screen, IReadOnlyList<BackgroundFile> files, string name, Color floor,
        PaintedPictures? pictures)
    {
        if (files.Count == 0) throw new ArgumentException($"no pictures for background '{name}'", nameof(files));
        this.graphics = graphics;
        this.screen = screen;
        this.files = files.ToArray();
        this.pictures = pictures;
        Name = name;
        Floor = floor;
        // Sprites measure themselves by this size; the framing stretches whichever picture shows to the view anyway.
        (Width, Height) = (this.files[0].Width, this.files[0].Height);
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The plain floor's colour.</summary>
    public Color Floor { get; }

    /// <summary>The file that suits the screen as it is now.</summary>
    public BackgroundFile Current => files[Choose(files, screen.Width, screen.Height)];

    /// <summary>The texture of the picture now shown, or null before it is first drawn or while it is painted.</summary>
    public Texture2D? Shown => shown;

    /// <summary>How much of the picture shows over the plain floor: 1 once faded in, or when it was painted before it was
    /// first asked for (as render and bench wait for it).</summary>
    public float Opacity => fadeFrom < 0 ? 1f
        : Math.Clamp((float)Stopwatch.GetElapsedTime(fadeFrom).TotalSeconds / FadeSeconds, 0f, 1f);

    /// <summary>Whether the plain floor shows, alone or under the picture fading in.</summary>
    public bool ShowsFloor => shown == null || Opacity < 1f;

    /// <summary>Looks whether the picture for the screen is painted, before a frame's drawing: the fade starts here,
    /// so that no frame draws the new picture whole before its fade.</summary>
    public void Refresh()
    {
        driven = true;
        Update(poll: true);
    }

    public TextureHandle? DeviceTexture
    {
        get
        {
            // Drawn without a fade's driver (a test, say): only then does drawing itself look for the painted picture.
            Update(poll: !driven);
            return shown != null ? shown.DeviceTexture : Plain().DeviceTexture;
        }
    }

    Texture2D Plain()
    {
        if (plain != null) return plain;
        plain = graphics.CreateTexture(1, 1);
        plain.Name = $"{Name} floor";
        plain.SetPixel(0, 0, new Color(Floor.R, Floor.G, Floor.B, 1f));
        plain.Apply();
        return plain;
    }

    void Update(bool poll)
    {
        // What was put off for the background starts once it has faded in: judged before this frame's load, so never together.
        if (!settled && shown != null && Opacity >= 1f)
        {
            settled = true;
            pictures?.StartDeferred();
        }
        if (screenSize != (screen.Width, screen.Height))
        {
            screenSize = (screen.Width, screen.Height);
            wanted = Choose(files, screen.Width, screen.Height);
        }
        if (wanted == shownFor || !poll || pictures == null) return;
        var file = files[wanted];
        var path = pictures.Background(file.Name);
        bool first = !askedBefore;
        askedBefore = true;
        if (path == null) return;
        // Until the new one is there, the picture shown before stays.
        bool fromFloor = shown == null;
        shown?.Dispose();
        shown = Load(path, file);
        shownFor = wanted;
        if (fromFloor && !first) fadeFrom = Stopwatch.GetTimestamp();
    }

    // Apart from Update, which runs every frame: the closure's capture would be allocated on each call, not just on a load.
    Texture2D Load(string path, BackgroundFile file) =>
        // Stretched over the screen: held at the scale that needs, with
        // mipmaps only when that draws it smaller than its pixels.
        graphics.LoadTexture(path, deferred: true, screen => CoverScale(file, screen));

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
