namespace Aquarium;

/// <summary>The screen ripple's styles; the value is also the index of the style's material.</summary>
public enum ERippleType
{
    Ripple1 = 0,
    Ripple2 = 1,
    Ripple3 = 2,
    Ripple4 = 3,
}
