using System.Numerics;
using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.UI;

/// <summary>A rectangle of the UI tree: placed by anchors and offsets in its parent, drawn before its children.</summary>
/// <remarks>
/// Anchors are fractions of the parent's rectangle with y running down from its top, so (0,0) is the
/// parent's top-left. Offsets are reference pixels added to the anchored corners: the rectangle runs from
/// <c>anchorMin * parent + offsetMin</c> to <c>anchorMax * parent + offsetMax</c>. The defaults fill the parent.
/// </remarks>
public class UiElement
{
    readonly List<UiElement> children = new();
    internal Canvas? OwnerCanvas;

    public UiElement(string? name = null) => Name = name ?? GetType().Name;

    public string Name { get; set; }
    public UiElement? Parent { get; private set; }
    public IReadOnlyList<UiElement> Children => children;

    /// <summary>The canvas whose tree holds this element, or null while it is detached.</summary>
    public Canvas? Canvas => OwnerCanvas ?? Parent?.Canvas;

    /// <summary>The element's own shown flag; a hidden element is neither drawn nor hit, nor are its children.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>True when this element and all its parents are shown.</summary>
    public bool ActiveInHierarchy => Visible && (Parent?.ActiveInHierarchy ?? true);

    public Vector2 AnchorMin { get; set; } = Vector2.Zero;
    public Vector2 AnchorMax { get; set; } = Vector2.One;
    public Vector2 OffsetMin { get; set; }
    public Vector2 OffsetMax { get; set; }

    /// <summary>Height in reference pixels when a stack lays this element out; 0 takes the fixed height of the offsets.</summary>
    public float PreferredHeight { get; set; }

    /// <summary>Where the last layout put the element, in screen pixels from the top-left.</summary>
    public RectF ScreenRect { get; internal set; }

    /// <summary>Whether the pointer can land on this element (and so is kept from the scene below).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Whether children are cut to this rectangle, for drawing and for hits.</summary>
    public bool ClipChildren { get; set; }

    /// <summary>True while the pointer is over this element or one of its children.</summary>
    public bool IsHovered => Canvas?.HoverTarget is { } h && (h == this || IsAncestorOf(h));

    /// <summary>True while a press that began on this control is held.</summary>
    public bool IsPressed => Canvas?.PressTarget == this;

    /// <summary>Adds a child at the end (drawn last, hit first).</summary>
    public T Add<T>(T child) where T : UiElement
    {
        ArgumentNullException.ThrowIfNull(child);
        if (child == this || child.IsAncestorOf(this)) throw new InvalidOperationException($"'{child.Name}' cannot go under itself");
        if (child.OwnerCanvas != null) throw new InvalidOperationException($"'{child.Name}' is a canvas root");
        child.Parent?.children.Remove(child);
        child.Parent = this;
        children.Add(child);
        return child;
    }

    public void Remove(UiElement child)
    {
        if (child.Parent != this) return;
        children.Remove(child);
        child.Parent = null;
    }

    public void RemoveAllChildren()
    {
        foreach (var c in children) c.Parent = null;
        children.Clear();
    }

    public bool IsAncestorOf(UiElement other)
    {
        for (var p = other.Parent; p != null; p = p.Parent) if (p == this) return true;
        return false;
    }

    /// <summary>First element of that name at or below this one, depth first.</summary>
    public UiElement? Find(string name)
    {
        if (Name == name) return this;
        foreach (var c in children) if (c.Find(name) is { } found) return found;
        return null;
    }

    /// <summary>This element's rectangle inside <paramref name="parent"/>
    /// at <paramref name="scale"/> screen pixels per reference pixel.</summary>
    public RectF RectIn(RectF parent, float scale)
    {
        float x0 = parent.X + AnchorMin.X * parent.Width + OffsetMin.X * scale;
        float y0 = parent.Y + AnchorMin.Y * parent.Height + OffsetMin.Y * scale;
        float x1 = parent.X + AnchorMax.X * parent.Width + OffsetMax.X * scale;
        float y1 = parent.Y + AnchorMax.Y * parent.Height + OffsetMax.Y * scale;
        return new RectF(x0, y0, Math.Max(0f, x1 - x0), Math.Max(0f, y1 - y0));
    }

    /// <summary>Height the element asks for in a stack, in reference pixels.</summary>
    public virtual float MeasureHeight() =>
        PreferredHeight > 0f ? PreferredHeight : AnchorMin.Y == AnchorMax.Y ? Math.Max(0f, OffsetMax.Y - OffsetMin.Y) : 0f;

    /// <summary>Sets the rectangle and lays the children out inside it.</summary>
    public void Arrange(RectF rect, float scale)
    {
        ScreenRect = rect;
        LayoutChildren(scale);
    }

    /// <summary>Places the children; the default puts each by its own anchors inside this rectangle.</summary>
    protected virtual void LayoutChildren(float scale)
    {
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.Visible) c.Arrange(c.RectIn(ScreenRect, scale), scale);
        }
    }

    /// <summary>Draws the element itself; the children draw after it.</summary>
    protected internal virtual void Draw(IGraphicsDevice device, UiDrawContext ctx) { }

    /// <summary>Draws over the children (a scroll bar over its list).</summary>
    protected internal virtual void DrawOverChildren(IGraphicsDevice device, UiDrawContext ctx) { }

    internal void DrawTree(IGraphicsDevice device, UiDrawContext ctx)
    {
        if (!Visible) return;
        if (ctx.IsVisible(ScreenRect)) Draw(device, ctx);
        if (children.Count > 0)
        {
            if (ClipChildren) ctx.PushClip(device, ScreenRect);
            // By index: a draw may not run handlers, but be safe against a child list that grows.
            for (int i = 0; i < children.Count; i++) children[i].DrawTree(device, ctx);
            if (ClipChildren) ctx.PopClip(device);
        }
        if (ctx.IsVisible(ScreenRect)) DrawOverChildren(device, ctx);
    }

    /// <summary>The topmost shown raycast target under <paramref name="p"/> at or below this element.</summary>
    internal UiElement? HitTest(Vector2 p)
    {
        if (!Visible) return null;
        bool inside = ScreenRect.Contains(p);
        if (ClipChildren && !inside) return null;
        for (int i = children.Count - 1; i >= 0; i--)
            if (children[i].HitTest(p) is { } hit) return hit;
        return inside && RaycastTarget ? this : null;
    }

    // --- input hooks, run by the canvas in the scene's UI input pass ---

    /// <summary>Whether a press landing here (or on a child that does not take it) is taken by this element.</summary>
    protected internal virtual bool AcceptsPress => false;

    /// <summary>Whether this element follows a drag: its own press, or one that began on a child and moved far enough.</summary>
    protected internal virtual bool AcceptsDrag => false;

    protected internal virtual void OnPointerDown(in UiPointer p) { }

    /// <summary>The press ended; <see cref="OnPointerClick"/> follows when it ended over this element.</summary>
    protected internal virtual void OnPointerUp(in UiPointer p) { }

    protected internal virtual void OnPointerClick(in UiPointer p) { }

    /// <summary>The held pointer moved; <see cref="UiPointer.Delta"/> is the movement since the last call.</summary>
    protected internal virtual void OnPointerDrag(in UiPointer p) { }

    /// <summary>A press this element took was handed to a dragging parent, or the element went away; no click follows.</summary>
    protected internal virtual void OnPressCancelled() { }

    /// <summary>The wheel turned over this element; return true to keep it from the parents.</summary>
    protected internal virtual bool OnScrollWheel(float amount, in UiPointer p) => false;

    public override string ToString() => Name;
}
