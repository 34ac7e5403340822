namespace Aquarium.Engine.Rendering;

/// <summary>An offscreen picture that cameras and blits draw into and shaders sample.</summary>
public sealed class RenderTexture : ITexture, IDisposable
{
    readonly Graphics graphics;
    RenderTargetHandle? target;

    public RenderTexture(Graphics graphics, int width, int height, int depthBits = 0, int antiAliasing = 1)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"render texture size {width}x{height} must be positive");
        this.graphics = graphics;
        Width = width;
        Height = height;
        DepthBits = depthBits;
        AntiAliasing = Math.Max(1, antiAliasing);
    }

    public string Name { get; set; } = "render texture";
    public int Width { get; }
    public int Height { get; }
    public int DepthBits { get; }

    /// <summary>Samples per pixel wanted for this target (1 = none).</summary>
    public int AntiAliasing { get; }

    public bool IsCreated => target != null;

    /// <summary>Allocates the device target now rather than on first use.</summary>
    public void Create() => _ = DeviceTarget;

    internal RenderTargetHandle DeviceTarget
    {
        get
        {
            if (target != null) return target;
            target = graphics.OpenDevice.CreateRenderTarget(Width, Height, AntiAliasing);
            graphics.Holds(this);
            return target;
        }
    }

    public TextureHandle? DeviceTexture => DeviceTarget.Color;

    /// <summary>Frees the device target; drawing into the texture again makes a new one.</summary>
    public void Release()
    {
        if (target == null) return;
        graphics.Device.ReleaseRenderTarget(target);
        target = null;
        graphics.Dropped(this);
    }

    public void Dispose() => Release();
}
