using System.Numerics;

namespace ArtGen;

/// <summary>
/// Leaves seen from above, stem down. Each outline is a radius around the leaf's centre as a function
/// of the angle from straight up; veins follow the kind (palmate for the maple, pinnate for the rest).
/// The shadow is centred on purpose: the leaves spin in the scene, so an offset would turn with them.
/// </summary>
public static class LeafArt
{
    private const int S = 2;
    public const int Count = 5, Size = 128;

    private sealed record Kind(Func<float, float> Radius, Col Base, Col Edge, Col Vein, bool Palmate, int Seed, float CentreY = 0.46f);

    private static float Tri(float x) => 1 - 2 * MathF.Abs(x - MathF.Floor(x) - 0.5f);

    private static readonly Kind[] Kinds =
    [
        // Maple: five pointed lobes with small teeth.
        new(th =>
        {
            float r = 0.3f;
            foreach (var (at, len) in new[] { (0f, 0.95f), (1.0f, 0.88f), (-1.0f, 0.88f), (2.05f, 0.6f), (-2.05f, 0.6f) })
                r = MathF.Max(r, len * MathF.Exp(-MathF.Abs(Wrap(th - at)) / 0.5f));
            return r * (1 + 0.06f * Tri(th * 11)) + 0.06f;
        }, Col.Hex("e2461c"), Col.Hex("f7b733"), Col.Hex("ffd27a"), true, 3, 0.5f),
        // Oak: an elongated outline with rounded lobes and deep sinuses.
        new(th =>
        {
            float e = Ellipse(th, 0.92f, 0.5f);
            return e * (0.74f + 0.26f * MathF.Abs(MathF.Cos(th * 3.5f)));
        }, Col.Hex("a8692a"), Col.Hex("6b3e16"), Col.Hex("d9a85c"), false, 5),
        // Round, finely toothed: birch or aspen.
        new(th => Ellipse(th, 0.84f, 0.74f) * (1 + 0.18f * MathF.Pow(MathF.Max(0, MathF.Cos(th)), 8)) * (1 + 0.025f * Tri(th * 22)),
            Col.Hex("f4bd2c"), Col.Hex("d8781a"), Col.Hex("fff0a8"), false, 7),
        // Long and narrow: willow.
        new(th => Ellipse(th, 0.98f, 0.26f) * (1 + 0.15f * MathF.Pow(MathF.Abs(MathF.Cos(th)), 6)),
            Col.Hex("eb9a2c"), Col.Hex("b4521a"), Col.Hex("ffd89a"), false, 11),
        // A green one that fell early: beech, with a wavy edge.
        new(th => Ellipse(th, 0.9f, 0.55f) * (1 + 0.2f * MathF.Pow(MathF.Max(0, MathF.Cos(th)), 6)) * (1 + 0.03f * MathF.Sin(th * 16)),
            Col.Hex("6aa83a"), Col.Hex("3f7a24"), Col.Hex("c6e79a"), false, 13),
    ];

    private static float Wrap(float a) => MathF.IEEERemainder(a, MathF.Tau);

    /// <summary>Radius of an ellipse with half-height a and half-width b at angle th from up.</summary>
    private static float Ellipse(float th, float a, float b)
    {
        float x = MathF.Sin(th), y = MathF.Cos(th);
        return 1 / MathF.Sqrt(x * x / (b * b) + y * y / (a * a));
    }

    public static Canvas Leaf(int index)
    {
        var k = Kinds[index];
        int size = Size * S;
        var cv = new Canvas(size, size);
        float R = 52 * S;
        var centre = new Vector2(size / 2f, size * k.CentreY);
        var noise = new Noise(k.Seed);
        var rng = new Rng((ulong)k.Seed);

        // Outline as a polygon: up is -y on the canvas.
        var pts = new List<Vector2>();
        for (int i = 0; i < 360; i++)
        {
            float th = i / 360f * MathF.Tau;
            float r = k.Radius(th) * R;
            pts.Add(centre + new Vector2(MathF.Sin(th), -MathF.Cos(th)) * r);
        }
        var poly = pts.ToArray();
        float Dist(float x, float y) => Sdf.Polygon(new Vector2(x, y), poly);

        cv.Fill(0, 0, size, size, (x, y) => Dist(x, y) + 1 * S, (_, _, _) => Col.Hex("1a0d04", 0.32f), 9 * S);
        var stemBase = centre + new Vector2(0, k.Radius(MathF.PI) * R);
        var stemEnd = stemBase + new Vector2(2 * S, 12 * S);
        cv.Line(stemBase - new Vector2(0, 6 * S), stemEnd, 1.6f * S, k.Edge * 0.7f, 1.2f * S);

        var light = Vector2.Normalize(new Vector2(-0.6f, -0.8f));
        cv.Fill(0, 0, size, size, Dist, (x, y, d) =>
        {
            var p = new Vector2(x, y) - centre;
            float n = noise.Fbm(x / (22f * S), y / (22f * S), 3);
            // Colour turns towards the edge hue near the rim and in blotches.
            float edge = M.Smooth(-16 * S, 0, d);
            var c = Col.Lerp(k.Base, k.Edge, M.Clamp01(0.55f * edge + 0.6f * M.Smooth(0.05f, 0.5f, n)));
            // A gentle curl: the leaf's halves tilt, one catches more light; the midrib is a crease.
            float side = p.X / R;
            float curl = 0.9f + 0.12f * Vector2.Dot(Vector2.Normalize(p + new Vector2(0.001f, 0)), light) - 0.08f * MathF.Abs(side);
            c = c * curl;
            // Small dark spots, as on fallen leaves.
            float spot = noise.At(x / (5f * S) + 50, y / (5f * S) + 50);
            c = Col.Lerp(c, Col.Hex("4a2a10"), 0.5f * M.Smooth(0.55f, 0.7f, spot));
            return c.WithA(0.98f);
        }, 2.2f * S);

        // Veins, lighter than the blade, tapering to their tips.
        var tip = centre + new Vector2(0, -k.Radius(0) * R * 0.92f);
        var veinCol = k.Vein.WithA(0.55f);
        var blade = cv;
        cv = new Canvas(size, size);
        if (k.Palmate)
        {
            foreach (float at in new[] { 0f, 1.0f, -1.0f, 2.05f, -2.05f })
            {
                var end = centre + new Vector2(MathF.Sin(at), -MathF.Cos(at)) * k.Radius(at) * R * 0.88f;
                Vein(cv, stemBase - new Vector2(0, 8 * S), end, 2.0f * S, veinCol);
                // Side veins off each main vein.
                for (float t = 0.3f; t < 0.8f; t += 0.17f)
                {
                    var a = Vector2.Lerp(stemBase, end, t);
                    var dir = Vector2.Normalize(end - stemBase);
                    foreach (int sgn in new[] { -1, 1 })
                    {
                        var sideDir = Vector2.Normalize(dir + new Vector2(-dir.Y, dir.X) * sgn * 1.1f);
                        Vein(cv, a, a + sideDir * R * 0.2f * (1 - t * 0.6f), 0.9f * S, veinCol.WithA(0.35f));
                    }
                }
            }
        }
        else
        {
            Vein(cv, stemBase - new Vector2(0, 4 * S), tip, 2.0f * S, veinCol);
            int pairs = 6;
            for (int i = 1; i <= pairs; i++)
            {
                float t = i / (pairs + 1f);
                var a = Vector2.Lerp(stemBase, tip, t);
                foreach (int sgn in new[] { -1, 1 })
                {
                    // Aim each side vein at the outline, leaning towards the tip.
                    float th = sgn * M.Lerp(2.3f, 0.6f, t) + rng.F(-0.06f, 0.06f);
                    var rim = centre + new Vector2(MathF.Sin(th), -MathF.Cos(th)) * k.Radius(th) * R * 0.86f;
                    var mid = Vector2.Lerp(a, rim, 0.5f) + new Vector2(0, -0.04f * R);
                    Vein(cv, a, mid, 1.2f * S, veinCol.WithA(0.42f), rim, 0.7f * S);
                }
            }
        }
        // Veins stop short of the rim: keep them inside the blade.
        cv.Modify((x, y, c) => c.WithA(c.A * M.Clamp01(-(Dist(x, y) + 2.5f * S) / (2 * S))));
        blade.Draw(cv);
        return blade.Downscale(S);
    }

    private static void Vein(Canvas cv, Vector2 a, Vector2 b, float width, Col col, Vector2? c = null, float endWidth = 0.5f * S)
    {
        var pts = new List<Vector2> { a, b };
        if (c is Vector2 cc) pts.Add(cc);
        cv.Stroke(pts, t => M.Lerp(width, endWidth, t), (_, _) => col, 1.2f * S);
    }
}
