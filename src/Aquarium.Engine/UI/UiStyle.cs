using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.UI;

/// <summary>The palette and sizes controls use when they are not given their own.</summary>
/// <remarks>Sizes are reference pixels. The defaults are a dark translucent theme that reads over a bright aquarium.</remarks>
public sealed class UiStyle
{
    public Color Panel { get; set; } = new(0.05f, 0.08f, 0.12f, 0.82f);
    public Color PanelBorder { get; set; } = new(1f, 1f, 1f, 0.10f);
    public Color Row { get; set; } = new(1f, 1f, 1f, 0.06f);
    public Color Text { get; set; } = new(0.96f, 0.97f, 0.98f, 1f);
    public Color TextDim { get; set; } = new(0.72f, 0.76f, 0.80f, 1f);
    public Color Accent { get; set; } = Color.FromHex("#2EC4B6");
    public Color Button { get; set; } = new(1f, 1f, 1f, 0.14f);
    public Color ButtonHover { get; set; } = new(1f, 1f, 1f, 0.22f);
    public Color ButtonPressed { get; set; } = new(1f, 1f, 1f, 0.30f);
    public Color Track { get; set; } = new(1f, 1f, 1f, 0.18f);
    public Color Knob { get; set; } = new(0.98f, 0.98f, 0.98f, 1f);
    public Color Disabled { get; set; } = new(1f, 1f, 1f, 0.35f);

    /// <summary>An opaque sheet: nothing of the scene shows through it.</summary>
    public Color Sheet { get; set; } = new(0.086f, 0.102f, 0.125f, 1f);

    /// <summary>The fill of a group of rows on a sheet.</summary>
    public Color Group { get; set; } = new(0.137f, 0.157f, 0.188f, 1f);

    /// <summary>The hairline between rows of a group.</summary>
    public Color Separator { get; set; } = new(1f, 1f, 1f, 0.08f);

    /// <summary>For actions that throw something away (reset, delete).</summary>
    public Color Destructive { get; set; } = Color.FromHex("#FF5A52");

    public float CornerRadius { get; set; } = 28f;
    public float FontSize { get; set; } = 44f;
    public float BorderWidth { get; set; } = 2f;
}
