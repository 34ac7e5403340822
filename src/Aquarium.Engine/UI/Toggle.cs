using System.Numerics;
using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.UI;

/// <summary>An on/off setting: a row with its caption on the left and a switch (or checkbox) on the right;
/// a click anywhere on the row flips it.</summary>
/// <remarks>
/// Listeners hear every change of <see cref="IsOn"/>, whether the user clicked or code set it, and only
/// real changes: setting the value it already has tells no one.
/// </remarks>
public class Toggle : UiControl
{
    bool isOn;
    ToggleGroup? group;
    float knob = -1f;

    public Toggle(string text = "", bool isOn = false, string? name = null) : base(name ?? text)
    {
        this.isOn = isOn;
        Label = Add(new Label(text, "Caption"));
    }

    /// <summary>The caption; it fills the row left of the switch.</summary>
    public Label Label { get; }

    public string Text { get => Label.Text; set => Label.Text = value; }

    public ToggleLook Look { get; set; } = ToggleLook.Switch;

    /// <summary>Runs with the new state after each change.</summary>
    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Runs when the user clicks, while the toggle still holds its old state (then it flips).</summary>
    /// <remarks>For handlers that must read the state as it was before the click.</remarks>
    public UiEvent OnClicking { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true, byUser: false);
    }

    /// <summary>Sets the state without telling listeners; in a group, the toggles it turns off stay quiet too.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false, byUser: false);

    /// <summary>The group this toggle is exclusive within; joining while on turns the others off.</summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Unregister(this);
            group = value;
            group?.Register(this);
        }
    }

    void Set(bool value, bool notify, bool byUser)
    {
        if (isOn == value) return;
        // In a group that must keep one on, the user cannot click the on toggle off.
        if (byUser && !value && group is { AllowSwitchOff: false }) return;
        isOn = value;
        // Others go off before this one reports, so every listener sees at most one on.
        if (value) group?.TurnOthersOff(this, notify);
        if (notify) OnValueChanged.Invoke(this, value);
    }

    protected internal override void OnPointerClick(in UiPointer p)
    {
        if (!Interactable) return;
        OnClicking.Invoke(this);
        Set(!isOn, notify: true, byUser: true);
    }

    /// <summary>Size of the switch or box in reference pixels.</summary>
    public Vector2 MarkSize => Look switch
    {
        ToggleLook.Switch => new Vector2(104f, 60f),
        ToggleLook.Radio => new Vector2(52f, 52f),
        _ => new Vector2(56f, 56f),
    };

    /// <summary>Where the switch or box sits: against the right edge, centred vertically.</summary>
    public RectF MarkRect(float scale)
    {
        var r = ScreenRect;
        var size = MarkSize * scale;
        float h = Math.Min(size.Y, r.Height), w = size.X * h / size.Y;
        return new RectF(r.Right - w, r.Y + (r.Height - h) / 2f, w, h);
    }

    protected override void LayoutChildren(float scale)
    {
        base.LayoutChildren(scale);
        // The caption gives the switch its room and a gap.
        var r = Label.ScreenRect;
        float right = MarkRect(scale).X - 24f * scale;
        if (Label.Visible) Label.Arrange(new RectF(r.X, r.Y, Math.Max(0f, Math.Min(r.Right, right) - r.X), r.Height), scale);
    }

    protected internal override void Draw(IGraphicsDevice device, UiDrawContext ctx)
    {
        var s = ctx.Style;
        var m = MarkRect(ctx.Scale);
        // Ease the knob so a flip reads as motion; it snaps on the first draw.
        float target = isOn ? 1f : 0f;
        knob = knob < 0f ? target : MoveTowards(knob, target, ctx.Delta * 8f);
        float dim = Interactable ? 1f : 0.45f;
        var on = s.Accent.WithAlpha(s.Accent.A * dim);
        var off = s.Track.WithAlpha(s.Track.A * dim);
        if (Look == ToggleLook.Switch)
        {
            device.FillRect(m, Color.Lerp(off, on, knob), m.Height / 2f);
            float radius = m.Height / 2f - ctx.Px(6f);
            float x = m.X + m.Height / 2f + (m.Width - m.Height) * knob;
            var knobColor = s.Knob.WithAlpha(s.Knob.A * (Interactable ? 1f : 0.6f));
            device.FillCircle(new Vector2(x, m.Center.Y + ctx.Px(2f)), radius, new Color(0f, 0f, 0f, 0.25f));
            device.FillCircle(new Vector2(x, m.Center.Y), radius, knobColor);
            return;
        }
        if (Look == ToggleLook.Radio)
        {
            DrawRadio(device, m, on, s.TextDim.WithAlpha(dim), s.Knob.WithAlpha(dim), knob, ctx);
            return;
        }
        float corner = ctx.Px(12f);
        if (knob < 1f) device.StrokeRect(m, s.TextDim.WithAlpha(dim), Math.Max(1f, ctx.Px(4f)), corner);
        if (knob > 0f)
        {
            device.FillRect(m, on.WithAlpha(on.A * knob), corner);
            CheckMark.Draw(device, m, s.Knob.WithAlpha(knob * dim), ctx.Px(4f));
        }
    }

    /// <summary>A ring that fills with the accent and shows a white dot as the choice moves to it.</summary>
    static void DrawRadio(IGraphicsDevice device, RectF m, Color on, Color ring, Color dot, float t, UiDrawContext ctx)
    {
        var c = m.Center;
        float r = m.Height / 2f;
        if (t < 1f) device.StrokeRect(m, ring.WithAlpha(ring.A * (1f - t)), Math.Max(1f, ctx.Px(4f)), r);
        if (t <= 0f) return;
        device.FillCircle(c, r, on.WithAlpha(on.A * t));
        device.FillCircle(c, r * 0.42f * t, dot);
    }

    static float MoveTowards(float from, float to, float by) =>
        from < to ? Math.Min(to, from + by) : Math.Max(to, from - by);
}
