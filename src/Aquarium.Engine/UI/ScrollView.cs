using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.UI;

/// <summary>A viewport that clips a taller content element and scrolls it vertically by wheel or drag.</summary>
/// <remarks>
/// The position is kept as a fraction (1 top, 0 bottom), so a window resize keeps the same stretch of the list in view.
/// Content that fits the viewport does not scroll and its position stays 1.
/// </remarks>
public class ScrollView : UiControl
{
    UiElement content;
    float position = 1f, layoutScale;

    public ScrollView(string? name = null) : base(name)
    {
        ClipChildren = true;
        // Room on the right so the scroll bar does not sit on the rows.
        content = Add(new VerticalStack("Content") { PaddingRight = 24f });
    }

    /// <summary>What scrolls: a <see cref="VerticalStack"/> to start with; its measured height is the scroll height.</summary>
    public UiElement Content
    {
        get => content;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value == content) return;
            Remove(content);
            content = Add(value);
        }
    }

    /// <summary>The content as a stack, for adding rows.</summary>
    public VerticalStack? Stack => content as VerticalStack;

    /// <summary>Reference pixels moved per wheel notch.</summary>
    public float WheelStep { get; set; } = 120f;

    /// <summary>Fill behind the content; null draws none.</summary>
    public Color? Background { get; set; }

    public bool ShowScrollBar { get; set; } = true;

    /// <summary>The colour the list fades into at an edge with more content beyond it (the sheet's); null draws no fade.</summary>
    public Color? FadeColor { get; set; }

    /// <summary>Height of each edge fade, in reference pixels.</summary>
    public float FadeHeight { get; set; } = 72f;

    /// <summary>Runs with the new position after each change.</summary>
    public UiEvent<float> OnPositionChanged { get; } = new();

    /// <summary>1 shows the top of the content, 0 the bottom; clamped.</summary>
    public float VerticalNormalizedPosition
    {
        get => ScrollRange > 0f ? position : 1f;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentException("a scroll position cannot be NaN", nameof(value));
            SetPosition(value);
        }
    }

    /// <summary>How far the content can move, in reference pixels, as of the last layout.</summary>
    public float ScrollRange => Math.Max(0f, ContentHeight - ViewportHeight);

    float ContentHeight => content.Visible ? content.MeasureHeight() : 0f;

    float ViewportHeight => layoutScale > 0f ? ScreenRect.Height / layoutScale : 0f;

    /// <summary>Moves the view down the content by <paramref name="referencePixels"/> (negative moves up).</summary>
    public void ScrollBy(float referencePixels)
    {
        float range = ScrollRange;
        if (range <= 0f) return;
        SetPosition(position - referencePixels / range);
    }

    void SetPosition(float p)
    {
        float before = VerticalNormalizedPosition;
        position = ScrollRange > 0f ? Math.Clamp(p, 0f, 1f) : 1f;
        if (VerticalNormalizedPosition != before) OnPositionChanged.Invoke(this, VerticalNormalizedPosition);
    }

    protected override void LayoutChildren(float scale)
    {
        layoutScale = scale;
        var view = ScreenRect;
        float range = ScrollRange;
        if (range <= 0f) position = 1f;
        float offset = (1f - position) * range * scale;
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        for (int ci = 0; ci < Children.Count; ci++)
        {
            var c = Children[ci];
            if (!c.Visible) continue;
            if (c != content) { c.Arrange(c.RectIn(view, scale), scale); continue; }
            // The content keeps its horizontal anchors; its height is what it measures, at least the viewport.
            var placed = c.RectIn(view, scale);
            float h = Math.Max(ContentHeight * scale, view.Height);
            c.Arrange(new RectF(placed.X, view.Y - offset, placed.Width, h), scale);
        }
    }

    protected internal override bool AcceptsDrag => Interactable;

    protected internal override void OnPointerDrag(in UiPointer p)
    {
        // The content follows the finger: dragging up shows what is further down.
        if (Interactable && p.Scale > 0f) ScrollBy(-p.Delta.Y / p.Scale);
    }

    protected internal override bool OnScrollWheel(float amount, in UiPointer p)
    {
        // Content that fits lets the wheel through to an outer list.
        if (!Interactable || ScrollRange <= 0f) return false;
        ScrollBy(-amount * WheelStep);
        return true;
    }

    protected internal override void Draw(IGraphicsDevice device, UiDrawContext ctx)
    {
        if (Background is { A: > 0f } bg) device.FillRect(ScreenRect, bg, ctx.Px(ctx.Style.CornerRadius));
    }

    protected internal override void DrawOverChildren(IGraphicsDevice device, UiDrawContext ctx)
    {
        DrawFades(device, ctx);
        DrawScrollBar(device, ctx);
    }

    /// <summary>How strongly each edge fades: the top when the list is scrolled down, the bottom while more lies below.</summary>
    public (float Top, float Bottom) FadeStrength
    {
        get
        {
            float range = ScrollRange;
            if (range <= 0f || FadeColor == null) return (0f, 0f);
            // Grows over the first stretch of scrolling, so the edge does not pop.
            float fromTop = (1f - position) * range, fromBottom = position * range;
            return (Math.Clamp(fromTop / FadeHeight, 0f, 1f), Math.Clamp(fromBottom / FadeHeight, 0f, 1f));
        }
    }

    void DrawFades(IGraphicsDevice device, UiDrawContext ctx)
    {
        if (FadeColor is not { } color) return;
        var (top, bottom) = FadeStrength;
        var v = ScreenRect;
        float h = Math.Min(ctx.Px(FadeHeight), v.Height / 2f);
        if (h <= 0f) return;
        // Bands of rising opacity: the device has no gradient fill.
        // Whole-pixel edges, so neighbouring bands neither overlap nor leave a seam.
        const int bands = 16;
        for (int i = 0; i < bands; i++)
        {
            float a = color.A * (1f - (i + 0.5f) / bands);
            float near = MathF.Round(h * i / bands), far = MathF.Round(h * (i + 1) / bands);
            if (far <= near) continue;
            if (top > 0f) device.FillRect(new RectF(v.X, MathF.Round(v.Y) + near, v.Width, far - near), color.WithAlpha(a * top));
            if (bottom > 0f) device.FillRect(new RectF(v.X, MathF.Round(v.Bottom) - far, v.Width, far - near), color.WithAlpha(a * bottom));
        }
    }

    void DrawScrollBar(IGraphicsDevice device, UiDrawContext ctx)
    {
        float range = ScrollRange, contentH = ContentHeight;
        if (!ShowScrollBar || range <= 0f || contentH <= 0f) return;
        var v = ScreenRect;
        float w = ctx.Px(8f), inset = ctx.Px(6f);
        float h = Math.Max(ctx.Px(48f), (v.Height - 2f * inset) * ViewportHeight / contentH);
        float y = v.Y + inset + (v.Height - 2f * inset - h) * (1f - VerticalNormalizedPosition);
        device.FillRect(new RectF(v.Right - inset - w, y, w, h), new Color(1f, 1f, 1f, 0.35f), w / 2f);
    }
}
