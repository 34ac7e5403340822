using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.UI;

/// <summary>A rounded push button with a centred caption; a click is a press and release both inside it.</summary>
public class Button : UiControl
{
    public Button(string text = "", string? name = null) : base(name ?? text)
    {
        Label = Add(new Label(text, "Caption") { Alignment = TextAlignment.Center, Bold = true });
    }

    /// <summary>The caption, filling the button.</summary>
    public Label Label { get; }

    public string Text { get => Label.Text; set => Label.Text = value; }

    /// <summary>Runs after a click while the button is interactable.</summary>
    public UiEvent OnClick { get; } = new();

    /// <summary>Draws in the accent colour, for the one action a screen leads to.</summary>
    public bool Primary { get; set; }

    /// <summary>Resting fill; null uses the style (the accent when <see cref="Primary"/>).</summary>
    public Color? Color { get; set; }

    public float? CornerRadius { get; set; }

    /// <summary>The fill for the current state: darker while pressed, lighter while hovered, faded when not interactable.</summary>
    public Color CurrentColor(UiStyle style)
    {
        if (Color is { } own)
            return !Interactable ? own.WithAlpha(own.A * 0.4f)
                : IsPressed ? Rendering.Color.Lerp(own, Rendering.Color.Black.WithAlpha(own.A), 0.2f)
                : IsHovered ? Rendering.Color.Lerp(own, Rendering.Color.White.WithAlpha(own.A), 0.12f)
                : own;
        if (Primary)
        {
            var a = style.Accent;
            return !Interactable ? a.WithAlpha(0.35f)
                : IsPressed ? Rendering.Color.Lerp(a, Rendering.Color.Black, 0.2f)
                : IsHovered ? Rendering.Color.Lerp(a, Rendering.Color.White, 0.15f)
                : a;
        }
        return !Interactable ? style.Button.WithAlpha(style.Button.A * 0.5f)
            : IsPressed ? style.ButtonPressed
            : IsHovered ? style.ButtonHover
            : style.Button;
    }

    protected internal override void Draw(IGraphicsDevice device, UiDrawContext ctx)
    {
        device.FillRect(ScreenRect, CurrentColor(ctx.Style), ctx.Px(CornerRadius ?? ctx.Style.CornerRadius * 0.75f));
    }

    protected internal override void OnPointerClick(in UiPointer p)
    {
        if (Interactable) OnClick.Invoke(this);
    }
}
