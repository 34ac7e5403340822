namespace ArtGen;

/// <summary>
/// One fin in fish space: it grows from (S, W) at Angle radians away from the tail direction
/// (positive leans outwards), Length and Width in body lengths. Paint gets u along (0 base .. 1 tip)
/// and v across (-1 .. 1). Paired fins are mirrored; Flap swings them through the swim cycle.
/// </summary>
public sealed record Fin(float S, float W, float Angle, float Length, float Width, Func<float, float, Col> Paint,
    bool Pair = true, float Flap = 0, float Phase = 0);

/// <summary>
/// A fish seen from above, nose at s = 0 and tail tip at s = 1 (s in body lengths); w is the
/// sideways offset in body lengths. The body is a width profile, the tail a fan behind it.
/// </summary>
public sealed class FishKind
{
    public required string Name;
    /// <summary>
    /// Widest half-width of the body, where it is (share of BodyEnd),
    /// and how round the nose is (0.5 elliptic, higher pointier).
    /// </summary>
    public float Wmax = 0.15f, Peak = 0.38f, Blunt = 0.5f;
    /// <summary>Where the body narrows into the tail stem, the stem's share of Wmax, and where the tail fin starts.</summary>
    public float BodyEnd = 0.7f, Ped = 0.32f, TailStart = 0.74f;
    /// <summary>Tail: half spread at its end, fork depth (negative rounds it), wavy edge, and fan curve.</summary>
    public float Spread = 0.16f, Fork = 0.08f, Ruffle = 0, TailCurve = 0.75f;
    public required Func<float, float, Col> Tail;
    /// <summary>Body colour from s and the normalised offset across (-1 left edge .. 1 right edge).</summary>
    public required Func<float, float, Col> Body;
    public Fin[] Fins = [];
    public float EyeS = 0.09f, EyeW = 0.8f, EyeR = 0.022f;
    public Col Iris = Col.Hex("1a1410");
    /// <summary>Side-to-side swing of the tail in body lengths; how much the head takes part; waves along the body.</summary>
    public float Swing = 0.075f, HeadSwing = 0.1f, Waves = 0.85f;
    public float Gloss = 0.22f;
}
