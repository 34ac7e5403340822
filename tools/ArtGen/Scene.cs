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

    /// <summary>sandTall and sandWide give the sand line as a share of the height for each shape.</summary>
    public Scene(int w, int h, int seed, float sandTall, float sandWide, float sandWave)
    {
        W = w;
        H = h;
        U = Math.Min(w, h) / 1080f;
        Wide = w > h;
        Cv = new Canvas(w, h);
        Rng = new Rng((ulong)(seed * 7919 + (Wide ? 1 : 0)));
        N = new Noise(seed * 31 + 7);
        SandTop = h * (Wide ? sandWide : sandTall);
        SandWave = sandWave;
    }

    private static Col Grad3(Col a, Col b, Col c, float t) =>
        t < 0.5f ? Col.Lerp(a, b, M.Clamp01(t * 2)) : Col.Lerp(b, c, M.Clamp01(t * 2 - 1));

    /// <summary>
    /// Water colour: a three-stop gradient from the surface down to the sand line, bent by curve,
    /// with a faint tint laid over in broad noise patches (patch is their size, shift moves the pattern)
    /// so large areas never look flat.
    /// </summary>
    public Func<float, float, Col> Water(Col top, Col mid, Col deep, float curve,
        Col tint, float tintAmount, float tintBias, Vector2 patch, Vector2 shift = default)
    {
        return (x, y) =>
        {
            float t = M.Clamp01(y / SandTop);
            // Pow(t, 1) need not give back t to the last bit, so a straight gradient skips it.
            var c = Grad3(top, mid, deep, curve == 1 ? t : MathF.Pow(t, curve));
            float n = N.Fbm(x / (patch.X * U) + shift.X, y / (patch.Y * U) + shift.Y, 3);
            return Col.Lerp(c, tint, tintAmount * M.Clamp01(n + tintBias));
        };
    }

    /// <summary>
    /// Paints every pixel: the water, the scene's light on top of it (light gets the water colour,
    /// x, y and the bed line at x, and returns the lit colour), then the sand below the bed line.
    /// </summary>
    public void PaintBase(Func<float, float, Col> water, Func<Col, float, float, float, Col> light,
        Col sandFar, Col sandNear, float caustic, float ripple)
    {
        Cv.Shade((x, y) =>
        {
            float bed = BedY(x);
            var c = light(water(x, y), x, y, bed);
            // Coverage of the sand, anti-aliased over a couple of pixels at the bed line.
            float k = M.Clamp01((y - bed) / (2.5f * U) + 0.5f);
            if (k > 0)
            {
                var s = Sand(x, y, bed, sandFar, sandNear, water(x, bed), caustic, ripple);
                c = Col.Lerp(c, s, k);
            }
            return c.WithA(1);
        });
    }

    /// <summary>Sand shading; dz runs 0 at the back edge to 1 at the glass, and the back edge fades into haze.</summary>
    private Col Sand(float x, float y, float bed, Col far, Col near, Col haze, float caustic, float ripple)
    {
        float dz = M.Clamp01((y - bed) / MathF.Max(1, H - bed));
        var c = Col.Lerp(far, near, MathF.Pow(dz, 0.7f));
        float phase = (y - bed) / (M.Lerp(5, 20, dz) * U) + 4 * N.Fbm(x / (260 * U), y / (110 * U), 2);
        c = c * (1 + ripple * MathF.Sin(phase));
        c = c + new Col(1, 0.97f, 0.85f) * (caustic * Caustic(x, y * 1.8f, 170 * U) * (0.4f + 0.6f * dz));
        return Col.Lerp(c, haze, 0.75f * (1 - M.Smooth(0, 0.3f, dz)));
    }

    /// <summary>Soft glow at the surface under a light source at srcX; width is a share of the squared width.</summary>
    public float SurfaceGlow(float x, float y, float srcX, float width) =>
        MathF.Exp(-Vector2.DistanceSquared(new Vector2(x, y), new Vector2(srcX, 0)) / (W * W * width));

    /// <summary>Light shafts of the given strength, fading out from above the bed line to below it.</summary>
    public float Shafts(float x, float y, float bed, Vector2 src, float strength, float density, int seed, float above, float below) =>
        strength * Rays(x, y, src, density, seed) * (1 - M.Smooth(bed - above * U, bed + below * U, y));

    /// <summary>
    /// Light from a source above the surface: a glow where it enters the water plus shafts down towards the bed,
    /// both in one colour. For PaintBase.
    /// </summary>
    public Func<Col, float, float, float, Col> SourceLight(Col col, Vector2 src, float glow, float glowWidth,
        float shafts, float density, int seed, float above, float below) =>
        (c, x, y, bed) => c
            + col * (glow * SurfaceGlow(x, y, src.X, glowWidth))
            + col * Shafts(x, y, bed, src, shafts, density, seed, above, below);

    /// <summary>Darkens the corners and marks where the busy sand starts; the canvas is then done.</summary>
    public Canvas Finish(float vignette, Col tint)
    {
        Vignette(vignette, tint);
        Cv.CoarseFromY = (int)(SandTop - SandWave * U);
        return Cv;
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

    /// <summary>Draws into a fresh layer, fogs it towards the water so it sits further back, and lays it on the canvas.</summary>
    public void FarLayer(Func<float, float, Col> water, float fog, float blur, Action<Canvas> draw)
    {
        var layer = new Canvas(W, H);
        draw(layer);
        Fog(layer, water, fog, blur);
        Cv.Draw(layer);
    }

    /// <summary>Hazy grass along the back edge of the bed, longer towards the walls (reach is the extra length there).</summary>
    public void BackGrass(Canvas layer, int count, float spread, float reach, float lenScale, Col baseCol, Col tipCol)
    {
        for (int i = 0; i < count; i++)
        {
            float x = EdgeX(spread, 1.2f);
            float e = Edgeness(x);
            var bp = new Vector2(x, BedY(x) + Rng.F(0, 30) * U);
            float len = Rng.F(0.5f, 1f) * (120 + reach * e) * U * lenScale;
            var pts = Blade(bp, len, -MathF.PI / 2 + Rng.F(-0.35f, 0.35f), Rng.F(-0.7f, 0.7f));
            Leaf(layer, pts, Rng.F(5, 9) * U, baseCol, tipCol);
        }
    }

    /// <summary>
    /// Places for count stones on the bed, x from pickX; those further back are smaller
    /// (backScale against frontScale) so the bed reads as receding.
    /// </summary>
    public List<(float x, float y, float r)> BedSpots(int count, Func<float> pickX, float rMin, float rMax, float backScale, float frontScale)
    {
        var spots = new List<(float x, float y, float r)>();
        for (int i = 0; i < count; i++)
        {
            float x = pickX();
            float bed = BedY(x);
            float dz = MathF.Pow(Rng.F(), 0.7f);
            spots.Add((x, bed + 14 * U + dz * (H - bed), Rng.F(rMin, rMax) * U * M.Lerp(backScale, frontScale, dz)));
        }
        return spots;
    }

    /// <summary>Draws stones back to front so the nearer ones overlap; each gets its own squash, tilt and colour.</summary>
    public void Stones(List<(float x, float y, float r)> spots, float flatMin, float flatMax, float tilt, Func<Col> colour, Vector3 light, float shadowA = 0.35f)
    {
        foreach (var p in spots.OrderBy(p => p.y))
            Pebble(Cv, p.x, p.y, p.r, p.r * Rng.F(flatMin, flatMax), Rng.F(-tilt, tilt), colour(), light, shadowA);
    }

    /// <summary>
    /// The clumps of tall blades along one side wall, nearest the wall first and tallest.
    /// Lazy on purpose: each clump's random draws come after the previous clump has been drawn.
    /// </summary>
    public IEnumerable<(float cx, float baseY, float tall)> WallClumps(int side)
    {
        int clumps = Wide ? 3 : 2;
        for (int c = 0; c < clumps; c++)
        {
            float fx = 0.03f + c * (Wide ? 0.09f : 0.13f) + Rng.F(0, 0.04f);
            float cx = side == 0 ? fx * W : W - fx * W;
            float baseY = BedY(cx) + Rng.F(40, 140) * U;
            yield return (cx, baseY, (1 - c * 0.28f) * (Wide ? 560 : 760) * U);
        }
    }

    /// <summary>Centre line of one blade of a wall clump, leaning away from its wall.</summary>
    public List<Vector2> WallBlade(int side, float cx, float baseY, float tall)
    {
        var bp = new Vector2(cx + Rng.F(-40, 40) * U, baseY + Rng.F(-8, 8) * U);
        float lean = (side == 0 ? 1 : -1) * Rng.F(-0.1f, 0.35f);
        return Blade(bp, tall * Rng.F(0.45f, 1f), -MathF.PI / 2 + lean * 0.6f, lean * 1.2f + Rng.F(-0.3f, 0.3f), 18);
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
