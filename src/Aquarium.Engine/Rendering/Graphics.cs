namespace Aquarium.Engine.Rendering;

/// <summary>The scene's graphics: the device, asset loading, blits, temporary targets and the global anti-aliasing level.</summary>
/// <remarks>
/// It owns what it loads (textures, shaders, fonts) and the pool of temporaries, and keeps track of every
/// texture and render texture made on it that holds a device handle, so that whatever an owner forgot is
/// still released when the scene is disposed. The device itself belongs to whoever created it.
/// </remarks>
public sealed class Graphics
{
    readonly Scene scene;
    readonly Dictionary<string, Texture2D> textures = new();
    readonly Dictionary<string, Shader> shaders = new();
    readonly Dictionary<(string, int), Font> fonts = new();
    readonly List<RenderTexture> freeTemporaries = new();
    readonly HashSet<Texture2D> liveTextures = new();
    readonly HashSet<RenderTexture> liveTargets = new();
    readonly Dictionary<string, PackedSheet> sheets = new();
    readonly HashSet<PackedSheet> liveSheets = new();
    bool closed;

    internal Graphics(Scene scene, IGraphicsDevice device)
    {
        this.scene = scene;
        Device = device;
    }

    public IGraphicsDevice Device { get; }

    /// <summary>The screen's size in pixels now.</summary>
    internal (int Width, int Height) ScreenSize => (scene.Screen.Width, scene.Screen.Height);

    /// <summary>The device, for making a new handle; refused once the scene's graphics are released.</summary>
    internal IGraphicsDevice OpenDevice =>
        closed ? throw new ObjectDisposedException(nameof(Graphics), "the scene's graphics were released with the scene") : Device;

    internal void Holds(Texture2D t) => liveTextures.Add(t);
    internal void Dropped(Texture2D t) => liveTextures.Remove(t);
    internal void Holds(RenderTexture t) => liveTargets.Add(t);
    internal void Dropped(RenderTexture t) => liveTargets.Remove(t);
    internal void Holds(PackedSheet t) => liveSheets.Add(t);
    internal void Dropped(PackedSheet t) => liveSheets.Remove(t);

    /// <summary>Folder that asset names are relative to.</summary>
    public string AssetRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "Assets");

    /// <summary>Multisample anti-aliasing level wanted for camera pictures: 2, 4 or 8;
    /// anything else (0 or 1) is off and reads as 1.</summary>
    /// <remarks>
    /// The level applies to the scene targets that cameras render into; render textures created by scripts keep their own.
    /// NOTE: the raylib backend's targets are single-sampled, so the level is recorded and passed on but does not smooth
    /// the picture; nothing else changes with it (pictures are never flipped).
    /// </remarks>
    public int AntiAliasing
    {
        get => antiAliasing;
        set => antiAliasing = value is 2 or 4 or 8 ? value : 1;
    }
    int antiAliasing = 1;

    /// <summary>Full-screen passes (blits) drawn in the current frame.</summary>
    public int FullScreenPasses { get; private set; }

    /// <summary>Full-screen passes of the last finished frame.</summary>
    public int LastFrameFullScreenPasses { get; private set; }

    /// <summary>Passes (blits) drawn in the current frame, over the whole of their target or a part of it.</summary>
    public int Passes { get; private set; }

    /// <summary>Passes of the last finished frame, whole or partial.</summary>
    public int LastFramePasses { get; private set; }

    /// <summary>Passes drawn over part of their target, and copies of parts, in the current frame,
    /// in whole targets' worth of pixels.</summary>
    public float PartialPassArea { get; private set; }

    /// <summary>Partial passes of the last finished frame, in whole targets' worth of pixels.</summary>
    public float LastFramePartialPassArea { get; private set; }

    internal void FrameStarted()
    {
        LastFrameFullScreenPasses = FullScreenPasses;
        FullScreenPasses = 0;
        LastFramePasses = Passes;
        Passes = 0;
        FreeIdleTemporaries();
        LastFramePartialPassArea = PartialPassArea;
        PartialPassArea = 0f;
    }

    /// <summary>Whether post-process steps that can say where they change the picture draw only there (on by default).</summary>
    public bool PartialPasses { get; set; } = true;

    /// <summary>Whether see-through sprites are drawn only inside the outline of what their picture shows,
    /// rather than over their whole quad (on by default).</summary>
    public bool TightSprites { get; set; } = true;

    /// <summary>Whether the sprites at the bottom of a view that hold still are drawn once and copied in under each frame
    /// (on by default).</summary>
    public bool KeepStillFloor { get; set; } = true;

    /// <summary>While set (by the renderer, around a bounded post-process step), blits draw only this part of their destination.</summary>
    internal RegionMask? PassRegion { get; set; }

    /// <summary>Name of the float uniform through which every shader may read the scene's scaled time in seconds,
    /// wrapped at <see cref="ShaderTimePeriod"/>.</summary>
    /// <remarks>A shader that moves with it repeats itself over the period (each motion a whole number of cycles in it),
    /// so nothing jumps at the wrap.</remarks>
    public const string TimeUniform = "_Time";

    /// <summary>Name of the float uniform that tells shaders <see cref="ShaderTimePeriod"/>.</summary>
    public const string TimePeriodUniform = "_TimePeriod";

    /// <summary>Seconds after which the shaders' time starts again at 0: short enough for a float to keep 0.1 ms steps,
    /// long enough that rounding a motion of a tenth of a cycle a second or faster to whole cycles in it
    /// changes its speed by under 1 %.</summary>
    public const float ShaderTimePeriod = 600f;

    /// <summary>The time handed to shaders for a scene time:
    /// seconds into the current period, in [0, <see cref="ShaderTimePeriod"/>).</summary>
    public static float ShaderTime(double seconds)
    {
        double t = seconds % ShaderTimePeriod;
        if (t < 0) t += ShaderTimePeriod;
        // The float cast may round a value just under the period up to it.
        float f = (float)t;
        return f < ShaderTimePeriod ? f : 0f;
    }

    /// <summary>Sets a float that every shader declaring a uniform of that name receives.</summary>
    public void SetGlobalFloat(string name, float value)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("global shader value names must not be empty", nameof(name));
        if (!float.IsFinite(value)) throw new ArgumentException($"global shader value '{name}' must be finite, got {value}", nameof(value));
        globals[name] = value;
        Device.SetGlobalFloat(name, value);
    }

    /// <summary>The global float last set under that name, or 0.</summary>
    public float GetGlobalFloat(string name) => globals.TryGetValue(name, out var v) ? v : 0f;

    readonly Dictionary<string, float> globals = new();

    public string AssetPath(string relative) => Path.Combine(AssetRoot, relative);

    /// <summary>Loads a picture once; a missing file is an error that names it.</summary>
    /// <param name="deferred">Read only the size now and the pixels when the picture is first drawn
    /// (for large pictures that may never be shown, such as backgrounds not chosen).</param>
    /// <param name="scaleForScreen">Deferred only: the scale the picture is needed at on a screen of a given size, so that it is
    /// held no larger than the screen needs (rounded up to a power of two) and loaded again when the screen changes that.</param>
    /// <param name="mipmaps">Whether the picture keeps mipmaps for drawing smaller than itself.</param>
    public Texture2D LoadTexture(string relativePath, bool deferred = false, Func<(int Width, int Height), float>? scaleForScreen = null,
        bool mipmaps = true)
    {
        if (textures.TryGetValue(relativePath, out var t)) return t;
        _ = OpenDevice;
        var full = AssetPath(relativePath);
        if (!File.Exists(full)) throw new FileNotFoundException($"texture '{relativePath}' not found under {AssetRoot}", full);
        if (deferred)
        {
            var (w, h) = ImageFile.PngSize(full);
            t = new Texture2D(this, full, w, h, scaleForScreen, mipmaps);
        }
        else
        {
            t = new Texture2D(this, full, Device.LoadTexture(full, 1f, mipmaps), mipmaps);
            Holds(t);
        }
        textures[relativePath] = t;
        return t;
    }

    /// <summary>Whether sheets loaded from now on are packed tight (on by default);
    /// off keeps every frame whole, as painted, to compare.</summary>
    public bool PackSheets { get; set; } = true;

    /// <summary>A sheet of <paramref name="columns"/> x <paramref name="rows"/> equal frames,
    /// held packed tight (<see cref="PackedSheet"/>), loaded once.</summary>
    /// <param name="scaleForScreen">The scale the sheet is needed at on a screen of a given size (1: as in the file); it is held
    /// at that scale and loaded again when the screen changes it. Without it the sheet is held as in the file.</param>
    /// <remarks>Only the frames' places are worked out now; the pixels are decoded when the sheet is first drawn.</remarks>
    public PackedSheet LoadSheet(string relativePath, int columns, int rows, Func<(int Width, int Height), float>? scaleForScreen = null)
    {
        if (sheets.TryGetValue(relativePath, out var sheet)) return sheet;
        _ = OpenDevice;
        var full = AssetPath(relativePath);
        if (!File.Exists(full)) throw new FileNotFoundException($"sheet '{relativePath}' not found under {AssetRoot}", full);
        // Laid out in texels of the scale this screen needs.
        float held = scaleForScreen == null ? 1f : PackedSheet.HeldScaleFor(scaleForScreen(ScreenSize));
        SheetLayout layout;
        if (PackSheets) layout = SheetLayout.ForFile(full, columns, rows, held, PackedSheet.MarginFor(held));
        else
        {
            var (w, h) = ImageFile.PngSize(full);
            layout = SheetLayout.Whole(w, h, columns, rows, held);
        }
        sheet = new PackedSheet(this, full, layout, scaleForScreen);
        sheets[relativePath] = sheet;
        return sheet;
    }

    /// <summary>A texture written in code (row 0 at the bottom); call <see cref="Texture2D.Apply"/> after writing.</summary>
    /// <remarks>Its owner disposes it when done (in <c>OnDestroyed</c>, say); else it goes with the scene.</remarks>
    public Texture2D CreateTexture(int width, int height, TextureFormat format = TextureFormat.Rgba32)
    {
        _ = OpenDevice;
        return new(this, width, height, format);
    }

    /// <summary>The shader asset <c>Shaders/NAME.glsl</c> (and optional <c>NAME.vert.glsl</c>), its <c>#include</c> lines expanded,
    /// loaded once.</summary>
    public Shader FindShader(string name)
    {
        if (shaders.TryGetValue(name, out var s)) return s;
        _ = OpenDevice;
        var frag = AssetPath(Path.Combine("Shaders", name + ".glsl"));
        if (!File.Exists(frag)) throw new FileNotFoundException($"shader '{name}' not found: {frag}", frag);
        var vert = AssetPath(Path.Combine("Shaders", name + ".vert.glsl"));
        s = new Shader(this, name, File.Exists(vert) ? ShaderSource.Read(vert) : null, ShaderSource.Read(frag));
        shaders[name] = s;
        return s;
    }

    /// <summary>Every shader asset loaded so far.</summary>
    public IReadOnlyCollection<Shader> LoadedShaders => shaders.Values;

    /// <summary>A TTF font asset at a rasterisation size, loaded once.</summary>
    public Font LoadFont(string relativePath, int pixelSize = 96)
    {
        if (fonts.TryGetValue((relativePath, pixelSize), out var f)) return f;
        var full = AssetPath(relativePath);
        if (!File.Exists(full)) throw new FileNotFoundException($"font '{relativePath}' not found under {AssetRoot}", full);
        f = new Font(relativePath, OpenDevice.LoadFont(full, pixelSize), Device, Font.ReadBaseline(File.ReadAllBytes(full)));
        fonts[(relativePath, pixelSize)] = f;
        return f;
    }

    /// <summary>The font used where none is set.</summary>
    public Font DefaultFont => defaultFont ??= LoadFont(DefaultFontPath);
    Font? defaultFont;

    public string DefaultFontPath { get; set; } = Path.Combine("Fonts", "DejaVuSans.ttf");

    /// <summary>Draws <paramref name="source"/> over all of <paramref name="destination"/> (null: the frame's output) through the material,
    /// or copies it.</summary>
    /// <remarks>Inside a bounded post-process step the renderer limits it to the part the step changes.</remarks>
    public void Blit(ITexture source, RenderTexture? destination, Material? material = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        Passes++;
        if (PassRegion is { } part)
        {
            PartialPassArea += part.Coverage;
            Device.Blit(source, destination?.DeviceTarget, material, part.Rects);
            return;
        }
        FullScreenPasses++;
        Device.Blit(source, destination?.DeviceTarget, material);
    }

    /// <summary>Copies a part of a picture (null: the frame's output) to the same place of another of the same size.</summary>
    internal void CopyRegion(RenderTexture? source, RenderTexture destination, RegionMask part)
    {
        PartialPassArea += part.Coverage;
        Device.CopyRegion(source?.DeviceTarget, destination.DeviceTarget, part.Rects);
    }

    /// <summary>A render texture from a pool; give it back with <see cref="ReleaseTemporary"/>.</summary>
    public RenderTexture GetTemporary(int width, int height, int antiAliasing = 1)
    {
        for (int i = 0; i < freeTemporaries.Count; i++)
        {
            var t = freeTemporaries[i];
            if (t.Width == width && t.Height == height && t.AntiAliasing == Math.Max(1, antiAliasing))
            {
                freeTemporaries.RemoveAt(i);
                return t;
            }
        }
        return new RenderTexture(this, width, height, 0, antiAliasing) { Name = "temporary" };
    }

    /// <summary>Fills the pool with the most temporaries a post-process chain holds at once:
    /// the picture, a copy and the next picture.</summary>
    /// <remarks>Once per size and level, so the chain's choices from frame to frame never allocate.</remarks>
    internal void WarmTemporaries(int width, int height, int antiAliasing)
    {
        temporariesUsed = true;
        if (warmedFor == (width, height, antiAliasing)) return;
        warmedFor = (width, height, antiAliasing);
        var picture = GetTemporary(width, height, antiAliasing);
        var copy = GetTemporary(width, height);
        var next = GetTemporary(width, height);
        ReleaseTemporary(picture);
        ReleaseTemporary(copy);
        ReleaseTemporary(next);
    }

    (int, int, int) warmedFor;
    bool temporariesUsed;
    int framesWithoutTemporaries;

    // A tank left alone for this long gives the pool's memory back; the next ring takes it again.
    const int IdleFramesBeforeFreeingTemporaries = 600;

    void FreeIdleTemporaries()
    {
        if (temporariesUsed) { temporariesUsed = false; framesWithoutTemporaries = 0; return; }
        if (++framesWithoutTemporaries != IdleFramesBeforeFreeingTemporaries || freeTemporaries.Count == 0) return;
        foreach (var t in freeTemporaries) t.Release();
        freeTemporaries.Clear();
        warmedFor = default;
    }

    public void ReleaseTemporary(RenderTexture texture)
    {
        // Keep a few per size; a resize leaves old sizes behind, so trim the pool.
        freeTemporaries.Add(texture);
        if (freeTemporaries.Count > 6) { freeTemporaries[0].Release(); freeTemporaries.RemoveAt(0); }
    }

    /// <summary>Releases everything made on this scene's graphics and refuses new handles after; the device stays open.</summary>
    internal void ReleaseAll()
    {
        closed = true;
        foreach (var t in freeTemporaries) t.Release();
        freeTemporaries.Clear();
        foreach (var s in shaders.Values) s.Dispose();
        shaders.Clear();
        foreach (var f in fonts.Values) f.Dispose();
        fonts.Clear();
        defaultFont = null;
        // Loaded pictures and whatever their owners did not release: code-written textures, render textures, temporaries in use.
        foreach (var t in liveTextures.ToArray()) t.Dispose();
        foreach (var t in liveTargets.ToArray()) t.Release();
        foreach (var t in liveSheets.ToArray()) t.Dispose();
        textures.Clear();
        sheets.Clear();
    }
}
