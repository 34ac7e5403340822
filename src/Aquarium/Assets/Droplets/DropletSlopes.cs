using Aquarium.Engine.Rendering;

namespace Aquarium;

/// <summary>
/// The wave profile's slope over a droplet's time, worked out once from
/// its gradient and kept in a row the shader reads with one fetch.
/// </summary>
/// <remarks>
/// The slope at t is the mean over <see cref="DropletWave.SlopeSpan"/> either side, from the gradient sampled as the
/// GPU samples it (clamped, bilinear): the 8-bit profile steps from level to level, which a difference over a few
/// texels drew as fine concentric hatching. Each texel holds the slope in 16 bits, high byte in red and low byte in
/// green; bilinear filtering mixes both bytes with the same weights, so the decoded value is mixed just as a float
/// would be. A suffix of the largest slopes tells how early in a droplet's time its wave has fallen below a
/// negligible change for good.
/// </remarks>
public sealed class DropletSlopes
{
    /// <summary>
    /// Profile seconds the row covers from 0; past them the profile is at
    /// rest (it ends at 1 s, the slope's span reaches a little beyond).
    /// </summary>
    public const float Range = 1.02f;

    const float HighByte = 65280f / 65535f, LowByte = 255f / 65535f;

    readonly float[] slopes;
    readonly float[] largestFrom;

    /// <summary>The row: RGBA, clamped, bilinear.</summary>
    public Texture2D Texture { get; }

    /// <summary>Smallest slope the row holds, in profile units per second (0 to 1 over the range).</summary>
    public float Low { get; }

    /// <summary>Largest slope the row holds.</summary>
    public float High { get; }

    /// <summary>The largest slope magnitude anywhere in the row.</summary>
    public float Largest => largestFrom.Length > 0 ? largestFrom[0] : 0f;

    /// <summary>(red factor, green factor, offset, 0): the shader's slope is dot(texel.rg, xy) + z.</summary>
    public System.Numerics.Vector4 Decode => new((High - Low) * HighByte, (High - Low) * LowByte, Low, 0f);

    public DropletSlopes(Graphics graphics, Texture2D gradient, int width)
    {
        slopes = new float[width];
        for (int i = 0; i < width; i++)
        {
            float t = TexelTime(i, width);
            slopes[i] = (Profile(gradient, t - DropletWave.SlopeSpan) - Profile(gradient, t + DropletWave.SlopeSpan))
                / (2f * DropletWave.SlopeSpan);
        }
        Low = slopes.Min();
        High = slopes.Max();
        if (High <= Low) High = Low + 1f;

        largestFrom = new float[width];
        float largest = 0f;
        for (int i = width - 1; i >= 0; i--) largestFrom[i] = largest = MathF.Max(largest, MathF.Abs(slopes[i]));

        Texture = graphics.CreateTexture(width, 1, TextureFormat.Rgba32);
        Texture.Name = "droplet wave slope";
        Texture.WrapMode = WrapMode.Clamp;
        Texture.FilterMode = FilterMode.Bilinear;
        for (int i = 0; i < width; i++)
        {
            int q = (int)MathF.Round((slopes[i] - Low) / (High - Low) * 65535f);
            Texture.SetPixel(i, 0, Color.FromBytes((byte)(q >> 8), (byte)(q & 255), 0, 255));
        }
        Texture.Apply();
    }

    /// <summary>Profile seconds at the centre of texel <paramref name="i"/> of a row <paramref name="width"/> wide.</summary>
    public static float TexelTime(int i, int width) => (i + 0.5f) / width * Range;

    /// <summary>The slope held at texel <paramref name="i"/> (before the 16-bit rounding).</summary>
    public float At(int i) => slopes[i];

    /// <summary>The decoded 16-bit value of texel <paramref name="i"/>, as the shader reads it at that texel's centre.</summary>
    public float Stored(int i)
    {
        var c = Texture.GetPixel(i, 0);
        var d = Decode;
        return c.R * d.X + c.G * d.Y + d.Z;
    }

    /// <summary>The gradient's value less the rest level 0.5, sampled as the shader once did: texel i holds time i / width.</summary>
    public static float Profile(Texture2D gradient, float t)
    {
        int w = gradient.Width;
        float x = t * w;
        int i0 = (int)MathF.Floor(x);
        float f = x - i0;
        float a = gradient.GetPixel(Math.Clamp(i0, 0, w - 1), 0).A, b = gradient.GetPixel(Math.Clamp(i0 + 1, 0, w - 1), 0).A;
        return a + (b - a) * f - 0.5f;
    }

    /// <summary>
    /// The profile time from which every slope the shader reads stays at
    /// or below <paramref name="bound"/> (at most <paramref name="end"/>).
    /// </summary>
    /// <remarks>
    /// A time t reads the texels from the one whose centre is at or
    /// before it onwards, so the bound must hold from that texel on.
    /// </remarks>
    public float QuietFrom(float bound, float end)
    {
        int w = largestFrom.Length;
        if (w == 0 || largestFrom[0] <= bound) return 0f;
        // largestFrom never grows along the row: the first texel from which it stays under the bound.
        int lo = 0, hi = w;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (largestFrom[mid] <= bound) hi = mid; else lo = mid + 1;
        }
        return lo >= w ? end : MathF.Min(end, TexelTime(lo, w));
    }
}
