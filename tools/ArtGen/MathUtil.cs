/*
 * Supplies the number work behind the pictures: clamping and blending, a seeded random stream and
 * seeded noise. Rng moves its state on with each draw, so the number and order of draws decide
 * what later ones return. Noise holds only its seed, so a point has the same value in whatever
 * order points are sampled.
 */
namespace ArtGen;

public static class M
{
    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Eases from 0 at e0 to 1 at e1, which must differ because their gap is the divisor: Smooth(0,
    /// 4, 3) has t = 0.75 and gives about 0.84.
    /// </summary>
    public static float Smooth(float e0, float e1, float x)
    {
        float t = Clamp01((x - e0) / (e1 - e0));
        return t * t * (3 - 2 * t);
    }

    public static float Len(float x, float y) => MathF.Sqrt(x * x + y * y);
}

/// <summary>Small fixed-seed generator so output never depends on the runtime's Random.</summary>
public sealed class Rng(ulong seed)
{
    private ulong _s = seed * 0x9E3779B97F4A7C15UL + 0x1234567UL;

    public ulong Next()
    {
        _s += 0x9E3779B97F4A7C15UL;
        ulong z = _s;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>
    /// 24 bits fit a float exactly, so the result can be 0 but never 1.
    /// </summary>
    public float F() => (Next() >> 40) / (float)(1UL << 24);
    public float F(float lo, float hi) => lo + (hi - lo) * F();
    public int I(int lo, int hiExclusive) => lo + (int)(Next() % (ulong)(hiExclusive - lo));
    public bool Chance(float p) => F() < p;
}

/// <summary>Seeded gradient noise; smooth, so large soft shapes stay free of speckle.</summary>
public sealed class Noise(int seed)
{
    private readonly int _seed = seed;

    private float Grad(int ix, int iy, float dx, float dy)
    {
        uint h = (uint)(ix * 374761393 + iy * 668265263 + _seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        float a = (h & 0xFFFF) / 65536f * MathF.Tau;
        return MathF.Cos(a) * dx + MathF.Sin(a) * dy;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    /// <summary>Roughly -1..1.</summary>
    public float At(float x, float y)
    {
        // Floor, not a plain cast, keeps cells even below zero: -0.3 falls in cell -1 with fx =
        // 0.7.
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        float u = Fade(fx), v = Fade(fy);
        float a = Grad(ix, iy, fx, fy), b = Grad(ix + 1, iy, fx - 1, fy);
        float c = Grad(ix, iy + 1, fx, fy - 1), d = Grad(ix + 1, iy + 1, fx - 1, fy - 1);
        return M.Lerp(M.Lerp(a, b, u), M.Lerp(c, d, u), v) * 1.41f;
    }

    public float Fbm(float x, float y, int octaves = 4)
    {
        // Dividing by the summed weights keeps the range of At for any octave count from 1 up.
        float sum = 0, amp = 0.5f, norm = 0;
        for (int i = 0; i < octaves; i++)
        {
            sum += At(x, y) * amp;
            norm += amp;
            x = x * 2.03f + 17.1f;
            y = y * 2.03f + 5.3f;
            amp *= 0.5f;
        }
        return sum / norm;
    }
}
