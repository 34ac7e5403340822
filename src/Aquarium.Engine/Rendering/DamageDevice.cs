using System.Numerics;

namespace Aquarium.Engine.Rendering;

/// <summary>A device in front of another that keeps each frame's drawing, compares it with the frame before and has the
/// device behind it redraw only where the two differ.</summary>
/// <remarks>
/// <para>Between <see cref="BeginFrame"/> and <see cref="EndFrame"/> the drawing calls are kept, not passed on; resources
/// are made and released at once. At the end of the frame the calls are lined up with the last frame's: a call that
/// changed, came or went damages where it draws, before and after. The calls are then replayed, each under the clip of
/// every damaged rectangle it meets, so every pixel inside the damage is what a whole redraw gives it, and every pixel
/// outside keeps the last frame's, which is the same.</para>
/// <para>Water passes that redraw part of the frame's output in place (a copy of the part, then the pass over it) are
/// followed too: a pass that changed, or whose part meets the damage, damages all of what it reads and draws. Anything
/// else that draws into a picture of its own, or reads one that was drawn this frame, damages the whole frame.</para>
/// </remarks>
public sealed class DamageDevice : IGraphicsDevice
{
    readonly IGraphicsDevice inner;
    FrameRecord current = new(), previous = new();
    readonly HashSet<TextureHandle> targetColours = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<TextureHandle, int> versions = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Shader, Dictionary<string, bool>> globalReaders = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<string> changedGlobals = new(StringComparer.Ordinal);
    readonly DamageRegion damage = new();
    readonly List<int> rerunPasses = new();
    bool recording, havePrevious, masks;
    string? wholeReason;
    RenderTargetHandle? drawingTo;
    Matrix4x4 view = Matrix4x4.Identity, projection = Matrix4x4.Identity;
    int[] lcs = Array.Empty<int>();
    bool[] matchedOld = Array.Empty<bool>(), matchedNew = Array.Empty<bool>();
    int[] partner = Array.Empty<int>();

    // Made once: a method group turned into a delegate at each call would allocate one per drawing call.
    readonly Func<ITexture?, int> textureVersion;

    /// <param name="inner">The device that draws; it stays its creator's to dispose.</param>
    public DamageDevice(IGraphicsDevice inner)
    {
        this.inner = inner;
        textureVersion = VersionOf;
    }

    /// <summary>The device that draws.</summary>
    public IGraphicsDevice Inner => inner;

    // Each rectangle costs a clip and a draw per call that meets it: on the software rasteriser a few large ones cost less
    // than many tight ones (measured in the window).
    const int MaxRects = 8, JoinTiles = 24;
    const float DrawWholeAbove = 0.6f;
    // Under a mask each call is drawn once whatever the damage's shape, so only its area counts. What is shown is still
    // copied to the window a rectangle at a time: a few joined ones.
    const float DrawWholeAboveMasked = 0.85f;
    const int ShownRects = 16, ShownJoinTiles = 32;

    /// <summary>Whether the damage may be drawn under a mask where the device behind can; AQUARIUM_DAMAGE_RECTS=1 draws it a
    /// rectangle at a time instead, as on a window without a stencil buffer (to compare).</summary>
    public bool MaskAllowed { get; set; } = Environment.GetEnvironmentVariable("AQUARIUM_DAMAGE_RECTS") != "1";

    /// <summary>When set, every frame is drawn whole, to compare.</summary>
    public bool RedrawAll { get; set; }

    /// <summary>Whether the frame's output keeps its pixels from one frame to the next (false: a swapped window buffer).</summary>
    public bool OutputKept { get; set; } = true;

    /// <summary>What the last frame changed, as few rectangles to show.</summary>
    public DamageRegion LastDamage => damage;

    /// <summary>Share of the last frame's pixels drawn again, 0 to 1.</summary>
    public float LastRedrawn { get; private set; }

    /// <summary>Frames ended since the device was made.</summary>
    public long Frames { get; private set; }

    /// <summary>Frames drawn whole, and frames with nothing to draw, since the device was made.</summary>
    public long WholeFrames { get; private set; }
    public long EmptyFrames { get; private set; }

    double redrawnSum;
    readonly Dictionary<string, int> wholeReasons = new(StringComparer.Ordinal);

    /// <summary>What the frames since the last call redrew, on one line (for the log); null when no frame ended.</summary>
    public string? TakeSummary()
    {
        long frames = Frames - summarySince;
        if (frames <= 0) return null;
        var whole = string.Join("; ", wholeReasons.OrderByDescending(r => r.Value).Select(r => $"{r.Value} whole: {r.Key}"));
        string text = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Drawing: {frames} frames to frame {Frames}, {redrawnSum / frames:P1} of the picture redrawn on average, "
            + $"{EmptyFrames - emptySince} with nothing to redraw{(whole.Length > 0 ? "; " + whole : "")}");
        summarySince = Frames;
        emptySince = EmptyFrames;
        redrawnSum = 0;
        wholeReasons.Clear();
        return text;
    }

    long summarySince, emptySince;

    /// <summary>Has the next frame drawn whole (a resize, an expose, a return from sleep, a reloaded setting).</summary>
    public void DamageAll(string reason) => wholeReason ??= reason;

    /// <summary>Called after a frame's damage is known and before it is replayed (to widen it, for a tint that fades).</summary>
    public Action<DamageRegion>? DamageFound { get; set; }

    /// <summary>Called after the frame is replayed and before it ends, with the device that draws (to tint the damage).</summary>
    public Action<IGraphicsDevice, DamageRegion>? Replayed { get; set; }

    public bool IsNull => inner.IsNull;

    // Resources go straight through: their handles are needed at once.
    public TextureHandle LoadTexture(string path, float scale = 1f, bool mipmaps = true) => inner.LoadTexture(path, scale, mipmaps);
    public TextureHandle CreateTexture(int width, int height, TextureFormat format, byte[] pixels) =>
        inner.CreateTexture(width, height, format, pixels);
    public TextureHandle CreateTexture(int width, int height, TextureFormat format, ReadOnlySpan<byte> pixels) =>
        inner.CreateTexture(width, height, format, pixels);

    public void UpdateTexture(TextureHandle texture, byte[] pixels)
    {
        Bump(texture);
        inner.UpdateTexture(texture, pixels);
    }

    public void SetSampling(TextureHandle texture, FilterMode filter, WrapMode wrap)
    {
        Bump(texture);
        inner.SetSampling(texture, filter, wrap);
    }

    public void ReleaseTexture(TextureHandle texture)
    {
        versions.Remove(texture);
        inner.ReleaseTexture(texture);
    }

    public RenderTargetHandle CreateRenderTarget(int width, int height, int antiAliasing)
    {
        var target = inner.CreateRenderTarget(width, height, antiAliasing);
        targetColours.Add(target.Color);
        return target;
    }

    public void ReleaseRenderTarget(RenderTargetHandle target)
    {
        targetColours.Remove(target.Color);
        versions.Remove(target.Color);
        inner.ReleaseRenderTarget(target);
    }

    public ShaderHandle CompileShader(string name, string? vertexSource, string fragmentSource, IReadOnlyCollection<string> keywords) =>
        inner.CompileShader(name, vertexSource, fragmentSource, keywords);
    public void ReleaseShader(ShaderHandle shader) => inner.ReleaseShader(shader);
    public FontHandle LoadFont(string path, int pixelSize) => inner.LoadFont(path, pixelSize);
    public void ReleaseFont(FontHandle font) => inner.ReleaseFont(font);
    public GraphicsResourceCounts LiveResources => inner.LiveResources;
    public Vector2 MeasureText(FontHandle font, string text, float lineHeight) => inner.MeasureText(font, text, lineHeight);
    public byte[] ReadFramePixels(out int width, out int height) => inner.ReadFramePixels(out width, out height);
    public void SetFrameClip(RectF? rect) => inner.SetFrameClip(rect);

    public void Dispose() { }

    public void BeginFrame(int width, int height)
    {
        current.Clear(width, height);
        recording = true;
        drawingTo = null;
        view = projection = Matrix4x4.Identity;
    }

    public void BeginTarget(RenderTargetHandle? target)
    {
        if (!recording) { inner.BeginTarget(target); return; }
        drawingTo = target;
        if (target != null) Bump(target.Color);
        Add(new FrameCommand
        {
            Kind = FrameCommandKind.BeginTarget, Target = target,
            Class = target == null ? FrameCommandClass.State : FrameCommandClass.Unsupported,
        });
    }

    public void EndTarget()
    {
        if (!recording) { inner.EndTarget(); return; }
        Add(new FrameCommand { Kind = FrameCommandKind.EndTarget, Target = drawingTo, Class = FrameCommandClass.State });
        drawingTo = null;
    }

    public void Clear(Color color)
    {
        if (!recording) { inner.Clear(color); return; }
        Add(Whole(new FrameCommand { Kind = FrameCommandKind.Clear, Color = color }));
    }

    public void SetViewProjection(Matrix4x4 view, Matrix4x4 projection)
    {
        if (!recording) { inner.SetViewProjection(view, projection); return; }
        this.view = view;
        this.projection = projection;
        Add(new FrameCommand
        {
            Kind = FrameCommandKind.ViewProjection, Matrix = view, Projection = projection, Class = FrameCommandClass.State,
        });
    }

    public void SetGlobalFloat(string name, float value)
    {
        if (!recording) { inner.SetGlobalFloat(name, value); return; }
        current.Globals[name] = value;
        Add(new FrameCommand { Kind = FrameCommandKind.Global, Text = name, Value = value, Class = FrameCommandClass.State });
    }

    public void PushClip(RectF rect)
    {
        if (!recording) { inner.PushClip(rect); return; }
        Add(new FrameCommand { Kind = FrameCommandKind.PushClip, Rect = rect, Class = FrameCommandClass.State });
    }

    public void PopClip()
    {
        if (!recording) { inner.PopClip(); return; }
        Add(new FrameCommand { Kind = FrameCommandKind.PopClip, Class = FrameCommandClass.State });
    }

    public void DrawQuad(in QuadDraw quad)
    {
        if (!recording) { inner.DrawQuad(quad); return; }
        var c = new FrameCommand { Kind = FrameCommandKind.Quad, Quad = quad, Matrix = view, Projection = projection };
        Reads(ref c, quad.Texture);
        current.SnapshotMaterial(ref c, quad.Material, textureVersion);
        current.AddOutline(ref c, quad.Outline.Span);
        var toClip = quad.World * view * projection;
        c.Bounds = QuadBounds(quad.Local, toClip, out c.Whole);
        if (!c.Whole) AddShape(ref c, quad, toClip);
        Add(c);
    }

    // The quad's corners in pixels, or, for a plain sprite, its picture's outline: outside it the picture is clear.
    void AddShape(ref FrameCommand c, in QuadDraw quad, in Matrix4x4 toClip)
    {
        var r = quad.Local;
        var p0 = Pixel(new Vector2(r.X, r.Y), toClip);
        var p1 = Pixel(new Vector2(r.Right, r.Y), toClip);
        var p3 = Pixel(new Vector2(r.X, r.Bottom), toClip);
        c.ShapeStart = current.Shapes.Count;
        var outline = quad.Outline.Span;
        // Only where the device draws the outline alone: drawn small through its mip chain, or in perspective, a picture
        // reaches past it.
        if (quad.Material == null && outline.Length >= 3 && quad.Texture?.DeviceTexture is { } texture
            && OutlineDraw.Holds(texture, quad.Uv, r, toClip, p0, p1, p3))
            foreach (var f in outline) current.Shapes.Add(p0 + (p1 - p0) * f.X + (p3 - p0) * f.Y);
        else
        {
            current.Shapes.Add(p0);
            current.Shapes.Add(p1);
            current.Shapes.Add(Pixel(new Vector2(r.Right, r.Bottom), toClip));
            current.Shapes.Add(p3);
        }
        c.ShapeCount = current.Shapes.Count - c.ShapeStart;
    }

    Vector2 Pixel(Vector2 local, in Matrix4x4 toClip)
    {
        var c = Vector4.Transform(new Vector4(local, 0f, 1f), toClip);
        return new Vector2((c.X / c.W + 1f) * 0.5f * current.Width, (1f - c.Y / c.W) * 0.5f * current.Height);
    }

    public void DrawText(FontHandle font, string text, Matrix4x4 world, float lineHeight, Color color)
    {
        if (!recording) { inner.DrawText(font, text, world, lineHeight, color); return; }
        var size = inner.MeasureText(font, text, lineHeight);
        float pad = lineHeight * 0.5f;
        // Local x runs right and y up from the first line's top-left; glyphs may reach a little past their advance.
        var local = new RectF(-pad, -size.Y - pad, size.X + 2 * pad, size.Y + 2 * pad);
        var c = new FrameCommand
        {
            Kind = FrameCommandKind.Text, Font = font, Text = text, Matrix = world, Projection = view * projection,
            Size = lineHeight, Color = color,
        };
        c.Bounds = QuadBounds(local, world * view * projection, out c.Whole);
        Add(c);
    }

    public void Blit(ITexture source, RenderTargetHandle? destination, Material? material, IReadOnlyList<RectF>? region = null)
    {
        if (!recording) { inner.Blit(source, destination, material, region); return; }
        var c = new FrameCommand { Kind = FrameCommandKind.Blit, Texture = source, Target = destination };
        Reads(ref c, source);
        current.SnapshotMaterial(ref c, material, textureVersion);
        c.Material = material;
        current.AddRects(ref c, region);
        if (destination != null)
        {
            Bump(destination.Color);
            c.Class = FrameCommandClass.Unsupported;
        }
        else
        {
            c.Class = c.TextureHandle != null && targetColours.Contains(c.TextureHandle)
                ? FrameCommandClass.PassBlit
                : FrameCommandClass.Draw;
        }
        c.Bounds = UnionOf(current.RectsOf(c), out c.Whole);
        Add(c);
    }

    public void CopyRegion(RenderTargetHandle? source, RenderTargetHandle? destination, IReadOnlyList<RectF> region)
    {
        if (!recording) { inner.CopyRegion(source, destination, region); return; }
        var c = new FrameCommand { Kind = FrameCommandKind.CopyRegion, SourceTarget = source, Target = destination };
        if (source != null) { c.TextureHandle = source.Color; c.TextureVersion = VersionOf(source.Color); }
        current.AddRects(ref c, region);
        if (destination != null) Bump(destination.Color);
        c.Class = (source, destination) switch
        {
            (null, not null) => FrameCommandClass.PassCopy,
            (not null, null) => FrameCommandClass.Draw,
            _ => FrameCommandClass.Unsupported,
        };
        c.Bounds = UnionOf(current.RectsOf(c), out c.Whole);
        Add(c);
    }

    public void CopyTexture(TextureHandle source, RenderTargetHandle? destination)
    {
        if (!recording) { inner.CopyTexture(source, destination); return; }
        var c = new FrameCommand
        {
            Kind = FrameCommandKind.CopyTexture, TextureHandle = source, TextureVersion = VersionOf(source), Target = destination,
            Bounds = new RectF(0, 0, source.Width, source.Height),
        };
        if (destination != null) { Bump(destination.Color); c.Class = FrameCommandClass.Unsupported; }
        else c.Class = targetColours.Contains(source) ? FrameCommandClass.Unsupported : FrameCommandClass.Draw;
        Add(c);
    }

    public void FillRect(RectF rect, Color color, float cornerRadius = 0f)
    {
        if (!recording) { inner.FillRect(rect, color, cornerRadius); return; }
        Add(new FrameCommand
        {
            Kind = FrameCommandKind.FillRect, Rect = rect, Color = color, Extra = cornerRadius,
            Bounds = Grow(rect, 2f),
        });
    }

    public void StrokeRect(RectF rect, Color color, float thickness, float cornerRadius = 0f)
    {
        if (!recording) { inner.StrokeRect(rect, color, thickness, cornerRadius); return; }
        Add(new FrameCommand
        {
            Kind = FrameCommandKind.StrokeRect, Rect = rect, Color = color, Size = thickness, Extra = cornerRadius,
            Bounds = Grow(rect, thickness + 2f),
        });
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        if (!recording) { inner.FillCircle(center, radius, color); return; }
        Add(new FrameCommand
        {
            Kind = FrameCommandKind.FillCircle, Point = center, Size = radius, Color = color,
            Bounds = new RectF(center.X - radius - 2f, center.Y - radius - 2f, 2 * radius + 4f, 2 * radius + 4f),
        });
    }

    public void DrawImage(ITexture texture, RectF destination, RectF uv, Color tint)
    {
        if (!recording) { inner.DrawImage(texture, destination, uv, tint); return; }
        var c = new FrameCommand
        {
            Kind = FrameCommandKind.Image, Texture = texture, Rect = destination, Uv = uv, Color = tint,
            Bounds = Grow(destination, 2f),
        };
        Reads(ref c, texture);
        Add(c);
    }

    public void DrawText2D(FontHandle font, string text, Vector2 topLeft, float pixelSize, Color color)
    {
        if (!recording) { inner.DrawText2D(font, text, topLeft, pixelSize, color); return; }
        var size = inner.MeasureText(font, text, pixelSize);
        float pad = pixelSize * 0.5f + 2f;
        Add(new FrameCommand
        {
            Kind = FrameCommandKind.Text2D, Font = font, Text = text, Point = topLeft, Size = pixelSize, Color = color,
            Bounds = new RectF(topLeft.X - pad, topLeft.Y - pad, size.X + 2 * pad, size.Y + 2 * pad),
        });
    }

    public void EndFrame()
    {
        if (!recording) { inner.EndFrame(); return; }
        recording = false;
        Frames++;
        masks = !RedrawAll && MaskAllowed && inner.CanMaskFrame;
        FindDamage();
        DamageFound?.Invoke(damage);
        if (damage.WholeReason is { } why) wholeReasons[why] = wholeReasons.GetValueOrDefault(why) + 1;
        LastRedrawn = 0f;
        if (damage.IsEmpty) EmptyFrames++;
        else
        {
            if (damage.Everything) WholeFrames++;
            // Most of the frame, or passes that must go rectangle by rectangle call by call: drawing it whole costs less
            // than the clips, and gives the same pixels; only the damage is shown all the same.
            float coverage = damage.Coverage;
            bool whole = damage.Everything
                || coverage > (masks ? DrawWholeAboveMasked : DrawWholeAbove)
                || !masks && rerunPasses.Count > 0 && damage.Rects.Count > 1;
            Replay(current, whole ? null : damage);
            LastRedrawn = whole ? 1f : coverage;
            if (masks && !whole) damage.Coarsen(ShownRects, ShownJoinTiles);
        }
        redrawnSum += LastRedrawn;
        (previous, current) = (current, previous);
        havePrevious = true;
    }

    void Add(in FrameCommand c)
    {
        var command = c;
        if (command.Class == FrameCommandClass.Draw
            || command.Kind is FrameCommandKind.Quad or FrameCommandKind.Text or FrameCommandKind.Image
                or FrameCommandKind.Text2D or FrameCommandKind.FillRect or FrameCommandKind.StrokeRect
                or FrameCommandKind.FillCircle or FrameCommandKind.Clear)
        {
            // Drawing into a picture of its own (a camera with a target) is not followed.
            if (command.Class != FrameCommandClass.Unsupported)
                command.Class = drawingTo == null ? FrameCommandClass.Draw : FrameCommandClass.Unsupported;
        }
        // A picture drawn this frame and read as a texture: its reader's output depends on more than its own call.
        if (command.Class == FrameCommandClass.Draw && command.TextureHandle != null && targetColours.Contains(command.TextureHandle)
            && command.Kind != FrameCommandKind.CopyRegion)
            command.Class = FrameCommandClass.Unsupported;
        current.Commands.Add(command);
    }

    static FrameCommand Whole(FrameCommand c)
    {
        c.Whole = true;
        return c;
    }

    void Reads(ref FrameCommand c, ITexture? texture)
    {
        c.Texture = texture;
        c.TextureHandle = texture?.DeviceTexture;
        c.TextureVersion = VersionOf(c.TextureHandle);
    }

    int VersionOf(ITexture? texture) => VersionOf(texture?.DeviceTexture);

    int VersionOf(TextureHandle? handle) => handle != null && versions.TryGetValue(handle, out int v) ? v : 0;

    void Bump(TextureHandle handle) => versions[handle] = VersionOf(handle) + 1;

    RectF QuadBounds(RectF local, in Matrix4x4 toClip, out bool whole)
    {
        float w = current.Width, h = current.Height;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        Span<Vector2> corners = stackalloc Vector2[4]
        {
            new(local.X, local.Y), new(local.Right, local.Y), new(local.Right, local.Bottom), new(local.X, local.Bottom),
        };
        foreach (var p in corners)
        {
            var c = Vector4.Transform(new Vector4(p, 0f, 1f), toClip);
            // A corner at or behind the eye has no place on the screen: assume the quad may touch any pixel.
            if (c.W <= 1e-4f || !float.IsFinite(c.X) || !float.IsFinite(c.Y)) { whole = true; return new RectF(0, 0, w, h); }
            float px = (c.X / c.W + 1f) * 0.5f * w, py = (1f - c.Y / c.W) * 0.5f * h;
            x0 = MathF.Min(x0, px); x1 = MathF.Max(x1, px);
            y0 = MathF.Min(y0, py); y1 = MathF.Max(y1, py);
        }
        whole = false;
        // A pixel is drawn when its centre falls inside; a pixel of margin covers rounding on the way.
        return new RectF(x0 - 2f, y0 - 2f, x1 - x0 + 4f, y1 - y0 + 4f);
    }

    RectF UnionOf(ReadOnlySpan<RectF> rects, out bool whole)
    {
        whole = rects.Length == 0;
        if (whole) return new RectF(0, 0, current.Width, current.Height);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var r in rects)
        {
            x0 = MathF.Min(x0, r.X); y0 = MathF.Min(y0, r.Y);
            x1 = MathF.Max(x1, r.Right); y1 = MathF.Max(y1, r.Bottom);
        }
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    static RectF Grow(RectF r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    void FindDamage()
    {
        damage.Reset(current.Width, current.Height);
        rerunPasses.Clear();
        string? reason = RedrawAll ? "every frame is drawn whole (--redraw-all)"
            : wholeReason ?? (!havePrevious ? "the first frame"
            : !OutputKept ? "the window's buffer does not keep its pixels"
            : (previous.Width, previous.Height) != (current.Width, current.Height) ? "the frame changed size"
            : null);
        wholeReason = null;
        reason ??= UnsupportedIn(current) ?? UnsupportedIn(previous);
        if (reason != null) { damage.AddAll(reason); MarkAllPasses(); return; }

        changedGlobals.Clear();
        foreach (var (name, value) in current.Globals)
            if (!previous.Globals.TryGetValue(name, out float before)
                || BitConverter.SingleToInt32Bits(before) != BitConverter.SingleToInt32Bits(value))
                changedGlobals.Add(name);
        foreach (var name in previous.Globals.Keys)
            if (!current.Globals.ContainsKey(name)) changedGlobals.Add(name);

        if (!Align(out reason)) { damage.AddAll(reason!); MarkAllPasses(); return; }

        // A pass redraws its part from what lies under it: when the part meets the damage, or the pass itself changed, all
        // it reads is drawn again first, which may reach an earlier pass's part; so until nothing more is added. Joining the
        // damage into few rectangles may reach a pass too, so that goes round as well.
        var commands = current.Commands;
        for (int round = 0; !damage.Everything; round++)
        {
            bool added = true;
            while (added && !damage.Everything)
            {
                added = false;
                for (int i = 0; i < commands.Count; i++)
                {
                    if (commands[i].Class != FrameCommandClass.PassCopy || rerunPasses.Contains(i)) continue;
                    var copy = commands[i];
                    var blit = commands[i + 1];
                    bool changed = partner[i] < 0
                        || partner[i + 1] < 0
                        || !Same(previous, partner[i], current, i)
                        || !Same(previous, partner[i + 1], current, i + 1);
                    if (!changed && !IntersectsAny(current.RectsOf(copy))) continue;
                    rerunPasses.Add(i);
                    foreach (var r in current.RectsOf(copy)) damage.Add(r);
                    foreach (var r in current.RectsOf(blit)) damage.Add(r);
                    if (partner[i + 1] >= 0) foreach (var r in previous.RectsOf(previous.Commands[partner[i + 1]])) damage.Add(r);
                    added = true;
                }
            }
            // Under a mask the damage is drawn as it is; a rectangle at a time, it is joined into few first.
            if (damage.Everything || masks || !damage.Coarsen(MaxRects, JoinTiles)) break;
            if (round == 8) { damage.AddAll("the damage kept growing"); break; }
        }
        if (damage.Everything) MarkAllPasses();
    }

    void MarkAllPasses()
    {
        rerunPasses.Clear();
        for (int i = 0; i < current.Commands.Count; i++)
            if (current.Commands[i].Class == FrameCommandClass.PassCopy) rerunPasses.Add(i);
    }

    bool IntersectsAny(ReadOnlySpan<RectF> rects)
    {
        foreach (var r in rects) if (damage.Intersects(r)) return true;
        return false;
    }

    /// <summary>Why a frame's drawing cannot be followed, or null when it can.</summary>
    static string? UnsupportedIn(FrameRecord frame)
    {
        var commands = frame.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Class == FrameCommandClass.Unsupported) return Unfollowable(c);
            if (c.Class == FrameCommandClass.PassCopy)
            {
                // In place: the part is copied out, then drawn back through the pass, and the copy is read by nothing else.
                if (i + 1 >= commands.Count || commands[i + 1].Class != FrameCommandClass.PassBlit
                    || !ReferenceEquals(commands[i + 1].TextureHandle, c.Target!.Color) || commands[i + 1].RectCount < 0)
                    return "a copy of the picture is used by more than one pass";
            }
            if (c.Class == FrameCommandClass.PassBlit && (i == 0 || commands[i - 1].Class != FrameCommandClass.PassCopy))
                return "a pass draws a picture of its own over the frame";
        }
        return null;
    }

    // Whole frames come many in a row (a tap's large ripple): their reasons are made once, not each frame.
    static string Unfollowable(in FrameCommand c) => c.Kind switch
    {
        FrameCommandKind.BeginTarget => "a drawing into a picture of its own cannot say where it changes the picture",
        FrameCommandKind.Blit => "a pass over a whole picture cannot say where it changes the picture",
        FrameCommandKind.CopyRegion or FrameCommandKind.CopyTexture => "a copy between pictures cannot say where it changes the picture",
        _ => "a drawing that reads a picture drawn this frame cannot say where it changes the picture",
    };

    // A class of their own, so they are made the first time a frame needs one, not whenever the device's statics are.
    static class Reason
    {
        public static readonly string[] CameOrWent = Sentences("a {0} call came or went"), Changed = Sentences("a {0} call changed"),
            WholeCallChanged = Sentences("a {0} over the whole frame changed");

        static string[] Sentences(string format) => Enum.GetValues<FrameCommandKind>().Select(k => string.Format(format, k)).ToArray();
    }

    /// <summary>Lines up this frame's calls with the last frame's, damaging where they differ; false (with why) when the
    /// difference cannot be placed.</summary>
    bool Align(out string? reason)
    {
        reason = null;
        var a = previous.Commands;
        var b = current.Commands;
        int n = a.Count, m = b.Count;
        if (matchedOld.Length < n) matchedOld = new bool[n];
        if (matchedNew.Length < m) { matchedNew = new bool[m]; partner = new int[m]; }
        Array.Clear(matchedOld, 0, n);
        Array.Clear(matchedNew, 0, m);
        Array.Fill(partner, -1, 0, m);

        // The calls that open and close a frame rarely change: match them at both ends, then align the middle.
        int head = 0;
        while (head < n && head < m && SameKey(a[head], b[head])) Match(head, head++);
        int tail = 0;
        while (tail < n - head && tail < m - head && SameKey(a[n - 1 - tail], b[m - 1 - tail]))
        {
            Match(n - 1 - tail, m - 1 - tail);
            tail++;
        }
        int rows = n - head - tail, cols = m - head - tail;
        if (rows > 0 && cols > 0)
        {
            if ((long)(rows + 1) * (cols + 1) > 4_000_000) { reason = "too much of the frame's drawing changed order"; return false; }
            int width = cols + 1;
            if (lcs.Length < (rows + 1) * width) lcs = new int[(rows + 1) * width];
            // Longest common run of calls by kind and what they draw with, from the end, so the walk below goes forwards.
            for (int i = rows; i >= 0; i--)
                for (int j = cols; j >= 0; j--)
                    lcs[i * width + j] = i == rows || j == cols ? 0
                        : SameKey(a[head + i], b[head + j]) ? lcs[(i + 1) * width + j + 1] + 1
                        : Math.Max(lcs[(i + 1) * width + j], lcs[i * width + j + 1]);
            for (int i = 0, j = 0; i < rows && j < cols;)
            {
                if (SameKey(a[head + i], b[head + j]) && lcs[i * width + j] == lcs[(i + 1) * width + j + 1] + 1)
                {
                    Match(head + i, head + j);
                    i++;
                    j++;
                }
                else if (lcs[(i + 1) * width + j] >= lcs[i * width + j + 1]) i++;
                else j++;
            }
        }

        for (int j = 0; j < m; j++)
        {
            var c = b[j];
            if (!matchedNew[j])
            {
                if (c.Class == FrameCommandClass.State) { reason = Reason.CameOrWent[(int)c.Kind]; return false; }
                if (c.Class == FrameCommandClass.Draw) AddBounds(current, c);
                continue;
            }
            if (c.Class is FrameCommandClass.PassCopy or FrameCommandClass.PassBlit) continue;
            if (Same(previous, partner[j], current, j)) continue;
            if (c.Class == FrameCommandClass.State)
            {
                if (c.Kind == FrameCommandKind.Global) continue;
                reason = Reason.Changed[(int)c.Kind];
                return false;
            }
            AddBounds(previous, a[partner[j]]);
            AddBounds(current, c);
        }
        for (int i = 0; i < n; i++)
        {
            if (matchedOld[i]) continue;
            var c = a[i];
            if (c.Class == FrameCommandClass.State) { reason = Reason.CameOrWent[(int)c.Kind]; return false; }
            if (c.Class == FrameCommandClass.Draw) AddBounds(previous, c);
            // A pass that ended leaves its part to be drawn plain again.
            else if (c.Class == FrameCommandClass.PassBlit) foreach (var r in previous.RectsOf(c)) damage.Add(r);
        }
        return true;

        void Match(int i, int j)
        {
            matchedOld[i] = true;
            matchedNew[j] = true;
            partner[j] = i;
        }
    }

    void AddBounds(FrameRecord frame, in FrameCommand c)
    {
        if (c.Whole) damage.AddAll(Reason.WholeCallChanged[(int)c.Kind]);
        // A pixel is drawn when its centre falls inside; two pixels of margin cover rounding on the way.
        else if (c.ShapeCount >= 3) damage.AddConvex(frame.ShapeOf(c), 2f);
        else damage.Add(c.Bounds);
    }

    /// <summary>Whether two calls are the same kind of call drawing with the same things (their values may differ).</summary>
    static bool SameKey(in FrameCommand x, in FrameCommand y)
    {
        if (x.Kind != y.Kind || x.Class != y.Class) return false;
        return x.Kind switch
        {
            FrameCommandKind.Quad => ReferenceEquals(x.Quad.Texture, y.Quad.Texture) && ReferenceEquals(x.Quad.Material, y.Quad.Material),
            FrameCommandKind.Text or FrameCommandKind.Text2D => ReferenceEquals(x.Font, y.Font),
            FrameCommandKind.Image => ReferenceEquals(x.Texture, y.Texture),
            // A pass's scratch picture comes from a pool: which one it got says nothing about what it draws.
            FrameCommandKind.Blit => x.Class == FrameCommandClass.PassBlit || ReferenceEquals(x.TextureHandle, y.TextureHandle),
            FrameCommandKind.CopyRegion => x.Class == FrameCommandClass.PassCopy || ReferenceEquals(x.SourceTarget, y.SourceTarget),
            FrameCommandKind.CopyTexture => ReferenceEquals(x.TextureHandle, y.TextureHandle),
            FrameCommandKind.Global => x.Text == y.Text,
            _ => true,
        };
    }

    /// <summary>Whether a call of the last frame and one of this frame draw the same pixels.</summary>
    bool Same(FrameRecord a, int i, FrameRecord b, int j)
    {
        var x = a.Commands[i];
        var y = b.Commands[j];
        if (!SameKey(x, y)) return false;
        bool same = x.Kind switch
        {
            FrameCommandKind.BeginTarget or FrameCommandKind.EndTarget or FrameCommandKind.PopClip => ReferenceEquals(x.Target, y.Target),
            FrameCommandKind.Clear => x.Color == y.Color,
            FrameCommandKind.ViewProjection => x.Matrix == y.Matrix && x.Projection == y.Projection,
            FrameCommandKind.Global => true,
            FrameCommandKind.PushClip => x.Rect == y.Rect,
            FrameCommandKind.Quad => SameQuad(x.Quad, y.Quad) && x.Matrix == y.Matrix && x.Projection == y.Projection
                && x.TextureVersion == y.TextureVersion && ReferenceEquals(x.TextureHandle, y.TextureHandle),
            FrameCommandKind.Text => x.Text == y.Text && x.Matrix == y.Matrix && x.Projection == y.Projection
                && x.Size == y.Size && x.Color == y.Color,
            FrameCommandKind.Text2D => x.Text == y.Text && x.Point == y.Point && x.Size == y.Size && x.Color == y.Color,
            FrameCommandKind.Blit => ReferenceEquals(x.Material, y.Material)
                && (x.Class == FrameCommandClass.PassBlit
                    || ReferenceEquals(x.TextureHandle, y.TextureHandle) && x.TextureVersion == y.TextureVersion),
            FrameCommandKind.CopyRegion => x.Class == FrameCommandClass.PassCopy || x.TextureVersion == y.TextureVersion,
            FrameCommandKind.CopyTexture => x.TextureVersion == y.TextureVersion,
            FrameCommandKind.FillRect => x.Rect == y.Rect && x.Color == y.Color && x.Extra == y.Extra,
            FrameCommandKind.StrokeRect => x.Rect == y.Rect && x.Color == y.Color && x.Size == y.Size && x.Extra == y.Extra,
            FrameCommandKind.FillCircle => x.Point == y.Point && x.Size == y.Size && x.Color == y.Color,
            FrameCommandKind.Image => x.Rect == y.Rect && x.Uv == y.Uv && x.Color == y.Color
                && ReferenceEquals(x.TextureHandle, y.TextureHandle) && x.TextureVersion == y.TextureVersion,
            _ => false,
        };
        if (!same || !FrameRecord.SameValues(a, x, b, y)) return false;
        var material = y.Kind == FrameCommandKind.Quad ? y.Quad.Material : y.Material;
        return material == null || !ReadsChangedGlobal(material.Shader);
    }

    static bool SameQuad(in QuadDraw x, in QuadDraw y) =>
        x.World == y.World && x.Local == y.Local && x.Uv == y.Uv && x.Tint == y.Tint && x.Opaque == y.Opaque;

    bool ReadsChangedGlobal(Shader shader)
    {
        if (changedGlobals.Count == 0) return false;
        if (!globalReaders.TryGetValue(shader, out var reads))
            globalReaders[shader] = reads = new Dictionary<string, bool>(StringComparer.Ordinal);
        foreach (var name in changedGlobals)
        {
            if (!reads.TryGetValue(name, out bool uses))
                reads[name] = uses = shader.FragmentSource.Contains(name, StringComparison.Ordinal)
                    || shader.VertexSource?.Contains(name, StringComparison.Ordinal) == true;
            if (uses) return true;
        }
        return false;
    }

    /// <summary>Draws the last frame again, whole, as if nothing had been kept (to compare with what the damage drew).</summary>
    public void ReplayLastFrameWhole()
    {
        if (havePrevious) Replay(previous, null, notify: false);
    }

    /// <summary>Plays a frame's calls to the device behind, each under every damaged rectangle it meets (null: whole).</summary>
    void Replay(FrameRecord frame, DamageRegion? region, bool notify = true)
    {
        var commands = frame.Commands;
        inner.BeginFrame(frame.Width, frame.Height);
        if (region == null)
        {
            for (int i = 0; i < commands.Count; i++) Play(frame, commands[i]);
        }
        else if (masks)
        {
            // One pass under a mask of the damaged tiles: each call is drawn once, in order, and only inside the damage.
            var bounds = BoundsOf(region.Rects);
            inner.SetFrameClip(bounds);
            int floor = OpeningFloorCopy(frame);
            if (floor >= 0) inner.SetFrameMaskCopying(region.Rects, commands[floor].TextureHandle!);
            else inner.SetFrameMask(region.Rects);
            for (int i = 0; i < commands.Count; i++)
            {
                var c = commands[i];
                if (i == floor) continue;
                switch (c.Class)
                {
                    case FrameCommandClass.State:
                        Play(frame, c);
                        break;
                    case FrameCommandClass.PassCopy:
                        if (!rerunPasses.Contains(i)) { i++; break; }
                        // The part lies inside the damage, all of it drawn again by now: copy it whole.
                        inner.SetFrameClip(null);
                        Play(frame, c);
                        inner.SetFrameClip(bounds);
                        break;
                    case FrameCommandClass.PassBlit:
                        inner.SetFrameClip(bounds);
                        Play(frame, c);
                        break;
                    default:
                        // Each call is clipped to the damage it meets as well: the mask alone would have the rasteriser
                        // visit all of the call's pixels only to drop most of them.
                        if ((c.Whole ? bounds : region.DamageWithin(c.Bounds)) is { } clip)
                        {
                            inner.SetFrameClip(clip);
                            Play(frame, c);
                        }
                        break;
                }
            }
            inner.SetFrameMask(null);
        }
        else if (rerunPasses.Count == 0)
        {
            // Nothing reads the frame's output: each rectangle can be drawn to the end on its own, in one clip. The copies
            // that open the frame (the still floor) go to every rectangle first: a copy makes the software rasteriser finish
            // all drawing queued before it, so copies between the rectangles' drawing would finish it once per rectangle.
            int lead = LeadingCopies(commands);
            var rects = region.Rects;
            for (int k = 0; k < rects.Count; k++)
            {
                var r = rects[k];
                inner.SetFrameClip(r);
                for (int i = 0; i < lead; i++)
                {
                    var c = commands[i];
                    if (c.Class == FrameCommandClass.State || c.Whole || Meets(c.Bounds, r)) Play(frame, c);
                }
            }
            for (int k = 0; k < rects.Count; k++)
            {
                var r = rects[k];
                inner.SetFrameClip(r);
                for (int i = 0; i < lead; i++)
                    if (commands[i].Class == FrameCommandClass.State) Play(frame, commands[i]);
                for (int i = lead; i < commands.Count; i++)
                {
                    var c = commands[i];
                    if (c.Class == FrameCommandClass.State
                        || c.Class == FrameCommandClass.Draw && (c.Whole || Meets(c.Bounds, r)))
                        Play(frame, c);
                }
            }
        }
        else
        {
            // A pass reads what was drawn before it around its part: every call goes to every rectangle before the next call.
            for (int i = 0; i < commands.Count; i++)
            {
                var c = commands[i];
                switch (c.Class)
                {
                    case FrameCommandClass.State:
                        inner.SetFrameClip(null);
                        Play(frame, c);
                        break;
                    case FrameCommandClass.PassCopy:
                        if (!rerunPasses.Contains(i)) { i++; break; }
                        // The copy's part lies inside the damage, all of it drawn again: copy it whole.
                        inner.SetFrameClip(null);
                        Play(frame, c);
                        break;
                    default:
                        var rects = region.Rects;
                        for (int k = 0; k < rects.Count; k++)
                        {
                            var r = rects[k];
                            if (!c.Whole && !Meets(c.Bounds, r)) continue;
                            inner.SetFrameClip(r);
                            Play(frame, c);
                        }
                        break;
                }
            }
        }
        inner.SetFrameClip(null);
        if (notify) Replayed?.Invoke(inner, region ?? damage);
        inner.EndFrame();
    }

    /// <summary>Where the frame opens with a copy of a texture of its own size into its output (the still floor), with only
    /// state before it that the copy does not read; -1 when it does not.</summary>
    static int OpeningFloorCopy(FrameRecord frame)
    {
        var commands = frame.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (Repeatable(c) && !(c.Kind == FrameCommandKind.BeginTarget && c.Target != null)) continue;
            bool floor = c.Class == FrameCommandClass.Draw && c.Kind == FrameCommandKind.CopyTexture && c.Target == null
                && c.TextureHandle is { } t && t.Width == frame.Width && t.Height == frame.Height;
            return floor ? i : -1;
        }
        return -1;
    }

    /// <summary>How many calls open the frame with nothing but state that may be set again (target, view, globals) and
    /// copies into the frame's output; 0 when none are copies.</summary>
    static int LeadingCopies(List<FrameCommand> commands)
    {
        int copies = 0;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            bool copy = c.Class == FrameCommandClass.Draw && c.Kind is FrameCommandKind.CopyTexture or FrameCommandKind.CopyRegion;
            if (copy) copies++;
            else if (!Repeatable(c)) return copies > 0 ? i : 0;
        }
        return copies > 0 ? commands.Count : 0;
    }

    /// <summary>State that may open a frame and be set again without changing what is drawn: a target, a view, a global.</summary>
    static bool Repeatable(in FrameCommand c) => c.Class == FrameCommandClass.State
        && c.Kind is FrameCommandKind.BeginTarget or FrameCommandKind.ViewProjection or FrameCommandKind.Global;

    static RectF BoundsOf(IReadOnlyList<RectF> rects)
    {
        var all = rects[0];
        for (int i = 1; i < rects.Count; i++) all = all.Union(rects[i]);
        return all;
    }

    static bool Meets(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    // The rectangles of the call being played, in a list kept for it: a range copied out of the frame's list would make a
    // list a pass every frame. The device behind reads it only during the call.
    readonly List<RectF> playedRegion = new();

    List<RectF> RegionOf(FrameRecord frame, in FrameCommand c)
    {
        playedRegion.Clear();
        playedRegion.AddRange(frame.RectsOf(c));
        return playedRegion;
    }

    void Play(FrameRecord frame, in FrameCommand c)
    {
        switch (c.Kind)
        {
            case FrameCommandKind.BeginTarget: inner.BeginTarget(c.Target); break;
            case FrameCommandKind.EndTarget: inner.EndTarget(); break;
            case FrameCommandKind.Clear: inner.Clear(c.Color); break;
            case FrameCommandKind.ViewProjection: inner.SetViewProjection(c.Matrix, c.Projection); break;
            case FrameCommandKind.Global: inner.SetGlobalFloat(c.Text!, c.Value); break;
            case FrameCommandKind.PushClip: inner.PushClip(c.Rect); break;
            case FrameCommandKind.PopClip: inner.PopClip(); break;
            case FrameCommandKind.Quad: inner.DrawQuad(c.Quad); break;
            case FrameCommandKind.Text: inner.DrawText(c.Font!, c.Text!, c.Matrix, c.Size, c.Color); break;
            case FrameCommandKind.Blit:
                inner.Blit(c.Texture!, c.Target, c.Material, c.RectCount < 0 ? null : RegionOf(frame, c));
                break;
            case FrameCommandKind.CopyRegion:
                inner.CopyRegion(c.SourceTarget, c.Target, RegionOf(frame, c));
                break;
            case FrameCommandKind.CopyTexture: inner.CopyTexture(c.TextureHandle!, c.Target); break;
            case FrameCommandKind.FillRect: inner.FillRect(c.Rect, c.Color, c.Extra); break;
            case FrameCommandKind.StrokeRect: inner.StrokeRect(c.Rect, c.Color, c.Size, c.Extra); break;
            case FrameCommandKind.FillCircle: inner.FillCircle(c.Point, c.Size, c.Color); break;
            case FrameCommandKind.Image: inner.DrawImage(c.Texture!, c.Rect, c.Uv, c.Color); break;
            case FrameCommandKind.Text2D: inner.DrawText2D(c.Font!, c.Text!, c.Point, c.Size, c.Color); break;
        }
    }
}
