using System.Numerics;
using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.UI;

/// <summary>The root of a screen-space UI: lays its tree out over the window,
/// draws it over the scene and routes the pointer to it.</summary>
/// <remarks>
/// Layout is in reference pixels (<see cref="ReferenceResolution"/>, portrait by default), scaled by one
/// factor so the whole reference rectangle fits the window: a portrait design stays whole and readable
/// in a landscape window, with extra room at the sides. The scene calls <see cref="ProcessInput"/> once
/// a frame, after components start and before fixed steps, so control handlers run before any update.
/// </remarks>
public sealed class Canvas : Component, IScreenOverlay
{
    /// <summary>How far (reference pixels) a press may move before a dragging parent takes it from the control under it.</summary>
    public const float DragThreshold = 14f;

    readonly UiDrawContext ctx;
    UiElement? press, drag;
    bool heldOnUi;
    Vector2 pressPos, lastPos;
    Font? regular, bold;
    bool regularTried, boldTried;

    public Canvas()
    {
        Root = new UiElement("Root") { OwnerCanvas = this };
        ctx = new UiDrawContext(this);
    }

    /// <summary>The size the layout is written for; the window shows it scaled by <see cref="Scale"/>.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => referenceResolution = value.X > 0f && value.Y > 0f && float.IsFinite(value.X) && float.IsFinite(value.Y)
            ? value : throw new ArgumentOutOfRangeException(nameof(value), $"a reference resolution must be positive, not {value}");
    }
    Vector2 referenceResolution = new(1080f, 1920f);

    /// <summary>The element covering the whole window; add the UI under it.</summary>
    public UiElement Root { get; }

    public UiStyle Style { get; set; } = new();

    /// <summary>Text font; null uses the scene's default font.</summary>
    public Font? Font { get; set; }

    /// <summary>Bold text font; null loads <see cref="BoldFontPath"/>, falling back to the regular font.</summary>
    public Font? BoldFont { get; set; }

    public string BoldFontPath { get; set; } = Path.Combine("Fonts", "DejaVuSans-Bold.ttf");

    /// <summary>Screen pixels per reference pixel at the last layout.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The element under the pointer at the last input pass.</summary>
    public UiElement? HoverTarget { get; private set; }

    /// <summary>The control holding the current press, if any.</summary>
    public UiElement? PressTarget => press;

    public int OverlayOrder => 0;

    /// <summary>Asked once a frame, topmost canvas first, before any pointer is routed: true takes the keyboard for the frame
    /// (<see cref="Input.TakeKeys"/>), so nothing beneath hears a key. The handler reads the keys itself first.</summary>
    public Func<Input, bool>? TakesKeyboard { get; set; }

    public bool OverlayVisible => IsActiveAndEnabled && Root.Visible;

    /// <summary>Adds an element under <see cref="Root"/>.</summary>
    public T Add<T>(T element) where T : UiElement => Root.Add(element);

    /// <summary>The uniform scale for a window: the largest at which the reference rectangle still fits.</summary>
    public static float ScaleFor(Vector2 reference, int width, int height) =>
        Math.Max(1e-4f, Math.Min(width / reference.X, height / reference.Y));

    /// <summary>Lays the tree out for the current screen size; drawing and input do this themselves.</summary>
    public void Layout() => Layout(Screen.Width, Screen.Height);

    /// <summary>When set, a window wider than tall lays out against the reference turned on its side (1920x1080 for 1080x1920),
    /// so a landscape window keeps readable type instead of shrinking a portrait layout into its height.</summary>
    public bool MatchOrientation { get; set; }

    /// <summary>The reference rectangle in use for a window of this size.</summary>
    public Vector2 ReferenceFor(int width, int height) =>
        MatchOrientation && width > height ? new Vector2(ReferenceResolution.Y, ReferenceResolution.X) : ReferenceResolution;

    void Layout(int width, int height)
    {
        Scale = ScaleFor(ReferenceFor(width, height), width, height);
        Root.Arrange(new RectF(0f, 0f, width, height), Scale);
    }

    /// <summary>The topmost raycast target under a point in screen pixels from the top-left.</summary>
    public UiElement? HitTest(Vector2 screenTopLeft) => Root.HitTest(screenTopLeft);

    public void DrawOverlay(IGraphicsDevice device, Screen screen)
    {
        Layout(screen.Width, screen.Height);
        var rect = new RectF(0f, 0f, screen.Width, screen.Height);
        ctx.BeginFrame(rect, Scale, SceneObject.Scene.Time.UnscaledDelta);
        Root.DrawTree(device, ctx);
    }

    /// <summary>Routes this frame's pointer and wheel to the controls; returns whether the UI has the pointer.</summary>
    /// <param name="blocked">A canvas drawn above already has the pointer: only a press held here goes on.</param>
    internal bool ProcessInput(bool blocked)
    {
        Layout();
        var input = Input;
        var p = new Vector2(input.PointerPosition.X, Screen.Height - input.PointerPosition.Y);
        var hit = blocked ? null : Root.HitTest(p);
        HoverTarget = hit;

        // A control hidden or removed mid-press loses it.
        if (press != null && !IsLive(press)) { var gone = press; press = null; gone.OnPressCancelled(); }
        if (drag != null && !IsLive(drag)) drag = null;

        bool down = input.GetMouseButtonDown(0), held = input.GetMouseButton(0);
        bool holding = press != null || drag != null || heldOnUi;
        if (down && !holding)
        {
            heldOnUi = hit != null;
            pressPos = lastPos = p;
            if (FirstUp(hit, static e => e.AcceptsPress) is { } target)
            {
                press = target;
                if (target.AcceptsDrag) drag = target;
                target.OnPointerDown(Pointer(p, Vector2.Zero));
            }
        }
        else if (held && (press != null || drag != null))
        {
            var delta = p - lastPos;
            if (drag != null)
            {
                if (delta != Vector2.Zero) drag.OnPointerDrag(Pointer(p, delta));
            }
            else if (press != null && Vector2.Distance(p, pressPos) > DragThreshold * Scale
                     && FirstUp(press.Parent, static e => e.AcceptsDrag) is { } dragger)
            {
                // The press becomes a drag of the parent (a list scrolled by a finger that began on a button).
                var cancelled = press;
                press = null;
                drag = dragger;
                cancelled.OnPressCancelled();
                dragger.OnPointerDrag(Pointer(p, p - pressPos));
            }
            lastPos = p;
        }

        if (!held && (press != null || drag != null || heldOnUi))
        {
            var ptr = Pointer(p, p - lastPos);
            var (t, d) = (press, drag);
            press = drag = null;
            heldOnUi = false;
            if (d != null && d != t) d.OnPointerUp(ptr);
            if (t != null)
            {
                t.OnPointerUp(ptr);
                if (hit != null && (hit == t || t.IsAncestorOf(hit))) t.OnPointerClick(ptr);
            }
        }

        if (input.ScrollDelta != 0f && hit != null)
        {
            var ptr = Pointer(p, Vector2.Zero);
            for (var e = hit; e != null; e = e.Parent)
                if (e.OnScrollWheel(input.ScrollDelta, ptr)) break;
        }

        bool over = hit != null || press != null || drag != null || heldOnUi;
        if (over) input.PointerOverUi = true;
        return over;
    }

    UiPointer Pointer(Vector2 p, Vector2 delta) => new(p, delta, pressPos, Scale);

    bool IsLive(UiElement e) => e.Canvas == this && e.ActiveInHierarchy;

    static UiElement? FirstUp(UiElement? from, Func<UiElement, bool> test)
    {
        for (var e = from; e != null; e = e.Parent) if (test(e)) return e;
        return null;
    }

    /// <summary>The font for text that sets none; a font that cannot load is logged once and its text is skipped.</summary>
    internal Font? ResolveFont(bool wantBold)
    {
        if (wantBold)
        {
            if (BoldFont != null) return BoldFont;
            if (!boldTried) { boldTried = true; bold = TryLoad(() => Scene.Graphics.LoadFont(BoldFontPath), quiet: true); }
            if (bold != null) return bold;
        }
        if (Font != null) return Font;
        if (!regularTried) { regularTried = true; regular = TryLoad(() => Scene.Graphics.DefaultFont, quiet: false); }
        return regular;
    }

    Font? TryLoad(Func<Font> load, bool quiet)
    {
        try { return load(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!quiet) Scene.Log.Error($"UI text cannot be drawn: {e.Message}");
            return null;
        }
    }

    void ReleasePointer()
    {
        var t = press;
        press = drag = null;
        heldOnUi = false;
        HoverTarget = null;
        t?.OnPressCancelled();
    }

    protected internal override void OnEnabled() => Scene.CanvasEnabled(this);

    protected internal override void OnDisabled()
    {
        ReleasePointer();
        Scene.CanvasDisabled(this);
    }

    protected internal override void OnDestroyed() => Scene.CanvasDisabled(this);
}
