/*
 * Carries a colour through the drawing code; the arithmetic works per channel without clamping,
 * and apart from Lerp and Col times Col it keeps the left operand's alpha.
 */
namespace ArtGen;

/// <summary>Straight (non-premultiplied) colour with channels in 0..1.</summary>
public readonly record struct Col(float R, float G, float B, float A = 1f)
{
    public static Col Hex(string hex, float a = 1f)
    {
        hex = hex.TrimStart('#');
        // Shifts and masks split the number into bytes, so ffb23a gives R 178/255, about 0.70;
        // alpha comes from a alone.
        int v = Convert.ToInt32(hex, 16);
        return new Col(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f, a);
    }

    public Col WithA(float a) => this with { A = a };
    public Col Scale(float k) => new(R * k, G * k, B * k, A);

    public static Col Lerp(Col a, Col b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Col operator +(Col a, Col b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A);
    public static Col operator *(Col a, float k) => new(a.R * k, a.G * k, a.B * k, a.A);
    public static Col operator *(Col a, Col b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
