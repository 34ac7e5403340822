using System.Numerics;
using System.Runtime.InteropServices;
using Aquarium.Engine.Interop;
using Aquarium.Engine.Rendering;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Aquarium.Engine.Rendering.Color;

namespace Aquarium.Engine.Backend.Raylib;

/// <summary>Draws through raylib's batch (OpenGL 3.3). World quads are transformed on the CPU into target pixels,
/// so the same default projection serves the scene, the blits and the UI.</summary>
/// <remarks>Needs an initialised raylib window (visible or hidden). Not thread-safe: main thread only.</remarks>
public sealed unsafe class RaylibGraphicsDevice : IGraphicsDevice
{
    const string DefaultVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    readonly Stack<RectF> clips = new();
    RectF? frameClip;
    bool drawingToFrame = true;
    readonly Log log;
    readonly HashSet<string> reportedUniforms = new();
    readonly Dictionary<string, float> globalFloats = new(StringComparer.Ordinal);
    readonly ResourceTally live = new();
    RlTarget? frameTarget;          // offscreen frame output, or null for the window's back buffer
    bool inTextureMode;
    int targetWidth, targetHeight;
    Matrix4x4 viewProjection = Matrix4x4.Identity;

    /// <param name="offscreenSize">When set, the frame output is an offscreen picture of this size (render and bench).</param>
    public RaylibGraphicsDevice(Log log, (int Width, int Height)? offscreenSize = null)
    {
        this.log = log;
        if (offscreenSize is { } s) frameTarget = NewFrameTarget(s.Width, s.Height);
    }

    public bool IsNull => false;

    public GraphicsResourceCounts LiveResources => live.Counts;

    /// <summary>Blits drawn since the device was made.</summary>
    public long Blits { get; private set; }

    public TextureHandle LoadTexture(string path, float scale = 1f, bool mipmaps = true)
    {
        var image = LoadImage(path);
        if (image.Width == 0) throw new InvalidDataException($"{path} could not be read as a picture");
        if (scale < 1f && scale > 0f)
            ImageResize(ref image, Math.Max(1, (int)MathF.Round(image.Width * scale)), Math.Max(1, (int)MathF.Round(image.Height * scale)));
        // Files store the top row first; our textures run bottom-up.
        ImageFlipVertical(ref image);
        bool opaque = IsOpaque(image);
        var coverage = opaque ? null : CoverageOf(image);
        var tex = LoadTextureFromImage(image);
        UnloadImage(image);
        if (mipmaps) GenTextureMipmaps(ref tex);
        SetTextureFilter(tex, mipmaps ? Rl.TextureFilter.Trilinear : Rl.TextureFilter.Bilinear);
        SetTextureWrap(tex, Rl.TextureWrap.Clamp);
        live.Texture(+1);
        return new RlTexture(tex, opaque, coverage);
    }

    /// <summary>Where a picture with an alpha channel shows anything; null for layouts without one.</summary>
    static AlphaCoverage? CoverageOf(Rl.Image image)
    {
        int stride = image.Format switch
        {
            Rl.PixelFormat.UncompressedR8G8B8A8 => 4,
            Rl.PixelFormat.UncompressedGrayAlpha => 2,
            _ => 0,
        };
        if (stride == 0) return null;
        var pixels = new ReadOnlySpan<byte>(image.Data, checked(image.Width * image.Height * stride));
        return AlphaCoverage.FromPixels(pixels, image.Width, image.Height, stride, stride - 1);
    }

    /// <summary>Whether no pixel of the picture lets anything through.</summary>
    static bool IsOpaque(Rl.Image image)
    {
        switch (image.Format)
        {
            case Rl.PixelFormat.UncompressedGrayscale or Rl.PixelFormat.UncompressedR8G8B8 or Rl.PixelFormat.UncompressedR5G6B5:
                return true;
            case Rl.PixelFormat.UncompressedR8G8B8A8:
                var p = (byte*)image.Data;
                long n = (long)image.Width * image.Height * 4;
                for (long i = 3; i < n; i += 4) if (p[i] != 255) return false;
                return true;
            default:
                return false;
        }
    }

    public TextureHandle CreateTexture(int width, int height, TextureFormat format, byte[] pixels) =>
        CreateTexture(width, height, format, (ReadOnlySpan<byte>)pixels);

    public TextureHandle CreateTexture(int width, int height, TextureFormat format, ReadOnlySpan<byte> pixels)
    {
        bool oneChannel = format != TextureFormat.Rgba32;
        var pf = oneChannel ? Rl.PixelFormat.UncompressedGrayscale : Rl.PixelFormat.UncompressedR8G8B8A8;
        if (pixels.Length < (long)width * height * (oneChannel ? 1 : 4))
            throw new ArgumentException($"{pixels.Length} bytes are too few for a {width}x{height} {format} texture", nameof(pixels));
        uint id;
        fixed (byte* p = pixels) id = Rl.Rlgl.LoadTexture(p, width, height, pf, 1);
        var tex = new Rl.Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = pf };
        if (id == 0) throw new InvalidOperationException($"a {width}x{height} texture could not be created");
        if (oneChannel) SwizzleAlpha(id, white: format == TextureFormat.Alpha8);
        live.Texture(+1);
        return new RlTexture(tex, AllOpaque(format, pixels, width * height), CoverageOf(format, width, height, pixels));
    }

    /// <summary>Whether code-written pixels let nothing through: a plain floor's colour is drawn, and kept, as a picture is.</summary>
    static bool AllOpaque(TextureFormat format, ReadOnlySpan<byte> pixels, int count)
    {
        int stride = format == TextureFormat.Rgba32 ? 4 : 1, at = stride - 1;
        for (int i = 0; i < count; i++) if (pixels[i * stride + at] != 255) return false;
        return count > 0;
    }

    // A one-channel texture reads as (v, 0, 0, 1) in GL; make shaders see it as alpha over white, or over black.
    static void SwizzleAlpha(uint id, bool white = true)
    {
        const int GL_TEXTURE_2D = 0x0DE1, GL_TEXTURE_SWIZZLE_RGBA = 0x8E46, GL_RED = 0x1903, GL_ONE = 1, GL_ZERO = 0;
        Gl.BindTexture(GL_TEXTURE_2D, id);
        int colour = white ? GL_ONE : GL_ZERO;
        int* swizzle = stackalloc int[4] { colour, colour, colour, GL_RED };
        Gl.TexParameteriv(GL_TEXTURE_2D, GL_TEXTURE_SWIZZLE_RGBA, swizzle);
        Gl.BindTexture(GL_TEXTURE_2D, 0);
    }

    public void UpdateTexture(TextureHandle texture, byte[] pixels)
    {
        var handle = (RlTexture)texture;
        var t = handle.Texture;
        fixed (byte* p = pixels) Rl.Rlgl.UpdateTexture(t.Id, 0, 0, t.Width, t.Height, t.Format, p);
        var format = t.Format == Rl.PixelFormat.UncompressedGrayscale ? TextureFormat.Alpha8 : TextureFormat.Rgba32;
        handle.Shows = CoverageOf(format, t.Width, t.Height, pixels);
        handle.AllOpaque = AllOpaque(format, pixels, t.Width * t.Height);
    }

    // Code-written pixels change what shows with every upload; one-channel ones are alpha themselves (over white or black).
    static AlphaCoverage CoverageOf(TextureFormat format, int width, int height, ReadOnlySpan<byte> pixels) =>
        format == TextureFormat.Rgba32
            ? AlphaCoverage.FromPixels(pixels, width, height, 4, 3)
            : AlphaCoverage.FromPixels(pixels, width, height, 1, 0);

    public void SetSampling(TextureHandle texture, FilterMode filter, WrapMode wrap)
    {
        var t = ((RlTexture)texture).Texture;
        SetTextureFilter(t, filter == FilterMode.Point ? Rl.TextureFilter.Point
            : t.Mipmaps > 1 ? Rl.TextureFilter.Trilinear
            : Rl.TextureFilter.Bilinear);
        SetTextureWrap(t, wrap == WrapMode.Repeat ? Rl.TextureWrap.Repeat : Rl.TextureWrap.Clamp);
        ((RlTexture)texture).Repeats = wrap == WrapMode.Repeat;
    }

    // Each handle frees its GL names once: a second delete could free a name GL has since handed to another object.
    static bool FirstRelease(ref bool released)
    {
        bool first = !released;
        released = true;
        return first;
    }

    public void ReleaseTexture(TextureHandle texture)
    {
        var t = (RlTexture)texture;
        if (!FirstRelease(ref t.Released)) return;
        if (t.ReadFramebuffer != 0) Rl.Rlgl.UnloadFramebuffer(t.ReadFramebuffer);
        UnloadTexture(t.Texture);
        live.Texture(-1);
    }

    /// <remarks>raylib's targets have one sample; a higher level is accepted and drawn single-sampled.</remarks>
    public RenderTargetHandle CreateRenderTarget(int width, int height, int antiAliasing)
    {
        var t = NewTarget(width, height);
        live.Target(+1);
        return t;
    }

    // Colour only: nothing here tests depth, and raylib's own render textures would add a depth buffer as large as the colour.
    static RlTarget NewTarget(int width, int height)
    {
        uint fbo = Rl.Rlgl.LoadFramebuffer();
        if (fbo == 0) throw new InvalidOperationException($"a {width}x{height} render target could not be created");
        Rl.Rlgl.EnableFramebuffer(fbo);
        uint color = Rl.Rlgl.LoadTexture(null, width, height, Rl.PixelFormat.UncompressedR8G8B8A8, 1);
        Rl.Rlgl.FramebufferAttach(fbo, color, Rl.FramebufferAttachType.ColorChannel0, Rl.FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rl.Rlgl.FramebufferComplete(fbo);
        Rl.Rlgl.DisableFramebuffer();
        var rt = new Rl.RenderTexture2D
        {
            Id = fbo,
            Texture = new Rl.Texture2D
            {
                Id = color, Width = width, Height = height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8,
            },
        };
        if (!complete || color == 0)
        {
            UnloadRenderTexture(rt);
            throw new InvalidOperationException($"a {width}x{height} render target could not be completed");
        }
        SetTextureFilter(rt.Texture, Rl.TextureFilter.Bilinear);
        SetTextureWrap(rt.Texture, Rl.TextureWrap.Clamp);
        return new RlTarget(rt);
    }

    public void ReleaseRenderTarget(RenderTargetHandle target)
    {
        var t = (RlTarget)target;
        if (FreeTarget(t)) live.Target(-1);
    }

    static bool FreeTarget(RlTarget t)
    {
        if (!FirstRelease(ref t.Released)) return false;
        UnloadRenderTexture(t.Target);
        if (t.Stencil != 0)
        {
            uint stencil = t.Stencil;
            Gl.DeleteRenderbuffers(1, &stencil);
        }
        return true;
    }

    const int GlFramebuffer = 0x8D40, GlRenderbuffer = 0x8D41, GlStencilAttachment = 0x8D20, GlStencilIndex8 = 0x8D48;

    // A frame output of our own carries a stencil buffer, so a frame can be drawn inside its damage in one pass.
    static RlTarget NewFrameTarget(int width, int height)
    {
        var t = NewTarget(width, height);
        uint stencil;
        Gl.GenRenderbuffers(1, &stencil);
        Gl.BindRenderbuffer(GlRenderbuffer, stencil);
        Gl.RenderbufferStorage(GlRenderbuffer, GlStencilIndex8, width, height);
        Gl.BindRenderbuffer(GlRenderbuffer, 0);
        Rl.Rlgl.EnableFramebuffer(t.Target.Id);
        Gl.FramebufferRenderbuffer(GlFramebuffer, GlStencilAttachment, GlRenderbuffer, stencil);
        bool complete = Rl.Rlgl.FramebufferComplete(t.Target.Id);
        if (!complete) Gl.FramebufferRenderbuffer(GlFramebuffer, GlStencilAttachment, GlRenderbuffer, 0);
        Rl.Rlgl.DisableFramebuffer();
        if (complete) t.Stencil = stencil;
        else Gl.DeleteRenderbuffers(1, &stencil);
        return t;
    }

    public ShaderHandle CompileShader(string name, string? vertexSource, string fragmentSource, IReadOnlyCollection<string> keywords)
    {
        var fs = WithDefines(fragmentSource, keywords);
        var vs = WithDefines(vertexSource ?? DefaultVertex, keywords);
        var shader = LoadShaderFromMemory(vs, fs);
        if (shader.Id == 0 || shader.Id == Rl.Rlgl.GetShaderIdDefault())
            throw new ShaderCompileException(
                $"shader '{name}' [{string.Join(' ', keywords)}] did not compile or link; the driver's log is printed above");
        // Bind the drawn picture to _MainTex rather than raylib's texture0.
        int main = GetShaderLocation(shader, "_MainTex");
        if (main >= 0) shader.Locs[(int)Rl.ShaderLocationIndex.MapAlbedo] = main;
        live.Shader(+1);
        return new RlShader(shader, name);
    }

    /// <summary>Inserts one #define per keyword right after the #version line.</summary>
    static string WithDefines(string source, IReadOnlyCollection<string> keywords)
    {
        if (keywords.Count == 0) return source;
        var defines = string.Concat(keywords.Select(k => $"#define {k} 1\n"));
        int v = source.IndexOf("#version", StringComparison.Ordinal);
        if (v < 0) return "#version 330\n" + defines + source;
        int eol = source.IndexOf('\n', v);
        return eol < 0 ? source + "\n" + defines : source[..(eol + 1)] + defines + source[(eol + 1)..];
    }

    public void ReleaseShader(ShaderHandle shader)
    {
        var sh = (RlShader)shader;
        if (FirstRelease(ref sh.Released)) { UnloadShader(sh.Shader); live.Shader(-1); }
    }

    public FontHandle LoadFont(string path, int pixelSize)
    {
        // ASCII and Latin-1: every text the scene writes.
        var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).ToArray();
        var font = LoadFontEx(path, pixelSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0) throw new InvalidDataException($"{path} could not be read as a font");
        TightAtlas(ref font);
        var tex = font.Texture;
        GenTextureMipmaps(ref tex);
        font.Texture = tex;
        SetTextureFilter(font.Texture, Rl.TextureFilter.Trilinear);
        // Drawing reads only the atlas and the glyphs' boxes; the glyphs' own pictures would stay on the CPU side for nothing.
        for (int i = 0; i < font.GlyphCount; i++)
        {
            UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        live.Font(+1);
        return new RlFont(font);
    }

    /// <summary>Rebuilds the font's atlas packed tight, one byte of coverage a pixel, read as white with that alpha.</summary>
    /// <remarks>raylib lays glyphs out in a power-of-two square, two thirds of it empty at our sizes, as grey and alpha with the
    /// grey always full. Each glyph keeps its padding, so glyphs stay as far apart as raylib set them, and its place modulo
    /// <see cref="MipPhase"/>.</remarks>
    // Glyphs keep their place modulo this many pixels; mipmap levels up to its logarithm see the same blocks.
    const int MipPhase = 8;

    static int Mod(int a, int m) => ((a % m) + m) % m;

    static void TightAtlas(ref Rl.Font font)
    {
        var atlas = font.Texture;
        if (atlas.Format != Rl.PixelFormat.UncompressedGrayAlpha || font.GlyphCount == 0) return;
        var image = LoadImageFromTexture(atlas);
        if (image.Data == null || image.Format != Rl.PixelFormat.UncompressedGrayAlpha) { UnloadImage(image); return; }
        int pad = font.GlyphPadding, n = font.GlyphCount;
        var cells = new (int Width, int Height)[n];
        for (int i = 0; i < n; i++)
            cells[i] = ((int)font.Recs[i].Width + 2 * pad + MipPhase - 1, (int)font.Recs[i].Height + 2 * pad + MipPhase - 1);
        var places = new (int X, int Y)[n];
        var (w, h) = ShelfPacker.Pack(cells, places);
        // Each glyph moves by a multiple of the phase, so the mipmaps small text is drawn from average the same blocks of it as before.
        for (int i = 0; i < n; i++)
        {
            int sx = (int)font.Recs[i].X - pad, sy = (int)font.Recs[i].Y - pad;
            places[i] = (places[i].X + Mod(sx - places[i].X, MipPhase), places[i].Y + Mod(sy - places[i].Y, MipPhase));
            cells[i] = (cells[i].Width - (MipPhase - 1), cells[i].Height - (MipPhase - 1));
        }
        // Whole multiples of the phase, so each mipmap level up to it is exactly half the one before.
        w = Math.Max(1, (w + MipPhase - 1) / MipPhase) * MipPhase;
        h = Math.Max(1, (h + MipPhase - 1) / MipPhase) * MipPhase;
        var packed = (byte*)System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)(w * h));
        var from = (byte*)image.Data;
        for (int i = 0; i < n; i++)
        {
            // Rows run top-down in both atlases; the alpha is the second byte of each grey-alpha pixel.
            int sx = (int)font.Recs[i].X - pad, sy = (int)font.Recs[i].Y - pad;
            for (int y = 0; y < cells[i].Height; y++)
            {
                int fy = sy + y;
                if ((uint)fy >= (uint)image.Height) continue;
                for (int x = 0; x < cells[i].Width; x++)
                {
                    int fx = sx + x;
                    if ((uint)fx >= (uint)image.Width) continue;
                    packed[(places[i].Y + y) * w + places[i].X + x] = from[(fy * image.Width + fx) * 2 + 1];
                }
            }
        }
        UnloadImage(image);
        uint id = Rl.Rlgl.LoadTexture(packed, w, h, Rl.PixelFormat.UncompressedGrayscale, 1);
        System.Runtime.InteropServices.NativeMemory.Free(packed);
        if (id == 0) return;
        SwizzleAlpha(id);
        UnloadTexture(atlas);
        for (int i = 0; i < n; i++)
        {
            font.Recs[i].X = places[i].X + pad;
            font.Recs[i].Y = places[i].Y + pad;
        }
        font.Texture = new Rl.Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedGrayscale };
    }

    public void ReleaseFont(FontHandle font)
    {
        var f = (RlFont)font;
        if (FirstRelease(ref f.Released)) { UnloadFont(f.Font); live.Font(-1); }
    }

    public void BeginFrame(int width, int height)
    {
        if (frameTarget != null && (frameTarget.Width != width || frameTarget.Height != height))
        {
            FreeTarget(frameTarget);
            frameTarget = NewFrameTarget(width, height);
        }
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.DisableDepthTest();
    }

    RlTarget? otherFrame;

    /// <summary>Swaps the offscreen frame output with a second one of the same size, each keeping its pixels (to draw one frame
    /// two ways and compare them).</summary>
    public void SwapFrameTarget()
    {
        var t = frameTarget ?? throw new InvalidOperationException("the frame is drawn to a window; only offscreen frames can be swapped");
        if (otherFrame == null || otherFrame.Width != t.Width || otherFrame.Height != t.Height)
        {
            if (otherFrame != null) FreeTarget(otherFrame);
            otherFrame = NewFrameTarget(t.Width, t.Height);
        }
        (frameTarget, otherFrame) = (otherFrame, t);
    }

    public void EndFrame()
    {
        Rl.Rlgl.DrawRenderBatchActive();
        // An offscreen frame has no buffer swap to pace it: without a wait the driver queues frame after
        // frame (and the memory they hold) for as long as the loop runs.
        if (frameTarget != null) Gl.Finish();
    }

    public void BeginTarget(RenderTargetHandle? target)
    {
        var t = (RlTarget?)target ?? frameTarget;
        drawingToFrame = target == null;
        if (inTextureMode) EndTextureMode();
        if (t != null)
        {
            BeginTextureMode(t.Target);
            inTextureMode = true;
            targetWidth = t.Width;
            targetHeight = t.Height;
        }
        else
        {
            inTextureMode = false;
            Rl.Rlgl.DrawRenderBatchActive();
            targetWidth = GetScreenWidth();
            targetHeight = GetScreenHeight();
        }
        Rl.Rlgl.DisableBackfaceCulling();
        if (masking)
        {
            if (drawingToFrame) Gl.Enable(GlStencilTest);
            else Gl.Disable(GlStencilTest);
        }
        ApplyScissor();
    }

    public void EndTarget()
    {
        Rl.Rlgl.DrawRenderBatchActive();
        if (inTextureMode) { EndTextureMode(); inTextureMode = false; }
        clips.Clear();
        drawingToFrame = true;
        if (masking) Gl.Enable(GlStencilTest);
        ApplyScissor();
    }

    /// <summary>Limits every later drawing into the frame's output to a rectangle (pixels from the top-left; null: no limit),
    /// within any clip of its own; drawing into other targets is not limited.</summary>
    public void SetFrameClip(RectF? rect)
    {
        if (frameClip == rect) return;
        frameClip = rect;
        ApplyScissor();
    }

    public void Clear(Color color) => ClearBackground(ToRl(color));

    const int GlStencilTest = 0x0B90, GlAlways = 0x0207, GlEqual = 0x0202, GlKeep = 0x1E00, GlReplace = 0x1E01;
    const uint GlStencilBufferBit = 0x400;
    const int GlStencil = 0x1802, GlDrawFramebuffer = 0x8CA9, GlAttachmentStencilSize = 0x8217;

    readonly List<RectF> frameMask = new();
    bool masking;
    int windowMaskStamp, windowStencilBits = -1, windowMaskWidth, windowMaskHeight;

    public bool CanMaskFrame => frameTarget != null ? frameTarget.Stencil != 0 : WindowStencilBits() >= 8;

    int WindowStencilBits()
    {
        if (windowStencilBits >= 0) return windowStencilBits;
        int bits = 0;
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        // An error left by an earlier call would be taken for this query's.
        while (Gl.GetError() != 0) { }
        Gl.GetFramebufferAttachmentParameteriv(GlDrawFramebuffer, GlStencil, GlAttachmentStencilSize, &bits);
        if (Gl.GetError() != 0) bits = 0;
        windowStencilBits = bits;
        log.Info($"The window's buffer has {bits} stencil bits{(bits >= 8 ? "" : ": damaged frames are drawn a rectangle at a time")}");
        return bits;
    }

    public void SetFrameMask(IReadOnlyList<RectF>? rects)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        if (rects == null)
        {
            frameMask.Clear();
            if (masking) Gl.Disable(GlStencilTest);
            masking = false;
            return;
        }
        StartMask(rects);
        Gl.ColorMask(0, 0, 0, 0);
        foreach (var r in frameMask) DrawRectangleRec(new Rl.Rectangle(r.X, r.Y, r.Width, r.Height), Rl.Color.White);
        Rl.Rlgl.DrawRenderBatchActive();
        Gl.ColorMask(1, 1, 1, 1);
        EndMask();
    }

    /// <summary>The mask's own pass is the floor's copy: the copy writes the mask's value where it draws, which is just the
    /// mask's rectangles, so the damage is covered once rather than twice.</summary>
    public void SetFrameMaskCopying(IReadOnlyList<RectF> rects, TextureHandle source)
    {
        var from = (RlTexture)source;
        var to = frameTarget;
        if (from.Width != (to?.Width ?? GetScreenWidth()) || from.Height != (to?.Height ?? GetScreenHeight()))
        {
            SetFrameMask(rects);
            CopyTexture(source, null);
            return;
        }
        Rl.Rlgl.DrawRenderBatchActive();
        StartMask(rects);
        DrawCopyQuads(new RectF(0, 0, from.Width, from.Height), from.Texture.Id);
        Rl.Rlgl.DrawRenderBatchActive();
        EndMask();
    }

    // Each mask is drawn with a value of its own, so the last one's need not be cleared away; the buffer is cleared only
    // when the values run out, or when its contents are new. Leaves the stencil writing the value wherever is drawn.
    void StartMask(IReadOnlyList<RectF> rects)
    {
        if (!CanMaskFrame) throw new InvalidOperationException("the frame's output has no stencil buffer to mask it with");
        frameMask.Clear();
        frameMask.AddRange(rects);
        BeginTarget(null);
        int width = targetWidth, height = targetHeight;
        ref int stamp = ref frameTarget != null ? ref frameTarget.MaskStamp : ref windowMaskStamp;
        if (frameTarget == null && (width, height) != (windowMaskWidth, windowMaskHeight))
        {
            (windowMaskWidth, windowMaskHeight) = (width, height);
            stamp = 0;
        }
        Gl.StencilMask(0xFF);
        if (stamp is 0 or 255)
        {
            Rl.Rlgl.DisableScissorTest();
            Gl.ClearStencil(0);
            Gl.Clear(GlStencilBufferBit);
            ApplyScissor();
            stamp = 0;
        }
        stamp++;
        Gl.Enable(GlStencilTest);
        Gl.StencilFunc(GlAlways, stamp, 0xFF);
        Gl.StencilOp(GlKeep, GlKeep, GlReplace);
    }

    // From here on only the masked pixels are drawn.
    void EndMask()
    {
        int stamp = frameTarget != null ? frameTarget.MaskStamp : windowMaskStamp;
        Gl.StencilFunc(GlEqual, stamp, 0xFF);
        Gl.StencilOp(GlKeep, GlKeep, GlKeep);
        Gl.StencilMask(0);
        masking = true;
    }

    public void SetViewProjection(Matrix4x4 view, Matrix4x4 projection) => viewProjection = view * projection;

    public void DrawQuad(in QuadDraw quad)
    {
        var r = quad.Local;
        var m = quad.World * viewProjection;
        // A perspective view turns a corner behind the eye inside out, so such a quad is left out.
        if (BehindEye(new Vector3(r.X, r.Y, 0), m) || BehindEye(new Vector3(r.Right, r.Y, 0), m)
            || BehindEye(new Vector3(r.Right, r.Bottom, 0), m) || BehindEye(new Vector3(r.X, r.Bottom, 0), m)) return;
        var p0 = ToPixels(new Vector3(r.X, r.Y, 0), m);
        var p1 = ToPixels(new Vector3(r.Right, r.Y, 0), m);
        var p2 = ToPixels(new Vector3(r.Right, r.Bottom, 0), m);
        var p3 = ToPixels(new Vector3(r.X, r.Bottom, 0), m);
        // Wholly outside the target it would draw nothing, yet cost a draw of its own for its texture.
        if (Outside(p0, p1, p2, p3)) { Culled++; return; }
        var uv = quad.Uv;
        var tex = quad.Texture?.DeviceTexture as RlTexture;
        if (quad.Material is { } mat) BeginMaterial(mat);
        // Blending reads every pixel under the quad; an opaque picture has nothing to mix with.
        if (quad.Opaque) { Rl.Rlgl.DrawRenderBatchActive(); Rl.Rlgl.DisableColorBlend(); }
        uint id = tex?.Texture.Id ?? Rl.Rlgl.GetTextureIdDefault();
        if (tex != null && quad.Outline.Length >= 3 && OutlineDraw.Holds(tex, uv, r, m, p0, p1, p3))
            EmitOutline(id, quad.Tint, quad.Outline.Span, p0, p1 - p0, p3 - p0, uv);
        else
            EmitQuad(id, quad.Tint,
                p0, new Vector2(uv.X, uv.Y), p1, new Vector2(uv.Right, uv.Y),
                p2, new Vector2(uv.Right, uv.Bottom), p3, new Vector2(uv.X, uv.Bottom));
        if (quad.Opaque) { Rl.Rlgl.DrawRenderBatchActive(); Rl.Rlgl.EnableColorBlend(); }
        if (quad.Material != null) EndShaderMode();
    }

    /// <summary>A convex outline inside the quad as a fan, in quads (the batch's one mode),
    /// the last one folded when the count is odd.</summary>
    static void EmitOutline(uint textureId, Color tint, ReadOnlySpan<Vector2> outline, Vector2 origin, Vector2 across, Vector2 up, RectF uv)
    {
        Vector2 At(Vector2 f) => origin + across * f.X + up * f.Y;
        Vector2 Uv(Vector2 f) => new(uv.X + uv.Width * f.X, uv.Y + uv.Height * f.Y);
        var first = outline[0];
        for (int i = 1; i + 1 < outline.Length; i += 2)
        {
            var b = outline[i];
            var c = outline[i + 1];
            var d = i + 2 < outline.Length ? outline[i + 2] : c;
            EmitQuad(textureId, tint, At(first), Uv(first), At(d), Uv(d), At(c), Uv(c), At(b), Uv(b));
        }
    }

    bool Outside(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)) <= 0f || MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)) >= targetWidth
        || MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)) <= 0f || MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)) >= targetHeight;

    /// <summary>World quads left out since the device was made because they fell wholly outside their target.</summary>
    public long Culled { get; private set; }

    static bool BehindEye(Vector3 local, in Matrix4x4 toClip) => Vector4.Transform(new Vector4(local, 1f), toClip).W <= 1e-4f;

    Vector2 ToPixels(Vector3 local, in Matrix4x4 toClip)
    {
        var c = Vector4.Transform(new Vector4(local, 1f), toClip);
        float w = c.W == 0f ? 1f : c.W;
        return new Vector2((c.X / w + 1f) * 0.5f * targetWidth, (1f - c.Y / w) * 0.5f * targetHeight);
    }

    static void EmitQuad(uint textureId, Color tint, Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc,
        Vector2 d, Vector2 ud)
    {
        Rl.Rlgl.CheckRenderBatchLimit(4);
        Rl.Rlgl.SetTexture(textureId);
        Rl.Rlgl.Begin(Rl.DrawMode.Quads);
        var (r, g, bl, al) = tint.ToBytes();
        Rl.Rlgl.Color4ub(r, g, bl, al);
        Rl.Rlgl.TexCoord2f(ua.X, ua.Y); Rl.Rlgl.Vertex2f(a.X, a.Y);
        Rl.Rlgl.TexCoord2f(ud.X, ud.Y); Rl.Rlgl.Vertex2f(d.X, d.Y);
        Rl.Rlgl.TexCoord2f(uc.X, uc.Y); Rl.Rlgl.Vertex2f(c.X, c.Y);
        Rl.Rlgl.TexCoord2f(ub.X, ub.Y); Rl.Rlgl.Vertex2f(b.X, b.Y);
        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
    }

    public void DrawText(FontHandle font, string text, Matrix4x4 world, float lineHeight, Color color)
    {
        var f = (RlFont)font;
        float scale = lineHeight / f.Font.BaseSize;
        // Glyph boxes are laid out y-down in font pixels; flip into the text's y-up local space.
        var toClip = Matrix4x4.CreateScale(scale, -scale, 1f) * world * viewProjection;
        if (BehindEye(Vector3.Zero, toClip)) return;
        LayoutGlyphs(f, text, color, new GlyphPlacement(true, toClip, Vector2.Zero, 1f));
    }

    public void DrawText2D(FontHandle font, string text, Vector2 topLeft, float pixelSize, Color color)
    {
        var f = (RlFont)font;
        LayoutGlyphs(f, text, color, new GlyphPlacement(false, default, topLeft, pixelSize / f.Font.BaseSize));
    }

    /// <summary>Where glyph boxes go: through a world-to-clip matrix, or scaled from a top-left pixel.</summary>
    readonly record struct GlyphPlacement(bool World, Matrix4x4 ToClip, Vector2 TopLeft, float Scale);

    Vector2 Place(in GlyphPlacement p, float x, float y) =>
        p.World ? ToPixels(new Vector3(x, y, 0), p.ToClip) : p.TopLeft + new Vector2(x, y) * p.Scale;

    /// <summary>Walks the text's glyphs in font pixels (y down from the first line's top) and emits each glyph's quad.</summary>
    void LayoutGlyphs(RlFont f, string text, Color color, in GlyphPlacement placement)
    {
        var font = f.Font;
        float texW = font.Texture.Width, texH = font.Texture.Height;
        float x = 0f, y = 0f, lineStep = font.BaseSize * 1.15f;
        foreach (var ch in text)
        {
            if (ch == '\n') { x = 0f; y += lineStep; continue; }
            int i = GlyphIndex(f, ch);
            var g = font.Glyphs[i];
            var rec = font.Recs[i];
            if (ch != ' ' && rec.Width > 0)
            {
                float pad = font.GlyphPadding;
                float gx = x + g.OffsetX - pad, gy = y + g.OffsetY - pad;
                float gw = rec.Width + 2 * pad, gh = rec.Height + 2 * pad;
                float u0 = (rec.X - pad) / texW, v0 = (rec.Y - pad) / texH;
                float u1 = (rec.X + rec.Width + pad) / texW, v1 = (rec.Y + rec.Height + pad) / texH;
                // The atlas runs top-down, so v0 is the glyph's top.
                EmitQuad(font.Texture.Id, color,
                    Place(placement, gx, gy), new Vector2(u0, v0), Place(placement, gx + gw, gy), new Vector2(u1, v0),
                    Place(placement, gx + gw, gy + gh), new Vector2(u1, v1), Place(placement, gx, gy + gh), new Vector2(u0, v1));
            }
            x += g.AdvanceX != 0 ? g.AdvanceX : rec.Width;
        }
    }

    static int GlyphIndex(RlFont f, int codepoint)
    {
        if (!f.GlyphIndex.TryGetValue(codepoint, out int i))
        {
            i = GetGlyphIndex(f.Font, codepoint);
            f.GlyphIndex[codepoint] = i;
        }
        return i;
    }

    public Vector2 MeasureText(FontHandle font, string text, float lineHeight)
    {
        var f = (RlFont)font;
        float widest = 0f, x = 0f;
        int lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n') { widest = MathF.Max(widest, x); x = 0f; lines++; continue; }
            int i = GlyphIndex(f, ch);
            var g = f.Font.Glyphs[i];
            x += g.AdvanceX != 0 ? g.AdvanceX : f.Font.Recs[i].Width;
        }
        widest = MathF.Max(widest, x);
        float s = lineHeight / f.Font.BaseSize;
        return new Vector2(widest * s, (f.Font.BaseSize + (lines - 1) * f.Font.BaseSize * 1.15f) * s);
    }

    public void Blit(ITexture source, RenderTargetHandle? destination, Material? material, IReadOnlyList<RectF>? region = null)
    {
        Blits++;
        var src = (RlTexture)source.DeviceTexture!;
        BeginTarget(destination);
        // A blit replaces the destination: no blending with what was there.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableColorBlend();
        if (material != null) BeginMaterial(material);
        float w = targetWidth, h = targetHeight;
        var whole = new RectF(0, 0, w, h);
        if (region == null) BlitQuad(src.Texture.Id, whole, w, h);
        else
        {
            // The whole quad under a scissor per rectangle: every pixel gets exactly the coordinates a whole blit gives it.
            Rl.Rlgl.EnableScissorTest();
            for (int i = 0; i < region.Count; i++)
            {
                var r = FrameClipped(region[i]);
                if (r.Width <= 0 || r.Height <= 0) continue;
                Rl.Rlgl.Scissor((int)r.X, (int)(h - r.Bottom), (int)r.Width, (int)r.Height);
                BlitQuad(src.Texture.Id, whole, w, h);
                Rl.Rlgl.DrawRenderBatchActive();
            }
            ApplyScissor();
        }
        if (material != null) EndShaderMode();
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableColorBlend();
        EndTarget();
    }

    // Top-left pixel samples the top of the picture (v = 1), rows running bottom-up; a part samples where the whole would.
    static void BlitQuad(uint texture, RectF r, float w, float h)
    {
        float u0 = r.X / w, u1 = r.Right / w, vTop = 1f - r.Y / h, vBottom = 1f - r.Bottom / h;
        EmitQuad(texture, Color.White,
            new Vector2(r.X, r.Y), new Vector2(u0, vTop), new Vector2(r.Right, r.Y), new Vector2(u1, vTop),
            new Vector2(r.Right, r.Bottom), new Vector2(u1, vBottom), new Vector2(r.X, r.Bottom), new Vector2(u0, vBottom));
    }

    public void CopyRegion(RenderTargetHandle? source, RenderTargetHandle? destination, IReadOnlyList<RectF> region)
    {
        var from = (RlTarget?)source ?? frameTarget;
        var to = (RlTarget?)destination ?? frameTarget;
        int h = from?.Height ?? GetScreenHeight();
        BindForCopy(from?.Target.Id ?? 0u, to?.Target.Id ?? 0u);
        // Indexed: a foreach over the interface would box its enumerator every frame.
        bool clipped = destination == null && frameClip != null;
        for (int i = 0; i < region.Count; i++)
        {
            var r = clipped ? region[i].Intersect(frameClip!.Value) : region[i];
            if (destination == null) CopyMasked(r, h, from?.Target.Texture.Id ?? 0u);
            else if (r.Width > 0 && r.Height > 0) CopyRect((int)r.X, h - (int)r.Bottom, (int)r.Right, h - (int)r.Y);
        }
        Rl.Rlgl.DisableFramebuffer();
    }

    const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000;
    const int Nearest = 0x2600;

    // Whatever is batched belongs to the target bound now; a framebuffer copy (or binding another framebuffer) bypasses the batch.
    void EndBatchForCopy()
    {
        Rl.Rlgl.DrawRenderBatchActive();
        if (inTextureMode) { EndTextureMode(); inTextureMode = false; }
    }

    void BindForCopy(uint read, uint draw)
    {
        EndBatchForCopy();
        Rl.Rlgl.BindFramebuffer(ReadFramebuffer, read);
        Rl.Rlgl.BindFramebuffer(DrawFramebuffer, draw);
    }

    void CopyMasked(RectF r, int height, uint sourceTexture)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        // The window's own pixels have no texture to draw from; copying them into themselves is never masked.
        if (!masking || sourceTexture == 0)
        {
            CopyRect((int)r.X, height - (int)r.Bottom, (int)r.Right, height - (int)r.Y);
            return;
        }
        // Copies pass by the stencil test, and each one makes the software rasteriser finish what is queued: under a mask the
        // copy is drawn instead, texel for pixel, in the same batch as the rest.
        Rl.Rlgl.DisableFramebuffer();
        BeginTarget(null);
        DrawCopyQuads(r, sourceTexture);
    }

    /// <summary>Draws the texture's texels onto the same pixels, inside each rectangle of the mask within <paramref name="r"/>.</summary>
    void DrawCopyQuads(RectF r, uint sourceTexture)
    {
        maskCopyShader ??= LoadMaskCopyShader();
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableColorBlend();
        BeginShaderMode(maskCopyShader.Value);
        // A quad for each rectangle of the mask: the pixels take their texels from where they are, not from the quad.
        foreach (var m in frameMask)
        {
            var part = m.Intersect(r);
            if (part.Width <= 0 || part.Height <= 0) continue;
            Rl.Rlgl.CheckRenderBatchLimit(4);
            Rl.Rlgl.SetTexture(sourceTexture);
            Rl.Rlgl.Begin(Rl.DrawMode.Quads);
            Rl.Rlgl.Color4ub(255, 255, 255, 255);
            Rl.Rlgl.Vertex2f(part.X, part.Y);
            Rl.Rlgl.Vertex2f(part.X, part.Bottom);
            Rl.Rlgl.Vertex2f(part.Right, part.Bottom);
            Rl.Rlgl.Vertex2f(part.Right, part.Y);
            Rl.Rlgl.End();
        }
        Rl.Rlgl.SetTexture(0);
        EndShaderMode();
        Rl.Rlgl.EnableColorBlend();
    }

    Rl.Shader? maskCopyShader;

    // Each pixel takes the texel at its own place, as a framebuffer copy gives it.
    static Rl.Shader LoadMaskCopyShader()
    {
        var shader = LoadShaderFromMemory(DefaultVertex, """
            #version 330
            uniform sampler2D texture0;
            out vec4 finalColor;
            void main() { finalColor = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0); }
            """);
        if (shader.Id == 0 || shader.Id == Rl.Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the shader that copies under a mask does not compile");
        return shader;
    }

    static void CopyRect(int x0, int y0, int x1, int y1) => Gl.BlitFramebuffer(x0, y0, x1, y1, x0, y0, x1, y1, ColorBufferBit, Nearest);

    public void CopyTexture(TextureHandle source, RenderTargetHandle? destination)
    {
        var from = (RlTexture)source;
        var to = (RlTarget?)destination ?? frameTarget;
        if (from.ReadFramebuffer == 0)
        {
            EndBatchForCopy();
            // Attaching a texture to a framebuffer lets the driver copy it as memory, not draw it pixel by pixel.
            from.ReadFramebuffer = Rl.Rlgl.LoadFramebuffer();
            Rl.Rlgl.EnableFramebuffer(from.ReadFramebuffer);
            Rl.Rlgl.FramebufferAttach(from.ReadFramebuffer, from.Texture.Id, Rl.FramebufferAttachType.ColorChannel0,
                Rl.FramebufferAttachTextureType.Texture2D, 0);
            bool complete = Rl.Rlgl.FramebufferComplete(from.ReadFramebuffer);
            Rl.Rlgl.DisableFramebuffer();
            if (!complete) throw new InvalidOperationException($"a {from.Width}x{from.Height} texture cannot be read as a framebuffer");
        }
        BindForCopy(from.ReadFramebuffer, to?.Target.Id ?? 0u);
        if (destination == null && (frameClip != null || masking))
        {
            var r = new RectF(0, 0, from.Width, from.Height);
            if (frameClip is { } clip) r = r.Intersect(clip);
            CopyMasked(r, to?.Height ?? GetScreenHeight(), from.Texture.Id);
        }
        else CopyRect(0, 0, from.Width, from.Height);
        Rl.Rlgl.DisableFramebuffer();
    }

    /// <summary>Switches to the material's program and uploads its values; textures take the extra sampler slots.</summary>
    void BeginMaterial(Material material)
    {
        var sh = (RlShader)material.Program;
        BeginShaderMode(sh.Shader);
        // Globals only reach programs that declare them; their absence is normal, not worth a log line.
        foreach (var (name, value) in globalFloats)
        {
            int at = sh.Location(name);
            if (at >= 0) SetShaderValue(sh.Shader, at, value, Rl.ShaderUniformDataType.Float);
        }
        foreach (var (name, value) in material.ValueTable)
        {
            int loc = sh.Location(name);
            if (loc < 0) { ReportMissing(sh, name); continue; }
            switch (value.Kind)
            {
                case MaterialValueKind.Float:
                    SetShaderValue(sh.Shader, loc, value.Vector.X, Rl.ShaderUniformDataType.Float);
                    break;
                case MaterialValueKind.Vector:
                    SetShaderValue(sh.Shader, loc, value.Vector, Rl.ShaderUniformDataType.Vec4);
                    break;
                case MaterialValueKind.FloatArray when value.Floats is { Length: > 0 } fa:
                    SetShaderValueV(sh.Shader, loc, fa, Rl.ShaderUniformDataType.Float, fa.Length);
                    break;
                case MaterialValueKind.VectorArray when value.Vectors is { Length: > 0 } va:
                    SetShaderValueV(sh.Shader, loc, va, Rl.ShaderUniformDataType.Vec4, va.Length);
                    break;
                case MaterialValueKind.Texture:
                    // A texture left unset samples as opaque white rather than whatever unit 0 holds.
                    SetShaderValueTexture(sh.Shader, loc, value.Texture?.DeviceTexture is RlTexture t ? t.Texture : WhiteTexture);
                    break;
            }
        }
    }

    static Rl.Texture2D WhiteTexture => new()
    {
        Id = Rl.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8,
    };

    public void SetGlobalFloat(string name, float value) => globalFloats[name] = value;

    void ReportMissing(RlShader sh, string name)
    {
        // Uniforms the driver optimised away are common; say so once, not every frame.
        if (reportedUniforms.Add(sh.Name + "/" + name))
            log.Info($"Shader '{sh.Name}' has no active uniform '{name}'; the value is not used");
    }

    public void FillRect(RectF rect, Color color, float cornerRadius = 0f)
    {
        var r = new Rl.Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        if (cornerRadius <= 0f) DrawRectangleRec(r, ToRl(color));
        else DrawRectangleRounded(r, Roundness(rect, cornerRadius), 12, ToRl(color));
    }

    public void StrokeRect(RectF rect, Color color, float thickness, float cornerRadius = 0f)
    {
        var r = new Rl.Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        if (cornerRadius <= 0f) DrawRectangleLinesEx(r, thickness, ToRl(color));
        else DrawRectangleRoundedLinesEx(r, Roundness(rect, cornerRadius), 12, thickness, ToRl(color));
    }

    static float Roundness(RectF r, float radius) => Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);

    public void FillCircle(Vector2 center, float radius, Color color) => DrawCircleV(center, radius, ToRl(color));

    public void DrawImage(ITexture texture, RectF destination, RectF uv, Color tint)
    {
        if (texture.DeviceTexture is not RlTexture t) return;
        var d = destination;
        // Our textures run bottom-up: the rectangle's top edge takes the top of the uv range.
        EmitQuad(t.Texture.Id, tint,
            new Vector2(d.X, d.Y), new Vector2(uv.X, uv.Bottom), new Vector2(d.Right, d.Y), new Vector2(uv.Right, uv.Bottom),
            new Vector2(d.Right, d.Bottom), new Vector2(uv.Right, uv.Y), new Vector2(d.X, d.Bottom), new Vector2(uv.X, uv.Y));
    }

    public void PushClip(RectF rect)
    {
        var r = clips.Count > 0 ? clips.Peek().Intersect(rect) : rect;
        clips.Push(r);
        ApplyScissor();
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        ApplyScissor();
    }

    /// <summary>Sets the scissor to the innermost clip, within the frame clip while drawing into the frame's output.</summary>
    void ApplyScissor()
    {
        RectF? clip = clips.Count > 0 ? Pixels(clips.Peek()) : null;
        if (drawingToFrame && frameClip is { } frame) clip = clip is { } c ? c.Intersect(frame) : frame;
        Rl.Rlgl.DrawRenderBatchActive();
        if (clip is not { } r) { Rl.Rlgl.DisableScissorTest(); return; }
        Rl.Rlgl.EnableScissorTest();
        Rl.Rlgl.Scissor((int)r.X, targetHeight - (int)(r.Y + r.Height), (int)r.Width, (int)r.Height);
    }

    // The pixels a clip covers: whole pixels from its top-left corner, its size rounded up.
    static RectF Pixels(RectF r) => new(MathF.Floor(r.X), MathF.Floor(r.Y), MathF.Ceiling(r.Width), MathF.Ceiling(r.Height));

    RectF FrameClipped(RectF r) => drawingToFrame && frameClip is { } f ? r.Intersect(f) : r;

    public byte[] ReadFramePixels(out int width, out int height)
    {
        var t = frameTarget ?? throw new InvalidOperationException("the frame is drawn to a window; only offscreen frames can be read");
        Rl.Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromTexture(t.Target.Texture);
        ImageFormat(ref image, Rl.PixelFormat.UncompressedR8G8B8A8);
        // Rows come bottom-up from the GPU; callers want them top-down.
        ImageFlipVertical(ref image);
        width = image.Width;
        height = image.Height;
        var bytes = new byte[width * height * 4];
        Marshal.Copy((IntPtr)image.Data, bytes, 0, bytes.Length);
        UnloadImage(image);
        return bytes;
    }

    /// <summary>Writes the offscreen frame output to a PNG file.</summary>
    public void SaveFramePng(string path)
    {
        var pixels = ReadFramePixels(out int w, out int h);
        fixed (byte* data = pixels)
        {
            var image = new Rl.Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
            // The screen shows no alpha, but blending soft sprites leaves it below 1 in the frame: write what the screen shows.
            for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
            // raylib writes to a path it is given verbatim; make sure the folder exists and report failure plainly.
            if (!ExportImage(image, path)) throw new IOException($"could not write {path}");
        }
    }

    /// <summary>Waits until the GPU has finished every command so far (honest frame timing).</summary>
    public void Finish()
    {
        Rl.Rlgl.DrawRenderBatchActive();
        Gl.Finish();
    }

    static Rl.Color ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Rl.Color(r, g, b, a);
    }

    /// <summary>Frees the offscreen frame output; every other handle belongs to whoever made it and should be gone by now.</summary>
    public void Dispose()
    {
        if (frameTarget != null) FreeTarget(frameTarget);
        if (otherFrame != null) FreeTarget(otherFrame);
        frameTarget = otherFrame = null;
        if (maskCopyShader is { } copy) UnloadShader(copy);
        maskCopyShader = null;
        if (disposed) return;
        disposed = true;
        if (live.Counts.Total > 0) log.Info($"Graphics device closed with handles still alive: {live.Counts}");
    }

    bool disposed;
}
