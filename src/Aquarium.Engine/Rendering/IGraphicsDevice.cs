using System.Numerics;

namespace Aquarium.Engine.Rendering;

/// <summary>One textured quad in world space: local corners, texture coordinates (origin bottom-left),
/// tint and optional material.</summary>
/// <param name="Opaque">Every drawn pixel is opaque, so it replaces what is under it and needs no blending.</param>
/// <param name="Outline">Optional convex corners, as fractions across <paramref name="Local"/> and <paramref name="Uv"/> alike, outside of
/// which the texture shows nothing: the device may draw only inside them. Empty: the whole quad.</param>
public readonly record struct QuadDraw(
    ITexture? Texture, Matrix4x4 World, RectF Local, RectF Uv, Color Tint, Material? Material, bool Opaque = false,
    ReadOnlyMemory<Vector2> Outline = default);

/// <summary>The seam between the engine and a graphics API. The Raylib backend draws; the null backend only counts.</summary>
/// <remarks>
/// Conventions: every texture has its texture-coordinate origin at the bottom-left (files are flipped
/// on load); render targets too. World drawing uses the view and projection last set; 2D drawing
/// (the UI) uses pixels from the top-left of the current target. A null target means the frame's
/// output: the window's back buffer, or the offscreen picture of the render and bench commands.
/// Ownership: whoever creates a device disposes it, once; a scene only uses the device it is given. Every
/// handle is released once by the engine object that made it (<see cref="Texture2D"/>, <see cref="RenderTexture"/>,
/// <see cref="Shader"/>, <see cref="Font"/>), and never used after.
/// </remarks>
public interface IGraphicsDevice : IDisposable
{
    /// <summary>True for a device that draws nothing (headless runs).</summary>
    bool IsNull { get; }

    /// <summary>Loads a picture file, scaled down by <paramref name="scale"/> (at most 1) first, with or without mipmaps.</summary>
    TextureHandle LoadTexture(string path, float scale = 1f, bool mipmaps = true);
    TextureHandle CreateTexture(int width, int height, TextureFormat format, byte[] pixels);

    /// <summary>A texture from pixels the caller keeps (native memory, say),
    /// so nothing is copied into a managed array on the way.</summary>
    TextureHandle CreateTexture(int width, int height, TextureFormat format, ReadOnlySpan<byte> pixels) =>
        CreateTexture(width, height, format, pixels.ToArray());
    void UpdateTexture(TextureHandle texture, byte[] pixels);
    void SetSampling(TextureHandle texture, FilterMode filter, WrapMode wrap);
    void ReleaseTexture(TextureHandle texture);

    RenderTargetHandle CreateRenderTarget(int width, int height, int antiAliasing);
    void ReleaseRenderTarget(RenderTargetHandle target);

    /// <summary>Compiles a program; throws <see cref="ShaderCompileException"/> with the driver's log on failure.</summary>
    ShaderHandle CompileShader(string name, string? vertexSource, string fragmentSource, IReadOnlyCollection<string> keywords);
    void ReleaseShader(ShaderHandle shader);

    FontHandle LoadFont(string path, int pixelSize);
    void ReleaseFont(FontHandle font);

    /// <summary>Handles made by this device and not yet released (the frame output of an offscreen device not counted).</summary>
    GraphicsResourceCounts LiveResources { get; }

    /// <summary>Starts a frame whose output is <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    void BeginFrame(int width, int height);
    void EndFrame();

    /// <summary>Directs drawing to a target (null: the frame's output) until <see cref="EndTarget"/>.</summary>
    void BeginTarget(RenderTargetHandle? target);
    void EndTarget();
    void Clear(Color color);

    void SetViewProjection(Matrix4x4 view, Matrix4x4 projection);
    void DrawQuad(in QuadDraw quad);

    /// <summary>Draws text in world space: its local x runs right and y up, the first line's top-left at the origin.</summary>
    void DrawText(FontHandle font, string text, Matrix4x4 world, float lineHeight, Color color);

    /// <summary>Size of a text in units of <paramref name="lineHeight"/> (width, height of all lines).</summary>
    Vector2 MeasureText(FontHandle font, string text, float lineHeight);

    /// <summary>A float every program receives when it declares a uniform of that name (for example the scene's time).</summary>
    void SetGlobalFloat(string name, float value);

    /// <summary>Draws <paramref name="source"/> over <paramref name="destination"/> (null: the frame's output),
    /// through a material's shader or a plain copy.</summary>
    /// <param name="region">Null for all of the destination; else only these rectangles (pixels from the top-left), each
    /// pixel sampling the source where a whole-target blit would.</param>
    void Blit(ITexture source, RenderTargetHandle? destination, Material? material, IReadOnlyList<RectF>? region = null);

    /// <summary>Copies the pixels of the rectangles (from the top-left) of <paramref name="source"/> to the same places of
    /// <paramref name="destination"/>, of the same size (either null: the frame's output).</summary>
    void CopyRegion(RenderTargetHandle? source, RenderTargetHandle? destination, IReadOnlyList<RectF> region);

    /// <summary>Copies every pixel of a texture to the same place of a target of its size (null: the frame's output),
    /// rows as stored.</summary>
    void CopyTexture(TextureHandle source, RenderTargetHandle? destination);

    // 2D drawing in pixels from the top-left of the current target, for the UI.
    void FillRect(RectF rect, Color color, float cornerRadius = 0f);
    void StrokeRect(RectF rect, Color color, float thickness, float cornerRadius = 0f);
    void FillCircle(Vector2 center, float radius, Color color);
    void DrawImage(ITexture texture, RectF destination, RectF uv, Color tint);
    void DrawText2D(FontHandle font, string text, Vector2 topLeft, float pixelSize, Color color);
    void PushClip(RectF rect);
    void PopClip();

    /// <summary>Limits every later drawing, clear and copy into the frame's output to a rectangle (pixels from the top-left;
    /// null: no limit), within any clip of its own; drawing into other targets is not limited.</summary>
    /// <remarks>A device that draws nothing may ignore it.</remarks>
    void SetFrameClip(RectF? rect) { }

    /// <summary>Whether <see cref="SetFrameMask"/> works here.</summary>
    bool CanMaskFrame => false;

    /// <summary>Limits every later drawing and copy into the frame's output to these disjoint rectangles (pixels from the
    /// top-left; null: no limit), all at once, within the frame clip; only where <see cref="CanMaskFrame"/>.</summary>
    /// <remarks>One mask costs one pass over the calls, where a clip per rectangle costs a pass per rectangle.</remarks>
    void SetFrameMask(IReadOnlyList<RectF>? rects) { }

    /// <summary>Sets the mask as <see cref="SetFrameMask"/> does and copies a texture of the frame's size into the masked
    /// pixels, as <see cref="CopyTexture"/> into the frame's output would under it; a device may do both in one pass.</summary>
    void SetFrameMaskCopying(IReadOnlyList<RectF> rects, TextureHandle source)
    {
        SetFrameMask(rects);
        CopyTexture(source, null);
    }

    /// <summary>The frame's output as RGBA rows from the top; only for offscreen frames.</summary>
    byte[] ReadFramePixels(out int width, out int height);
}
