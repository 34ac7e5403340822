namespace Aquarium;

/// <summary>One click-ripple slot of the screen ripple: where the ring is centred, how old it is and how strong.</summary>
public sealed class RippleClick
{
    /// <summary>Ring centre as a fraction of the screen width (0 left, 1 right).</summary>
    public float MouseX = 0.5f;

    /// <summary>Ring centre as a fraction of the screen height; flipped when the effect's anti-aliasing is on.</summary>
    public float MouseY = 0.5f;

    /// <summary>Age: 0 at the start, +0.01 per frame without bound; 1 or more is idle.</summary>
    public float Progress = 1f;

    /// <summary>Remaining strength (second style only); never below 0.</summary>
    public float Strength = 0f;
}
