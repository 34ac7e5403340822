using System.Numerics;

namespace ArtGen;

/// <summary>Clock pieces. Everything is drawn at twice the size and reduced, for smooth edges.</summary>
public static class ClockArt
{
    private const int S = 2;
    private static readonly Col Ink = Col.Hex("22272c");
    private static readonly Col Charcoal = Col.Hex("2b3036");
    private static readonly Col Coral = Col.Hex("ff5d4f");
    private static readonly Col Shadow = Col.Hex("000000");
    private static readonly Col FaceCentre = Col.Hex("e4ebec");
    private static readonly Col FaceRim = Col.Hex("cfd9dc");

    public static Canvas Dial()
    {
        int size = 512 * S;
        var cv = new Canvas(size, size);
        float c = size / 2f, R = 240 * S;

        cv.Circle(c, c + 5 * S, R + 2 * S, Shadow.WithA(0.32f), 16 * S);

        // Frosted glass tinted like the water, so it does not glare over a dark floor; black ink still reads on it.
        cv.Circle(c, c, R, (x, y, _) =>
        {
            float t = M.Len(x - c, y - c) / R;
            var col = Col.Lerp(FaceCentre, FaceRim, t * t);
            return col.WithA(M.Lerp(0.7f, 0.78f, t * t));
        }, 1.5f * S);
        // A faint sheen across the upper left.
        cv.Circle(c, c, R - 4 * S, (x, y, _) =>
        {
            float d = M.Len(x - (c - 0.5f * R), y - (c - 0.7f * R)) / R;
            return Col.Hex("ffffff", 0.16f * (1 - M.Smooth(0.1f, 1.0f, d)));
        });

        // Thin rim: a cool grey line with a white one just inside it.
        cv.Fill(0, 0, size, size, (x, y) => MathF.Abs(M.Len(x - c, y - c) - (R - 2 * S)) - 1.6f * S, (x, y, _) =>
        {
            float k = 0.5f + 0.5f * (y - c) / R;
            return Col.Lerp(Col.Hex("b9c3c9", 0.95f), Col.Hex("8e9aa2", 0.95f), k);
        }, 1.2f * S);
        cv.Fill(0, 0, size, size, (x, y) => MathF.Abs(M.Len(x - c, y - c) - (R - 6 * S)) - 1f * S,
            (_, _, _) => Col.Hex("ffffff", 0.5f), 1.2f * S);

        for (int i = 0; i < 60; i++)
        {
            float ang = i / 60f * MathF.Tau;
            var dir = new Vector2(MathF.Sin(ang), -MathF.Cos(ang));
            float outer = R - 22 * S, inner, half;
            Col col;
            if (i % 15 == 0) { inner = outer - 40 * S; half = 5f * S; col = Ink; }
            else if (i % 5 == 0) { inner = outer - 26 * S; half = 3.2f * S; col = Ink; }
            else { inner = outer - 10 * S; half = 1.2f * S; col = Col.Hex("5c656c", 0.85f); }
            cv.Line(new Vector2(c, c) + dir * outer, new Vector2(c, c) + dir * inner, half, col);
        }
        return cv.Downscale(S);
    }

    /// <summary>A hand pointing up with its pivot at the image centre.</summary>
    private static Canvas Hand(int w, float length, float tail, Func<float, float> radius, Col fill, Col edge, float hub, float outline,
        float outlineAlpha)
    {
        int W = w * S, H = 512 * S;
        var cv = new Canvas(W, H);
        float cx = W / 2f, cy = H / 2f, unit = 256 * S;
        var pts = new List<Vector2>();
        int n = 24;
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            pts.Add(new Vector2(cx, cy + tail * unit - t * (tail + length) * unit));
        }
        float o = outline * S;
        cv.Stroke(pts, t => radius(t) * S + o, (_, _) => Shadow.WithA(outlineAlpha), o * 1.4f);
        cv.Circle(cx, cy, hub * S + o, Shadow.WithA(outlineAlpha), o * 1.4f);
        cv.Stroke(pts, t => radius(t) * S, (t, u) =>
        {
            // A faint bevel: one half of the blade catches a little less light.
            float k = u > 0 ? 0.12f * u : 0;
            return Col.Lerp(fill, edge, k + 0.08f * t);
        });
        cv.Circle(cx, cy, hub * S, fill);
        return cv.Downscale(S);
    }

    public static Canvas HourHand() => Hand(64, 0.55f, 0.13f, t =>
    {
        // tail -> pivot (t≈0.19) -> gentle leaf -> rounded point
        const float p = 0.13f / 0.68f;
        if (t < p) return M.Lerp(7f, 10.5f, t / p);
        float s = (t - p) / (1 - p);
        return M.Lerp(10.5f, 2.6f, MathF.Pow(s, 1.6f)) + 2.5f * MathF.Sin(MathF.PI * MathF.Min(1, s * 1.6f)) * (1 - s);
    }, Charcoal, Col.Hex("101316"), 12f, 3.2f, 0.22f);

    public static Canvas MinuteHand() => Hand(48, 0.85f, 0.14f, t =>
    {
        const float p = 0.14f / 0.99f;
        if (t < p) return M.Lerp(4.5f, 6.5f, t / p);
        float s = (t - p) / (1 - p);
        return M.Lerp(6.5f, 1.6f, MathF.Pow(s, 1.3f));
    }, Charcoal, Col.Hex("101316"), 9f, 3f, 0.22f);

    public static Canvas SecondHand()
    {
        int W = 24 * S, H = 512 * S;
        var cv = new Canvas(W, H);
        float cx = W / 2f, cy = H / 2f, unit = 256 * S;
        var tip = new Vector2(cx, cy - 0.92f * unit);
        var tail = new Vector2(cx, cy + 0.24f * unit);
        var weight = new Vector2(cx, cy + 0.17f * unit);
        float o = 2.2f * S;
        cv.Line(tail, tip, 1.4f * S + o, Shadow.WithA(0.18f), o * 1.5f);
        cv.Circle(weight.X, weight.Y, 5f * S + o, Shadow.WithA(0.18f), o * 1.5f);
        cv.Circle(cx, cy, 6.5f * S + o, Shadow.WithA(0.18f), o * 1.5f);
        cv.Line(tail, tip, 1.4f * S, Coral);
        cv.Circle(weight.X, weight.Y, 5f * S, Coral);
        cv.Circle(cx, cy, 6.5f * S, Coral);
        return cv.Downscale(S);
    }

    public static Canvas CenterCap()
    {
        int size = 64 * S;
        var cv = new Canvas(size, size);
        float c = size / 2f, r = 14f * S;
        cv.Circle(c, c, r + 3 * S, Shadow.WithA(0.25f), 5 * S);
        cv.Circle(c, c, r, Charcoal);
        cv.Circle(c, c, r - 1.6f * S, (x, y, _) =>
        {
            // Domed dark metal: a soft light spot upper left.
            float d = M.Len(x - (c - 0.35f * r), y - (c - 0.4f * r)) / (1.5f * r);
            return Col.Lerp(Col.Hex("6d767e"), Col.Hex("2b3036"), M.Clamp01(d));
        });
        cv.Circle(c, c, 4.6f * S, Coral);
        cv.Circle(c - 1.2f * S, c - 1.4f * S, 1.3f * S, Col.Hex("ffd2cc", 0.8f), 1.5f * S);
        return cv.Downscale(S);
    }

    /// <summary>
    /// The plate behind the read-out. The scene stretches it about 1.95 times in height, so its shape
    /// is drawn squashed by that much: the corners and the soft edge come out round after the stretch.
    /// </summary>
    public static Canvas Plate()
    {
        const float Stretch = 1.95f;
        int W = 512 * S, H = 160 * S;
        var cv = new Canvas(W, H);
        float cx = W / 2f, cy = H / 2f;
        float hx = W / 2f - 22 * S, hy = (H / 2f - 16 * S) * Stretch, rad = 34 * S;
        // Distances in the stretched picture, so the feather is even all round.
        float Box(float x, float y, float grow) => Sdf.RoundBox(x - cx, (y - cy) * Stretch, hx + grow, hy + grow, rad + grow);

        cv.Fill(0, 0, W, H, (x, y) => Box(x, y - 2 * S, 2 * S) / Stretch, (_, _, _) => Shadow.WithA(0.26f), 10 * S);
        cv.Fill(0, 0, W, H, (x, y) => Box(x, y, 0), (x, y, _) =>
        {
            float t = (y - cy) / (H / 2f);
            return Col.Lerp(FaceCentre, FaceRim, 0.5f + 0.5f * t).WithA(0.74f);
        }, 2.5f * S);
        cv.Fill(0, 0, W, H, (x, y) => MathF.Abs(Box(x, y, 0) + 2.2f * S) - 0.9f * S,
            (x, y, _) => Col.Hex("ffffff", 0.45f), 1.2f * S);
        cv.Fill(0, 0, W, H, (x, y) => MathF.Abs(Box(x, y, 0)) - 0.7f * S,
            (x, y, _) => Col.Hex("9aa6ad", 0.6f), 1.2f * S);
        return cv.Downscale(S);
    }
}
