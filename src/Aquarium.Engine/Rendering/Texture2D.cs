namespace Aquarium.Engine.Rendering;

/// <summary>A picture loaded from a file, or written in code and uploaded with <see cref="Apply"/>.</summary>
public sealed class Texture2D : ITexture, IDisposable
{
    readonly Graphics graphics;
    readonly string? path;
    readonly Func<(int Width, int Height), float>? scaleForScreen;
    readonly bool mipmaps = true;
    (int Width, int Height) loadedFor;
    float loadedScale = 1f;
    bool loadedMipmaps;
    byte[]? pixels;
    TextureHandle? handle;
    bool dirty;

    internal Texture2D(Graphics graphics, string path, TextureHandle handle, bool mipmaps = true)
    {
        this.graphics = graphics;
        this.path = path;
        this.handle = handle;
        this.mipmaps = loadedMipmaps = mipmaps;
        Width = handle.Width;
        Height = handle.Height;
        Name = Path.GetFileNameWithoutExtension(path);
    }

    /// <summary>A picture file whose pixels reach the device only when it is first drawn.</summary>
    /// <param name="scaleForScreen">The scale the picture is needed at on a screen of a size (1: as in the file); it is loaded
    /// at that scale rounded up to a power of two, and again when the screen's size changes that.</param>
    internal Texture2D(Graphics graphics, string path, int width, int height, Func<(int Width, int Height), float>? scaleForScreen = null,
        bool mipmaps = true)
    {
        this.graphics = graphics;
        this.path = path;
        this.scaleForScreen = scaleForScreen;
        this.mipmaps = mipmaps;
        Width = width;
        Height = height;
        Name = Path.GetFileNameWithoutExtension(path);
    }

    internal Texture2D(Graphics graphics, int width, int height, TextureFormat format)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height} must be positive");
        this.graphics = graphics;
        Width = width;
        Height = height;
        Format = format;
        pixels = new byte[width * height * BytesPerPixel];
        dirty = true;
        Name = $"texture {width}x{height}";
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public TextureFormat Format { get; } = TextureFormat.Rgba32;

    FilterMode filter = FilterMode.Bilinear;
    WrapMode wrap = WrapMode.Clamp;

    public FilterMode FilterMode { get => filter; set { filter = value; samplingDirty = true; } }
    public WrapMode WrapMode { get => wrap; set { wrap = value; samplingDirty = true; } }
    bool samplingDirty = true;

    int BytesPerPixel => Format != TextureFormat.Rgba32 ? 1 : 4;

    /// <summary>Writes one pixel of a code-written texture (row 0 is the bottom); takes effect on <see cref="Apply"/>.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        var px = pixels ?? throw new InvalidOperationException($"'{Name}' was loaded from a file and cannot be written");
        if ((uint)x >= Width || (uint)y >= Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside {Width}x{Height}");
        var (r, g, b, a) = c.ToBytes();
        int i = (y * Width + x) * BytesPerPixel;
        if (Format != TextureFormat.Rgba32) { px[i] = a; }
        else { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a; }
        dirty = true;
    }

    /// <summary>The pixel as last written in code.</summary>
    public Color GetPixel(int x, int y)
    {
        var px = pixels ?? throw new InvalidOperationException($"'{Name}' was loaded from a file and keeps no pixels");
        int i = (y * Width + x) * BytesPerPixel;
        return Format != TextureFormat.Rgba32
            ? new Color(0, 0, 0, px[i] / 255f)
            : Color.FromBytes(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    /// <summary>Uploads what was written to the device.</summary>
    public void Apply() => dirty = true;

    public TextureHandle? DeviceTexture
    {
        get
        {
            var dev = graphics.Device;
            if (scaleForScreen != null && handle != null && graphics.ScreenSize != loadedFor
                && (ScaleNow() != loadedScale || MipmapsNow(loadedScale) != loadedMipmaps)) Dispose();
            if (handle == null && path != null)
            {
                loadedMipmaps = mipmaps;
                if (scaleForScreen != null)
                {
                    loadedScale = ScaleNow();
                    loadedMipmaps = MipmapsNow(loadedScale);
                    loadedFor = graphics.ScreenSize;
                }
                handle = graphics.OpenDevice.LoadTexture(path, loadedScale, loadedMipmaps);
                graphics.Holds(this);
                samplingDirty = true;
            }
            if (pixels != null && (handle == null || dirty))
            {
                if (handle == null)
                {
                    handle = graphics.OpenDevice.CreateTexture(Width, Height, Format, pixels);
                    graphics.Holds(this);
                }
                else dev.UpdateTexture(handle, pixels);
                dirty = false;
                samplingDirty = true;
            }
            if (handle != null && samplingDirty) { dev.SetSampling(handle, filter, wrap); samplingDirty = false; }
            return handle;
        }
    }

    // Powers of two: a resize of the window reloads the picture only when it changes the need by half or double.
    float ScaleNow()
    {
        float need = scaleForScreen!(graphics.ScreenSize);
        float scale = 1f;
        while (scale * 0.5f >= need && scale > 1f / 64f) scale *= 0.5f;
        return scale;
    }

    /// <summary>Below this share of its pixels a picture held for the screen is drawn from mipmaps (when it may have them); above it
    /// bilinear sampling still reads every texel, and mipmaps would only blur the picture.</summary>
    public const float MipmapsBelow = 0.9f;

    // A picture held at a power of two above its need is drawn at need / held of its pixels.
    bool MipmapsNow(float held) => mipmaps && scaleForScreen!(graphics.ScreenSize) / held < MipmapsBelow;

    /// <summary>Whether the device's copy has mipmaps (false before it is loaded).</summary>
    public bool HasMipmaps => handle != null && loadedMipmaps;

    /// <summary>True while the device holds the pixels.</summary>
    public bool IsLoaded => handle != null;

    /// <summary>Frees the device's copy; a picture from a file loads again when next drawn.</summary>
    public void Dispose()
    {
        if (handle == null) return;
        graphics.Device.ReleaseTexture(handle);
        handle = null;
        graphics.Dropped(this);
    }

    public override string ToString() => path ?? Name;
}
