using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.UI;

/// <summary>One line of text, centred vertically in its rectangle; it lets the pointer through to what is below.</summary>
public class Label : UiElement
{
    public Label(string text = "", string? name = null) : base(name) => Text = text;

    public string Text { get; set; }

    /// <summary>Text colour; null uses the style's text colour.</summary>
    public Color? Color { get; set; }

    /// <summary>Line height in reference pixels; null uses the style's.</summary>
    public float? FontSize { get; set; }

    public TextAlignment Alignment { get; set; } = TextAlignment.Left;

    /// <summary>Uses the canvas's bold font when no <see cref="Font"/> is set.</summary>
    public bool Bold { get; set; }

    /// <summary>The font; null uses the canvas's.</summary>
    public Font? Font { get; set; }

    // TODO: no wrapping or ellipsis; a text wider than the rectangle runs past it.
    protected internal override void Draw(IGraphicsDevice device, UiDrawContext ctx) =>
        ctx.DrawText(device, Text, ScreenRect, FontSize ?? ctx.Style.FontSize, Color ?? ctx.Style.Text, Alignment, Font, Bold);
}
