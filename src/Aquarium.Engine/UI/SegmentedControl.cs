using System.Numerics;
using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.UI;

/// <summary>A row of segments of which one is chosen, shown by a thumb that slides under it.</summary>
/// <remarks>
/// The chosen segment is the one whose text <see cref="Selection"/> shows, so whoever owns that label owns the
/// choice: the control only asks for a change, through <see cref="OnSegmentClicked"/>, when another segment is clicked.
/// </remarks>
public class SegmentedControl : UiControl
{
    readonly string[] segments;
    float thumb = -1f;

    public SegmentedControl(string[] segments, string? name = null) : base(name)
    {
        ArgumentNullException.ThrowIfNull(segments);
        if (segments.Length < 2) throw new ArgumentException("a segmented control needs at least two segments", nameof(segments));
        this.segments = (string[])segments.Clone();
        Selection = Add(new Label(segments[0], "Selection") { Alignment = TextAlignment.Center, Bold = true });
    }

    /// <summary>The segments' texts, left to right.</summary>
    public IReadOnlyList<string> Segments => segments;

    /// <summary>The chosen segment's text, drawn on the thumb; setting its text moves the thumb.</summary>
    public Label Selection { get; }

    /// <summary>Runs with the index of a segment the user clicked that is not the chosen one.</summary>
    public UiEvent<int> OnSegmentClicked { get; } = new();

    /// <summary>The index of the segment <see cref="Selection"/> names, or -1 when it names none.</summary>
    public int SelectedIndex
    {
        get
        {
            for (int i = 0; i < segments.Length; i++)
                if (string.Equals(segments[i], Selection.Text, StringComparison.Ordinal)) return i;
            return -1;
        }
    }

    /// <summary>The segment under a point in screen pixels, or -1 outside the control.</summary>
    public int SegmentAt(Vector2 screenPoint)
    {
        var r = ScreenRect;
        if (!r.Contains(screenPoint) || r.Width <= 0f) return -1;
        return Math.Clamp((int)((screenPoint.X - r.X) / r.Width * segments.Length), 0, segments.Length - 1);
    }

    RectF SegmentRect(float index)
    {
        var r = ScreenRect;
        float w = r.Width / segments.Length;
        return new RectF(r.X + w * index, r.Y, w, r.Height);
    }

    protected override void LayoutChildren(float scale)
    {
        // The label rides on the thumb.
        int i = SelectedIndex;
        if (Selection.Visible) Selection.Arrange(i < 0 ? default : SegmentRect(thumb < 0f ? i : thumb), scale);
    }

    protected internal override void OnPointerClick(in UiPointer p)
    {
        if (!Interactable) return;
        int at = SegmentAt(p.Position);
        if (at >= 0 && at != SelectedIndex) OnSegmentClicked.Invoke(this, at);
    }

    protected internal override void Draw(IGraphicsDevice device, UiDrawContext ctx)
    {
        var s = ctx.Style;
        var r = ScreenRect;
        float radius = r.Height / 2f, inset = ctx.Px(6f);
        device.FillRect(r, s.Track, radius);
        int chosen = SelectedIndex;
        if (chosen >= 0)
        {
            // Ease the thumb so a change reads as motion; it snaps on the first draw.
            thumb = thumb < 0f ? chosen : MoveTowards(thumb, chosen, ctx.Delta * 8f);
            var t = SegmentRect(thumb);
            device.FillRect(new RectF(t.X + inset, t.Y + inset, t.Width - 2f * inset, t.Height - 2f * inset),
                Interactable ? s.Accent : s.Disabled, radius - inset);
        }
        float size = Selection.FontSize ?? s.FontSize;
        for (int i = 0; i < segments.Length; i++)
            if (i != chosen) ctx.DrawText(device, segments[i], SegmentRect(i), size, s.TextDim, TextAlignment.Center, bold: true);
    }

    static float MoveTowards(float from, float to, float by) =>
        from < to ? Math.Min(to, from + by) : Math.Max(to, from - by);
}
