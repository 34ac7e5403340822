using System.Numerics;
using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.UI;

/// <summary>A value in a range, picked by pressing or dragging along a track; drawn as track, accent fill and knob.</summary>
/// <remarks>
/// Every way in (code, a drag, a new range) clamps the value into the range and rounds it when
/// <see cref="WholeNumbers"/> is set; listeners hear each real change and nothing else.
/// </remarks>
public class Slider : UiControl
{
    float min, max = 1f, value;
    bool wholeNumbers;

    public Slider(float minValue = 0f, float maxValue = 1f, float value = 0f, string? name = null) : base(name)
    {
        min = Checked(minValue, nameof(minValue));
        max = Checked(maxValue, nameof(maxValue));
        this.value = Clamp(Checked(value, nameof(value)));
    }

    /// <summary>Runs with the new value after each change.</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => min;
        set { min = Checked(value, nameof(MinValue)); Set(this.value, notify: true); }
    }

    public float MaxValue
    {
        get => max;
        set { max = Checked(value, nameof(MaxValue)); Set(this.value, notify: true); }
    }

    /// <summary>Keeps the value on whole numbers (rounding half away from zero).</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(this.value, notify: true); }
    }

    public float Value
    {
        get => value;
        set => Set(Checked(value, nameof(Value)), notify: true);
    }

    /// <summary>The value as 0..1 along the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get
        {
            var (lo, hi) = Range;
            return hi > lo ? (value - lo) / (hi - lo) : 0f;
        }
        set
        {
            var (lo, hi) = Range;
            Value = lo + (hi - lo) * Math.Clamp(Checked(value, nameof(NormalizedValue)), 0f, 1f);
        }
    }

    public void SetValueWithoutNotify(float newValue) => Set(Checked(newValue, nameof(newValue)), notify: false);

    /// <summary>Track thickness and knob radius in reference pixels.</summary>
    public float TrackHeight { get; set; } = 12f;
    public float KnobRadius { get; set; } = 24f;

    (float Lo, float Hi) Range => min <= max ? (min, max) : (max, min);

    float Clamp(float v)
    {
        var (lo, hi) = Range;
        if (wholeNumbers)
        {
            v = MathF.Round(v, MidpointRounding.AwayFromZero);
            // Bounds that are not whole narrow to the whole numbers inside them, if there are any.
            if (MathF.Ceiling(lo) <= MathF.Floor(hi)) (lo, hi) = (MathF.Ceiling(lo), MathF.Floor(hi));
        }
        return Math.Clamp(v, lo, hi);
    }

    void Set(float v, bool notify)
    {
        v = Clamp(v);
        if (v == value) return;
        value = v;
        if (notify) OnValueChanged.Invoke(this, v);
    }

    static float Checked(float v, string name) =>
        float.IsNaN(v) ? throw new ArgumentException("a slider value cannot be NaN", name) : v;

    /// <summary>The track in screen pixels, inset so the knob stays inside the rectangle at both ends.</summary>
    public RectF TrackRect(float scale)
    {
        var r = ScreenRect;
        float inset = KnobRadius * scale, h = TrackHeight * scale;
        return new RectF(r.X + inset, r.Center.Y - h / 2f, Math.Max(0f, r.Width - 2f * inset), h);
    }

    protected internal override bool AcceptsDrag => Interactable;

    protected internal override void OnPointerDown(in UiPointer p) => SetFromPointer(p);

    protected internal override void OnPointerDrag(in UiPointer p) => SetFromPointer(p);

    void SetFromPointer(in UiPointer p)
    {
        if (!Interactable) return;
        var track = TrackRect(p.Scale);
        float t = track.Width > 0f ? (p.Position.X - track.X) / track.Width : 0f;
        var (lo, hi) = Range;
        Set(lo + (hi - lo) * Math.Clamp(t, 0f, 1f), notify: true);
    }

    protected internal override void Draw(IGraphicsDevice device, UiDrawContext ctx)
    {
        var s = ctx.Style;
        var track = TrackRect(ctx.Scale);
        float dim = Interactable ? 1f : 0.45f;
        float radius = track.Height / 2f;
        device.FillRect(track, s.Track.WithAlpha(s.Track.A * dim), radius);
        float x = track.X + track.Width * NormalizedValue;
        var fill = new RectF(track.X, track.Y, x - track.X, track.Height);
        if (fill.Width > 0f) device.FillRect(fill, s.Accent.WithAlpha(s.Accent.A * dim), radius);
        // The knob swells while held so the finger can see it took.
        float knob = ctx.Px(KnobRadius) * (IsPressed ? 1.12f : 1f);
        var c = new Vector2(x, track.Center.Y);
        device.FillCircle(c + new Vector2(0f, ctx.Px(2f)), knob, new Color(0f, 0f, 0f, 0.25f));
        device.FillCircle(c, knob, s.Knob.WithAlpha(s.Knob.A * (Interactable ? 1f : 0.6f)));
    }
}
