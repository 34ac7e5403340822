using System.Numerics;
using System.Runtime.InteropServices;

namespace Aquarium.Engine.Rendering;

/// <summary>
/// A sheet of equal animation frames held packed tight (<see cref="SheetLayout"/>), at the scale the screen needs it.
/// Its size is the packed picture's in texels at the layout's scale, so its frames' sprites stay the same whatever scale it is
/// held at later.
/// </summary>
/// <remarks>
/// The pixels are decoded when the sheet is first drawn, packed, uploaded and let go at once. A sheet for the screen is held
/// at its need rounded up to a 64th of the file's size, so it is drawn at nearly one texel a pixel and needs no mipmaps; a
/// change of screen loads it again only when it would be drawn larger than its texels or below 90 % of them.
/// </remarks>
public sealed class PackedSheet : ITexture, IDisposable
{
    /// <summary>Held scales are whole 64ths of the file's size: the sheets' sizes are multiples of 64, so at each step the
    /// whole sheet resamples to whole texels, and a frame drawn from the packed picture is exactly the frame drawn from it.</summary>
    const int ScaleSteps = 64;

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
        HeldScale = layout.Scale;
    }

    public string Name { get; }
    public SheetLayout Layout { get; }
    public int Width => Layout.Width;
    public int Height => Layout.Height;

    /// <summary>The scale of the file's pixels the sheet is held at now (the layout's before it is first drawn).</summary>
    public float HeldScale { get; private set; }

    /// <summary>True while the device holds the pixels.</summary>
    public bool IsLoaded => handle != null;

    /// <summary>The scale a sheet is held at for a need: the need rounded up to a step, at most 1.</summary>
    public static float HeldScaleFor(float need)
    {
        if (!(need > 0f) || need >= 1f) return 1f;
        return Math.Clamp(MathF.Ceiling(need * ScaleSteps - 1e-3f), 1f, ScaleSteps) / ScaleSteps;
    }

    /// <summary>Transparent texels kept around each frame's content at a held scale.</summary>
    /// <remarks>Resampled: one for the resampling's reach, one for bilinear sampling at the edge, one for the frame's place
    /// in whole texels. As in the file: two, so a later, smaller hold still keeps frames apart.</remarks>
    public static int MarginFor(float heldScale) => heldScale >= 1f ? 2 : 3;

    /// <summary>The sprite of one frame: its packed place,
    /// and a pivot that puts every pixel where the whole frame, pivoted at its centre, put it.</summary>
    /// <param name="pixelsPerUnit">Pixels of the file per world unit, as for the whole frame.</param>
    public Sprite Frame(int column, int row, float pixelsPerUnit = 100f, string? name = null)
    {
        var f = Layout[column, row];
        float scale = Layout.Scale;
        var centre = new Vector2((f.Frame.X + f.Frame.Width / 2f) * scale, (f.Frame.Y + f.Frame.Height / 2f) * scale);
        var pivot = new Vector2((centre.X - f.Texels.X) / f.Texels.Width, (centre.Y - f.Texels.Y) / f.Texels.Height);
        // The rectangle counts the layout's texels, so the same world size takes as many fewer per unit.
        return new Sprite(this, f.Packed.ToRectF(), pivot, pixelsPerUnit * scale, name ?? $"{Name} {row}.{column}");
    }

    /// <summary>The sprites of one row of frames, left to right.</summary>
    public Sprite[] Row(int row, float pixelsPerUnit = 100f, string? name = null) =>
        Enumerable.Range(0, Layout.Columns).Select(c => Frame(c, row, pixelsPerUnit, name == null ? null : $"{name} {c}")).ToArray();

    public TextureHandle? DeviceTexture
    {
        get
        {
            if (scaleForScreen != null && graphics.ScreenSize != loadedFor)
            {
                float need = scaleForScreen(graphics.ScreenSize);
                float held = loadedFor == (-1, -1) ? HeldScaleFor(need) : HeldScaleAfterResize(need, HeldScale);
                loadedFor = graphics.ScreenSize;
                if (held != HeldScale)
                {
                    Dispose();
                    HeldScale = held;
                }
            }
            if (handle == null) Load();
            return handle;
        }
    }

    /// <summary>Headroom taken when a larger screen needs the sheet loaded again,
    /// so a window dragged larger reloads it every tenth or so, not every step.</summary>
    const float Headroom = 1.1f;

    /// <summary>The scale to hold a sheet at after the screen's size changed its need: the same while that draws it at
    /// <see cref="Texture2D.MipmapsBelow"/> to all of its texels, else the new need (with headroom when it grew).</summary>
    public static float HeldScaleAfterResize(float need, float held)
    {
        if (need <= held && need >= held * Texture2D.MipmapsBelow) return held;
        if (need >= held && held >= 1f) return held;
        return HeldScaleFor(need > held ? need * Headroom : need);
    }

    void Load()
    {
        var device = graphics.OpenDevice;
        var (w, h) = SheetPacker.SizeAt(Layout, HeldScale);
        if (device.IsNull)
            // Nothing is drawn: the size is all a headless device keeps.
            handle = device.CreateTexture(w, h, TextureFormat.Rgba32, ReadOnlySpan<byte>.Empty);
        else
        {
            using var sheet = PngDecoder.Decode(path);
            using var packed = SheetPacker.Pack(sheet, Layout, HeldScale);
            handle = packed.IsBlack()
                ? UploadAlpha(device, packed)
                : device.CreateTexture(packed.Width, packed.Height, TextureFormat.Rgba32, packed.Pixels);
        }
        device.SetSampling(handle, FilterMode.Bilinear, WrapMode.Clamp);
        graphics.Holds(this);
    }

    /// <summary>A black picture (a shadow) as its alpha alone: a quarter of the memory, and every texel reads as before.</summary>
    static unsafe TextureHandle UploadAlpha(IGraphicsDevice device, RgbaImage packed)
    {
        int n = packed.Width * packed.Height;
        var alpha = (byte*)NativeMemory.Alloc((nuint)n);
        try
        {
            var span = new Span<byte>(alpha, n);
            packed.CopyAlpha(span);
            return device.CreateTexture(packed.Width, packed.Height, TextureFormat.BlackAlpha8, span);
        }
        finally { NativeMemory.Free(alpha); }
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
