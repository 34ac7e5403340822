using System.Numerics;

namespace ArtGen;

/// <summary>
/// Shared building blocks for the tank backgrounds. Sizes go through U so portrait and landscape
/// keep the same detail, while placement uses the real width and height so each is composed for its shape.
/// </summary>
public sealed class Scene
{
    public readonly int W, H;
    public readonly float U;
    public readonly bool Wide;
    public readonly Canvas Cv;
    public readonly Rng Rng;
    public readonly Noise N;
    public float SandTop;
    public float SandWave;

    public Scene(int w, int h, int seed)
    {
        W = w;
        H = h;
        U = Math.Min(w, h) / 1080f;
        Wide = w > h;
        Cv = new Canvas(w, h);
        Rng = new Rng((ulong)(seed * 7919 + (Wide ? 1 : 0)));
        N = new Noise(seed * 31 + 7);
    }

    /// <summary>Top edge of the bottom bed at x; a gentle undulation.</summary>
    public float BedY(float x) => SandTop + SandWave * U * N.Fbm(x / (700 * U) + 3.7f, 0.5f, 3);

    /// <summary>Angular light shafts from a point above the surface.</summary>
    public float Rays(float x, float y, Vector2 src, float density, int seed)
    {
        float ang = MathF.Atan2(x - src.X, y - src.Y);
        float n = N.Fbm(ang * density + seed * 13.1f, seed * 3.3f, 3);
        float beam = M.Smooth(0.05f, 0.55f, n);
        float dist = Vector2.Distance(new Vector2(x, y), src);
        float fall = MathF.Exp(-dist / (H * 0.55f));
        return beam * fall;
    }

    /// <summary>Net-like bright caustic lines, 0..1.</summary>
    public float Caustic(float x, float y, float scale)
    {
        float a = 1 - MathF.Abs(N.At(x / scale, y / (scale * 0.6f)));
        float b = 1 - MathF.Abs(N.At(x / (scale * 0.7f) + 40, y / (scale * 0.45f) + 11));
        return MathF.Pow(a, 10) * 0.6f + MathF.Pow(b, 12) * 0.4f;
    }

    /// <summary>Bias towards the side walls so the middle of the tank stays open.</summary>
    public float EdgeX(float spread = 0.42f, float pow = 1.5f)
    {
        float r = MathF.Pow(Rng.F(), pow) * spread;
        return Rng.Chance(0.5f) ? r * W : W - r * W;
    }

    /// <summary>0 at the centre column, 1 at the walls.</summary>
    public float Edgeness(float x) => MathF.Abs(x / W - 0.5f) * 2;

    public void Vignette(float strength, Col tint)
    {
        float cx = W / 2f, cy = H / 2f, rr = M.Len(cx, cy);
        Cv.Modify((x, y, c) =>
        {
            float d = M.Len(x - cx, y - cy) / rr;
            float k = strength * M.Smooth(0.45f, 1.05f, d);
            return Col.Lerp(c, tint.WithA(c.A), k);
        });
    }

    /// <summary>A pebble: shaded ellipse with a soft contact shadow.</summary>
    public void Pebble(Canvas cv, float cx, float cy, float rx, float ry, float rot, Col col, Vector3 light, float shadowA = 0.35f, bool rough = false)
    {
        cv.Ellipse(cx + rx * 0.15f, cy + ry * 0.45f, rx * 1.15f, ry * 0.9f, rot, (_, _, _) => Col.Hex("000000", shadowA), rx * 0.5f);
        float cs = MathF.Cos(rot), sn = MathF.Sin(rot);
        int seed = (int)(cx * 3 + cy * 7);
        cv.Ellipse(cx, cy, rx, ry, rot, (x, y, _) =>
        {
            float dx = x - cx, dy = y - cy;
            float u = (dx * cs + dy * sn) / rx, v = (-dx * sn + dy * cs) / ry;
            float nx = u * cs - v * sn, ny = u * sn + v * cs;
            float q = M.Clamp01(1 - nx * nx - ny * ny);
            var n = Vector3.Normalize(new Vector3(nx, ny, MathF.Sqrt(q) + 0.15f));
            float diff = MathF.Max(0, Vector3.Dot(n, light));
            // Only big stones get surface texture; on pebbles it would cost bytes and read as noise.
            float mott = rough ? N.Fbm(x / (rx * 0.35f) + seed, y / (ry * 0.35f), 3) * 0.18f : 0;
            float k = 0.45f + 0.75f * diff + mott;
            var c = col * k;
            // Small highlight, as on damp stone.
            float glint = MathF.Pow(MathF.Max(0, Vector3.Dot(n, Vector3.Normalize(light + Vector3.UnitZ))), 24) * 0.25f;
            return new Col(c.R + glint, c.G + glint, c.B + glint, 1);
        }, 1.2f);
    }

    /// <summary>Centre line of a curving blade, growing from base.</summary>
    public List<Vector2> Blade(Vector2 basePt, float length, float angle, float bend, int segs = 14)
    {
        var pts = new List<Vector2> { basePt };
        var p = basePt;
        float a = angle;
        float step = length / segs;
        for (int i = 0; i < segs; i++)
        {
            a += bend / segs * (0.6f + 0.8f * i / segs);
            p += new Vector2(MathF.Cos(a), MathF.Sin(a)) * step;
            pts.Add(p);
        }
        return pts;
    }

    /// <summary>A grass-like leaf with a folded midrib look.</summary>
    public void Leaf(Canvas cv, List<Vector2> pts, float width, Col baseCol, Col tipCol, float sideDark = 0.22f, bool sword = false)
    {
        cv.Stroke(pts, t => sword
                ? width * MathF.Pow(MathF.Sin(MathF.PI * M.Clamp01(t * 0.92f + 0.04f)), 0.7f) * (t < 0.12f ? M.Lerp(0.25f, 1f, t / 0.12f) : 1f) + 0.4f
                : width * (1 - MathF.Pow(t, 1.6f)) + 0.5f,
            (t, u) =>
            {
                var c = Col.Lerp(baseCol, tipCol, MathF.Pow(t, 0.8f));
                if (u > 0) c = c * (1 - sideDark * u);
                float vein = 1 - M.Smooth(0.0f, 0.12f, MathF.Abs(u));
                return Col.Lerp(c, tipCol * 1.15f, 0.25f * vein * (1 - t)).WithA(1);
            });
    }

    /// <summary>Pushes a layer towards the water colour and softens it, so it sits further back.</summary>
    public static void Fog(Canvas layer, Func<float, float, Col> water, float amount, float blur)
    {
        layer.Modify((x, y, c) => c.A <= 0 ? c : Col.Lerp(c, water(x, y).WithA(c.A), amount));
        layer.Blur(blur);
    }

    /// <summary>A few drifting motes, each a tiny soft dot.</summary>
    public void Motes(int count, Col col, float maxA, float top, float bottom)
    {
        for (int i = 0; i < count; i++)
        {
            float x = Rng.F(0, W), y = Rng.F(top, bottom);
            float r = Rng.F(1.0f, 2.6f) * U;
            Cv.Circle(x, y, r, col.WithA(Rng.F(0.3f, 1f) * maxA), r * 1.5f);
        }
    }
}

public static class SceneShapes
{
    /// <summary>Round-ish tube shading: lit on the left, darker to the right.</summary>
    public static Col Tube(Col c, float u, float t, float tipLift = 0.15f)
    {
        float k = 1.0f - 0.28f * u - 0.25f * u * u;
        return Col.Lerp(c * k, Col.Lerp(c, new Col(1, 1, 1), 0.35f), tipLift * MathF.Pow(t, 3)).WithA(c.A);
    }

    public static void Branch(this Scene sc, Canvas cv, Vector2 p, float ang, float len, float width, int depth, Col col, float spread = 0.5f)
    {
        var pts = sc.Blade(p, len, ang, sc.Rng.F(-0.25f, 0.25f), 6);
        float w0 = width, w1 = width * 0.78f;
        cv.Stroke(pts, t => M.Lerp(w0, w1, t), (t, u) => SceneShapes.Tube(col, u, depth == 0 ? t : 0, 0.25f));
        if (depth == 0) return;
        int kids = sc.Rng.Chance(0.3f) ? 3 : 2;
        var end = pts[^1];
        for (int k = 0; k < kids; k++)
        {
            float a = ang + (k - (kids - 1) / 2f) * spread + sc.Rng.F(-0.15f, 0.15f);
            // Pull children back towards upright so the colony stays bushy rather than sprawling.
            a = M.Lerp(a, -MathF.PI / 2, 0.25f);
            sc.Branch(cv, end, a, len * sc.Rng.F(0.62f, 0.8f), w1 * 0.92f, depth - 1, col, spread * 0.95f);
        }
    }
}
