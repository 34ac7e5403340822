/*
 * Stores a colour as four floats and converts it from hex text or bytes and back to bytes;
 * components are clamped only in ToBytes, so values outside 0..1 survive until then.
 */
using System.Numerics;

namespace Aquarium.Engine.Rendering;

/// <summary>A linear RGBA colour with components in 0..1.</summary>
public record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public Vector4 ToVector4() => new(R, G, B, A);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        var h = hex.TrimStart('#');
        if (h.Length is not (6 or 8)) throw new FormatException($"'{hex}' is not #RRGGBB or #RRGGBBAA");
        // Here i indexes characters, not bytes; a non-hex digit throws FormatException.
        byte P(int i) => Convert.ToByte(h.Substring(i, 2), 16);
        return FromBytes(P(0), P(2), P(4), h.Length == 8 ? P(6) : (byte)255);
    }

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// t is not clamped, so 2 lands as far beyond b as b is from a.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public (byte R, byte G, byte B, byte A) ToBytes() =>
        (B8(R), B8(G), B8(B), B8(A));

    /// <summary>
    /// Clamping before the cast stops wrap-around: 1.2 gives 306, stored as 255 rather than 50.
    /// </summary>
    static byte B8(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
