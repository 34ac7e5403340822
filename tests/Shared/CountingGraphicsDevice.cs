using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.Testing;

/// <summary>A device that draws nothing but keeps every handle it made, and fails on a double release or a use after release.</summary>
/// <remarks>
/// It touches what a real device touches when drawing (the textures of quads, images and material values,
/// material programs, fonts, targets), so lazily made handles are made here too. A fault both throws and is
/// kept in <see cref="Faults"/>, because the scene logs and swallows faults in drawing unless told otherwise.
/// </remarks>
public sealed class CountingGraphicsDevice : IGraphicsDevice
{
    public enum Kind { Texture, RenderTarget, Shader, Font }

    sealed class Texture(int w, int h, string origin, bool opaque = false, bool mipmaps = false) : TextureHandle
    {
        public readonly string Origin = origin;
        public RenderTarget? Owner;
        public override int Width => w;
        public override int Height => h;
        public override bool Opaque => opaque;
        public override bool HasMipmaps => mipmaps;
        public override string ToString() => Origin;
    }

    sealed class RenderTarget : RenderTargetHandle
    {
        readonly Texture color;
        public RenderTarget(int w, int h)
        {
            color = new Texture(w, h, $"render target {w}x{h}") { Owner = this };
        }
        public override int Width => color.Width;
        public override int Height => color.Height;
        public override TextureHandle Color => color;
        public override string ToString() => color.Origin;
    }

    sealed class Program(string name) : ShaderHandle
    {
        public override string ToString() => $"shader {name}";
    }

    sealed class FontFace(string path) : FontHandle
    {
        public override string ToString() => $"font {Path.GetFileName(path)}";
    }

    readonly Dictionary<object, Kind> live = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<object> released = new(ReferenceEqualityComparer.Instance);
    bool disposed;

    /// <summary>Every double release, use after release and use of a handle this device did not make, in order.</summary>
    public List<string> Faults { get; } = new();

    /// <summary>When set, each world quad drawn is added to it.</summary>
    public List<QuadDraw>? Quads { get; set; }

    public bool IsNull => true;

    public int Disposals { get; private set; }

    public GraphicsResourceCounts LiveResources => new(Count(Kind.Texture), Count(Kind.RenderTarget), Count(Kind.Shader), Count(Kind.Font));

    int Count(Kind kind) => live.Values.Count(k => k == kind);

    /// <summary>What is still alive, one description per handle (for assertion messages).</summary>
    public string DescribeLive() => string.Join(", ", live.Keys.Select(h => h.ToString()));

    T Made<T>(T handle, Kind kind) where T : notnull
    {
        if (disposed) Fail($"{handle} made after the device was disposed");
        live.Add(handle, kind);
        return handle;
    }

    void Free(object handle, Kind kind)
    {
        if (released.Contains(handle)) Fail($"{handle} released twice");
        if (!live.TryGetValue(handle, out var k) || k != kind) Fail($"{handle} released as a {kind} but not a live one of this device");
        live.Remove(handle);
        released.Add(handle);
    }

    void Use(object? handle, string what)
    {
        if (handle == null) return;
        // A target's colour lives as long as its target.
        var key = handle is Texture { Owner: { } owner } ? owner : handle;
        if (released.Contains(key)) Fail($"{handle} used after release ({what})");
        else if (!live.ContainsKey(key)) Fail($"{handle} is not a handle of this device ({what})");
    }

    void UseTexture(ITexture? texture, string what) => Use(texture?.DeviceTexture, what);

    void UseMaterial(Material? material, string what)
    {
        if (material == null) return;
        Use(material.Program, what);
        foreach (var (name, value) in material.Values)
            if (value.Kind == MaterialValueKind.Texture) UseTexture(value.Texture, $"{what}, {material.Name}.{name}");
    }

    void Fail(string fault)
    {
        Faults.Add(fault);
        throw new InvalidOperationException(fault);
    }

    /// <summary>Every picture file loaded, in order, with the scale and mipmaps asked for.</summary>
    public List<(string Path, float Scale, bool Mipmaps)> Loads { get; } = new();

    public TextureHandle LoadTexture(string path, float scale = 1f, bool mipmaps = true)
    {
        Loads.Add((path, scale, mipmaps));
        var (w, h) = ImageFile.PngSize(path);
        return Made(new Texture(w, h, $"texture {Path.GetFileName(path)}", OpaquePictures?.Invoke(path) ?? false), Kind.Texture);
    }

    /// <summary>A clear picture of this size, with or without a mip chain.</summary>
    public TextureHandle CreateTexture(int width, int height, bool mipmaps) =>
        Made(new Texture(width, height, $"texture {width}x{height}", mipmaps: mipmaps), Kind.Texture);

    /// <summary>Which picture files load as fully opaque (the device reads no pixels; none by default).</summary>
    public Func<string, bool>? OpaquePictures { get; set; }

    /// <summary>Framebuffer copies since creation.</summary>
    public int Copies { get; private set; }

    // Code-written pixels are at hand: opaque when every alpha is full, as a real device finds.
    public TextureHandle CreateTexture(int width, int height, TextureFormat format, byte[] pixels) =>
        Made(new Texture(width, height, $"code-written texture {width}x{height}",
            format == TextureFormat.Rgba32 && pixels.Where((_, i) => i % 4 == 3).All(a => a == 255)), Kind.Texture);

    public void UpdateTexture(TextureHandle texture, byte[] pixels) => Use(texture, "update");
    public void SetSampling(TextureHandle texture, FilterMode filter, WrapMode wrap) => Use(texture, "sampling");
    public void ReleaseTexture(TextureHandle texture) => Free(texture, Kind.Texture);
    public RenderTargetHandle CreateRenderTarget(int width, int height, int antiAliasing) =>
        Made(new RenderTarget(width, height), Kind.RenderTarget);
    public void ReleaseRenderTarget(RenderTargetHandle target) => Free(target, Kind.RenderTarget);

    public ShaderHandle CompileShader(string name, string? vertexSource, string fragmentSource, IReadOnlyCollection<string> keywords) =>
        Made(new Program($"{name}[{string.Join(' ', keywords)}]"), Kind.Shader);

    public void ReleaseShader(ShaderHandle shader) => Free(shader, Kind.Shader);
    public FontHandle LoadFont(string path, int pixelSize) => Made(new FontFace(path), Kind.Font);
    public void ReleaseFont(FontHandle font) => Free(font, Kind.Font);

    public void BeginFrame(int width, int height) { }
    public void EndFrame() { }
    public void BeginTarget(RenderTargetHandle? target) => Use(target, "draw target");
    public void EndTarget() { }
    public void Clear(Color color) { }
    public void SetViewProjection(Matrix4x4 view, Matrix4x4 projection) { }

    public void DrawQuad(in QuadDraw quad)
    {
        UseTexture(quad.Texture, "quad");
        UseMaterial(quad.Material, "quad");
        Quads?.Add(quad);
        Calls?.Add(("quad " + (quad.Texture?.DeviceTexture?.ToString() ?? "untextured"), clip));
    }

    /// <summary>When set, each drawing call with the frame clip it was made under.</summary>
    public List<(string Call, RectF? Clip)>? Calls { get; set; }

    RectF? clip;

    public void SetFrameClip(RectF? rect) => clip = rect;

    public void DrawText(FontHandle font, string text, Matrix4x4 world, float lineHeight, Color color) => Use(font, "text");

    public Vector2 MeasureText(FontHandle font, string text, float lineHeight)
    {
        Use(font, "measure");
        return new Vector2(text.Length * 0.55f * lineHeight, lineHeight);
    }

    public void SetGlobalFloat(string name, float value) { }

    public void Blit(ITexture source, RenderTargetHandle? destination, Material? material, IReadOnlyList<RectF>? region = null)
    {
        UseTexture(source, "blit source");
        Use(destination, "blit destination");
        UseMaterial(material, "blit");
        Calls?.Add(("blit " + source.DeviceTexture, clip));
    }

    public void CopyRegion(RenderTargetHandle? source, RenderTargetHandle? destination, IReadOnlyList<RectF> region)
    {
        Use(source, "copy source");
        Use(destination, "copy destination");
        Copies++;
        Calls?.Add(("copy " + (source?.ToString() ?? "frame") + " to " + (destination?.ToString() ?? "frame"), clip));
    }

    public void CopyTexture(TextureHandle source, RenderTargetHandle? destination)
    {
        Use(source, "copy source");
        Use(destination, "copy destination");
        Copies++;
    }

    public void FillRect(RectF rect, Color color, float cornerRadius = 0f) { }
    public void StrokeRect(RectF rect, Color color, float thickness, float cornerRadius = 0f) { }
    public void FillCircle(Vector2 center, float radius, Color color) { }
    public void DrawImage(ITexture texture, RectF destination, RectF uv, Color tint) => UseTexture(texture, "image");
    public void DrawText2D(FontHandle font, string text, Vector2 topLeft, float pixelSize, Color color) => Use(font, "2D text");
    public void PushClip(RectF rect) { }
    public void PopClip() { }

    public byte[] ReadFramePixels(out int width, out int height)
    {
        width = height = 1;
        return new byte[4];
    }

    public void Dispose()
    {
        Disposals++;
        if (Disposals > 1) Fail("device disposed twice");
        disposed = true;
    }
}
