/*
 * Stands in for a real graphics device by handing out handles that hold little more than a size
 * and a released flag, and by counting calls. Create and load methods raise a shared tally and the
 * matching release lowers it, so LiveResources shows what is still held. Draws, blits, copies and
 * compiled variants add to running records that nothing here resets. BeginFrame stores the frame
 * size that ReadFramePixels later uses for its blank picture; the remaining drawing and state
 * calls have empty bodies.
 */
using System.Numerics;
using Aquarium.Engine.Backend;
using Aquarium.Engine.Rendering;

namespace Aquarium.Engine;

/// <summary>A device that draws nothing: headless runs and tests. It keeps sizes and counts what was asked of it.</summary>
public sealed class NullGraphicsDevice : IGraphicsDevice
{
    sealed class NullTexture(int w, int h) : TextureHandle
    {
        public bool Released;
        public override int Width => w;
        public override int Height => h;
    }

    sealed class NullTarget(int w, int h) : RenderTargetHandle
    {
        /// <summary>
        /// Made directly rather than through CreateTexture, so a target adds one to the target
        /// tally and nothing to the texture tally.
        /// </summary>
        readonly NullTexture color = new(w, h);
        public bool Released;
        public override int Width => w;
        public override int Height => h;
        public override TextureHandle Color => color;
    }

    sealed class NullShader : ShaderHandle
    {
        public bool Released;
    }

    sealed class NullFont : FontHandle
    {
        public bool Released;
    }

    readonly ResourceTally live = new();
    /// <summary>
    /// Starting at 1 by 1 lets ReadFramePixels return one pixel, 4 bytes, even before the first
    /// BeginFrame.
    /// </summary>
    int frameWidth = 1, frameHeight = 1;

    public bool IsNull => true;

    public GraphicsResourceCounts LiveResources => live.Counts;

    /// <summary>Quads and texts drawn in world space since creation.</summary>
    public int WorldDraws { get; private set; }

    /// <summary>Blits since creation.</summary>
    public int Blits { get; private set; }

    /// <summary>Shader variants compiled, as "name[keywords]".</summary>
    public List<string> CompiledVariants { get; } = new();

    public TextureHandle LoadTexture(string path, float scale = 1f, bool mipmaps = true)
    {
        // The size is looked up before the tally rises, so a failed lookup leaves the count
        // unchanged. Neither scale nor mipmaps alters the result.
        var (w, h) = ImageFile.PngSize(path);
        live.Texture(+1);
        return new NullTexture(w, h);
    }

    public TextureHandle CreateTexture(int width, int height, TextureFormat format, byte[] pixels)
    {
        live.Texture(+1);
        return new NullTexture(width, height);
    }

    public void UpdateTexture(TextureHandle texture, byte[] pixels) { }
    public void SetSampling(TextureHandle texture, FilterMode filter, WrapMode wrap) { }

    // Releases count once per handle, as the raylib device's do.
    public void ReleaseTexture(TextureHandle texture)
    {
        // The cast accepts only this device's own handles; one from another device throws
        // InvalidCastException.
        var t = (NullTexture)texture;
        if (!t.Released) { t.Released = true; live.Texture(-1); }
    }

    public RenderTargetHandle CreateRenderTarget(int width, int height, int antiAliasing)
    {
        live.Target(+1);
        return new NullTarget(width, height);
    }

    public void ReleaseRenderTarget(RenderTargetHandle target)
    {
        var t = (NullTarget)target;
        if (!t.Released) { t.Released = true; live.Target(-1); }
    }

    public ShaderHandle CompileShader(string name, string? vertexSource, string fragmentSource, IReadOnlyCollection<string> keywords)
    {
        // Each call adds an entry, repeats included, with keywords in the order the collection
        // yields them: "glow" with A and B gives "glow[A B]", and with none "glow[]".
        CompiledVariants.Add($"{name}[{string.Join(' ', keywords)}]");
        live.Shader(+1);
        return new NullShader();
    }

    public void ReleaseShader(ShaderHandle shader)
    {
        var s = (NullShader)shader;
        if (!s.Released) { s.Released = true; live.Shader(-1); }
    }

    public FontHandle LoadFont(string path, int pixelSize)
    {
        live.Font(+1);
        return new NullFont();
    }

    public void ReleaseFont(FontHandle font)
    {
        var f = (NullFont)font;
        if (!f.Released) { f.Released = true; live.Font(-1); }
    }
    public void BeginFrame(int width, int height) { frameWidth = width; frameHeight = height; }
    public void EndFrame() { }
    public void BeginTarget(RenderTargetHandle? target) { }
    public void EndTarget() { }
    public void Clear(Color color) { }
    public void SetViewProjection(Matrix4x4 view, Matrix4x4 projection) { }
    /// <summary>
    /// Counts every quad, with none culled, and shares its counter with DrawText; DrawText2D is not
    /// counted.
    /// </summary>
    public void DrawQuad(in QuadDraw quad) => WorldDraws++;
    public void DrawText(FontHandle font, string text, Matrix4x4 world, float lineHeight, Color color) => WorldDraws++;

    /// <summary>An estimate: each character 0.55 of the line height wide.</summary>
    public Vector2 MeasureText(FontHandle font, string text, float lineHeight)
    {
        // For "ab\ncde" at line height 10, longest is 3 and lines is 2, giving 16.5 by 20. Empty
        // text is 0 wide but still one line high.
        int longest = 0, lines = 1, run = 0;
        foreach (var ch in text)
        {
            if (ch == '\n') { lines++; run = 0; continue; }
            if (++run > longest) longest = run;
        }
        return new Vector2(longest * 0.55f * lineHeight, lines * lineHeight);
    }

    public void SetGlobalFloat(string name, float value) { }

    public void Blit(ITexture source, RenderTargetHandle? destination, Material? material, IReadOnlyList<RectF>? region = null)
    {
        Blits++;
        // The value is dropped, but reading Program still runs its getter, which the raylib device
        // also reads when it applies a material.
        _ = material?.Program;
    }

    /// <summary>Region copies since creation.</summary>
    public int RegionCopies { get; private set; }

    /// <summary>
    /// Adds one per call however many rectangles the region holds; CopyTexture raises the same
    /// counter.
    /// </summary>
    public void CopyRegion(RenderTargetHandle? source, RenderTargetHandle? destination, IReadOnlyList<RectF> region) => RegionCopies++;

    public void CopyTexture(TextureHandle source, RenderTargetHandle? destination) => RegionCopies++;

    public void FillRect(RectF rect, Color color, float cornerRadius = 0f) { }
    public void StrokeRect(RectF rect, Color color, float thickness, float cornerRadius = 0f) { }
    public void FillCircle(Vector2 center, float radius, Color color) { }
    public void DrawImage(ITexture texture, RectF destination, RectF uv, Color tint) { }
    public void DrawText2D(FontHandle font, string text, Vector2 topLeft, float pixelSize, Color color) { }
    public void PushClip(RectF rect) { }
    public void PopClip() { }

    public byte[] ReadFramePixels(out int width, out int height)
    {
        width = frameWidth;
        height = frameHeight;
        // A new array is zero-filled, so every RGBA byte reads 0; a 4 by 2 frame gives 32 bytes.
        return new byte[width * height * 4];
    }

    public void Dispose() { }
}
