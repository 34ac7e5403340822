using System.Numerics;

namespace Aquarium.Engine.Rendering;

/// <summary>
/// A sheet of equal animation frames held packed tight (<see cref="SheetLayout"/>), at the scale the screen needs it.
/// Its size is the packed picture's in the file's pixels, so its frames' sprites stay the same whatever scale it is held at.
/// </summary>
/// <remarks>
/// The pixels are decoded when the sheet is first drawn, packed, uploaded and let go at once. A picture for the screen
/// is held at its need rounded up to a step of an eighth of an octave, so it is drawn at 92 % to 100 % of its pixels and
/// needs no mipmaps; a change of screen that moves the need out of that step loads it again.
/// </remarks>
public sealed class PackedSheet : ITexture, IDisposable
{
    /// <summary>Steps per halving of the held scale.</summary>
    const int StepsPerOctave = 8;

    readonly Graphics graphics;
    readonly string path;
    readonly Func<(int Width, int Height), float>? scaleForScreen;
    (int Width, int Height) loadedFor = (-1, -1);
    TextureHandle? handle;

    internal PackedSheet(Graphics graphics, string path, SheetLayout layout, Func<(int Width, int Height), float>? scaleForScreen)
    {
        this.graphics = graphics;
        this.path = path;
        this.scaleForScreen = scaleForScreen;
        Layout = layout;
        Name = Path.GetFileNameWithoutExtension(path);
    }

    public string Name { get; }
    public SheetLayout Layout { get; }
    public int Width => Layout.Width;
    public int Height => Layout.Height;

    /// <summary>The scale of the file's pixels the sheet is held at now (1 before it is first drawn without a scale).</summary>
    public float HeldScale { get; private set; } = 1f;

    /// <summary>True while the device holds the pixels.</summary>
    public bool IsLoaded => handle != null;

    /// <summary>The scale a picture is held at for a need: the need rounded up to a step, at most 1.</summary>
    public static float HeldScaleFor(float need)
    {
        if (!(need > 0f) || need >= 1f) return 1f;
        float steps = MathF.Ceiling(MathF.Log2(need) * StepsPerOctave - 1e-4f);
        return MathF.Min(1f, MathF.Pow(2f, steps / StepsPerOctave));
    }

    /// <summary>The margin, in the file's pixels, that keeps frames apart when held at a scale: three pixels of the held picture.</summary>
    /// <remarks>One for the resampling's reach, one for bilinear sampling at the edge, one for rounding the frame's place to whole pixels.</remarks>
    public static int MarginFor(float heldScale) => heldScale >= 1f ? 2 : (int)MathF.Ceiling(3f / heldScale);

    /// <summary>The sprite of one frame: its packed place, and a pivot that puts every pixel where the whole frame, pivoted at its centre, put it.</summary>
    public Sprite Frame(int column, int row, float pixelsPerUnit = 100f, string? name = null)
    {
        var f = Layout[column, row];
        var centre = new Vector2(f.Frame.X + f.Frame.Width / 2f, f.Frame.Y + f.Frame.Height / 2f);
        var pivot = new Vector2((centre.X - f.Source.X) / f.Source.Width, (centre.Y - f.Source.Y) / f.Source.Height);
        return new Sprite(this, f.Packed.ToRectF(), pivot, pixelsPerUnit, name ?? $"{Name} {row}.{column}");
    }

    /// <summary>The sprites of one row of frames, left to right.</summary>
    public Sprite[] Row(int row, float pixelsPerUnit = 100f, string? name = null) =>
        Enumerable.Range(0, Layout.Columns).Select(c => Frame(c, row, pixelsPerUnit, name == null ? null : $"{name} {c}")).ToArray();

    public TextureHandle? DeviceTexture
    {
        get
        {
            if (handle != null && scaleForScreen != null && graphics.ScreenSize != loadedFor && ScaleNow() != HeldScale) Dispose();
            if (handle == null) Load();
            return handle;
        }
    }

    float ScaleNow() => scaleForScreen == null ? 1f : HeldScaleFor(scaleForScreen(graphics.ScreenSize));

    void Load()
    {
        var device = graphics.OpenDevice;
        HeldScale = ScaleNow();
        loadedFor = graphics.ScreenSize;
        var (w, h) = SheetPacker.SizeAt(Layout, HeldScale);
        if (device.IsNull)
            // Nothing is drawn: the size is all a headless device keeps.
            handle = device.CreateTexture(w, h, TextureFormat.Rgba32, ReadOnlySpan<byte>.Empty);
        else
        {
            using var sheet = PngDecoder.Decode(path);
            using var packed = SheetPacker.Pack(sheet, Layout, HeldScale);
            handle = device.CreateTexture(packed.Width, packed.Height, TextureFormat.Rgba32, packed.Pixels);
        }
        device.SetSampling(handle, FilterMode.Bilinear, WrapMode.Clamp);
        graphics.Holds(this);
    }

    /// <summary>Frees the device's copy; it loads again when next drawn.</summary>
    public void Dispose()
    {
        if (handle == null) return;
        graphics.Device.ReleaseTexture(handle);
        handle = null;
        graphics.Dropped(this);
    }

    public override string ToString() => path;
}
