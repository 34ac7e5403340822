using SkiaSharp;

namespace ArtGen.Floors;

/// <summary>A picture being composed: its size, its unit (the short side) and a seeded random source.</summary>
/// <remarks>Positions are fractions of the width and height, sizes fractions of the short side, so a picture
/// composed for one shape of screen keeps its weight on another.</remarks>
public sealed class Layout(int w, int h, ulong seed)
{
    public readonly int W = w, H = h;
    public readonly float Unit = Math.Min(w, h);
    public readonly bool Wide = w > h;
    public readonly Rng Rng = new(seed);

    public SKPoint At(float fx, float fy) => new(fx * W, fy * H);

    /// <summary>A length given as a share of the short side.</summary>
    public float S(float share) => share * Unit;

    /// <summary>A point along the picture's edge band: t in [0, 1) runs once round the border, inset a share of the short side.</summary>
    public SKPoint Rim(float t, float inset)
    {
        float per = 2f * (W + H);
        float d = ((t % 1f) + 1f) % 1f * per;
        float i = S(inset);
        if (d < W) return new(d, i);
        d -= W;
        if (d < H) return new(W - i, d);
        d -= H;
        if (d < W) return new(W - d, H - i);
        d -= W;
        return new(i, H - d);
    }

    /// <summary>Distance from the nearest edge as a share of the short side.</summary>
    public float EdgeDistance(SKPoint p) => Math.Min(Math.Min(p.X, W - p.X), Math.Min(p.Y, H - p.Y)) / Unit;

    /// <summary>Width over height.</summary>
    public float Aspect => W / (float)H;

    /// <summary>
    /// On a landscape picture, the middle of its main mass of rock or plants: against the right edge, half down,
    /// so a clock in the centre or on the left third has a weight to balance it; wider pictures carry a larger mass.
    /// </summary>
    public SKPoint MassCentre => new(W - S(0.16f + 0.05f * (Aspect - 4f / 3f)), H * 0.56f);

    /// <summary>The main mass's reach, a share of the short side.</summary>
    public float MassReach => 0.3f + 0.07f * (Aspect - 4f / 3f);

    /// <summary>A smaller answering mass in the bottom-left corner of a landscape picture.</summary>
    public SKPoint CornerMass => new(S(0.06f), H - S(0.08f));

    /// <summary>A random point in a mass round a centre: thick in the middle, thinning out, and kept off the far side.</summary>
    public SKPoint InMass(SKPoint centre, float reach)
    {
        float a = Rng.F(0, MathF.Tau), d = MathF.Pow(Rng.F(), 0.7f) * S(reach);
        return new(centre.X + MathF.Cos(a) * d * 0.8f, centre.Y + MathF.Sin(a) * d * 1.25f);
    }

    /// <summary>A random point whose chance grows towards the edges, so the middle stays open for the fish and the clock.</summary>
    public SKPoint EdgeBiased(float power = 2f)
    {
        for (int tries = 0; ; tries++)
        {
            var p = new SKPoint(Rng.F(0, W), Rng.F(0, H));
            float e = Math.Clamp(EdgeDistance(p) / 0.5f, 0f, 1f);
            if (tries > 40 || Rng.F() > MathF.Pow(e, 1f / power) * 0.92f) return p;
        }
    }
}
