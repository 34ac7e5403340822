using System.Numerics;

namespace ArtGen;

/// <summary>Clock pieces. Everything is drawn at twice the size and reduced, for smooth edges.</summary>
public static class ClockArt
{
    private const int S = 2;
    private static readonly Col Cream = Col.Hex("f6f0e2");
    private static readonly Col Coral = Col.Hex("ff5d4f");
    private static readonly Col Shadow = Col.Hex("000000");

    public static Canvas Dial()
    {
        int size = 512 * S;
        var cv = new Canvas(size, size);
        float c = size / 2f, R = 246 * S;

        cv.Circle(c, c + 3 * S, R + 2 * S, Shadow.WithA(0.35f), 10 * S);

        // Dark glass, a little denser towards the rim like a lens.
        cv.Circle(c, c, R - 1 * S, (x, y, _) =>
        {
            float t = M.Len(x - c, y - c) / R;
            return Col.Lerp(Col.Hex("10202c", 0.50f), Col.Hex("071017", 0.70f), t * t);
        });

        // Soft sheen across the upper left of the glass.
        cv.Circle(c, c, R - 6 * S, (x, y, _) =>
        {
            float d = M.Len(x - (c - 0.55f * R), y - (c - 0.75f * R)) / R;
            float a = 0.10f * (1 - M.Smooth(0.2f, 1.05f, d));
            return Col.Hex("cfe8ff", a);
        });

        // Rim: a light ring, brighter on top as if lit from above.
        float rimMid = R - 7 * S, rimHalf = 6 * S;
        cv.Fill(0, 0, size, size, (x, y) => MathF.Abs(M.Len(x - c, y - c) - rimMid) - rimHalf, (x, y, _) =>
        {
            float k = 0.5f - 0.5f * (y - c) / R;
            return Col.Lerp(Col.Hex("9fb3bf", 0.85f), Col.Hex("f4fbff", 0.95f), k);
        });
        cv.Fill(0, 0, size, size, (x, y) => MathF.Abs(M.Len(x - c, y - c) - (R - 20 * S)) - 0.8f * S,
            (_, _, _) => Col.Hex("d8e6ee", 0.22f));

        for (int i = 0; i < 60; i++)
        {
            float ang = i / 60f * MathF.Tau;
            var dir = new Vector2(MathF.Sin(ang), -MathF.Cos(ang));
            float outer = R - 30 * S, inner, half;
            Col col;
            if (i % 15 == 0) { inner = outer - 42 * S; half = 4.5f * S; col = Cream.WithA(0.97f); }
            else if (i % 5 == 0) { inner = outer - 28 * S; half = 2.8f * S; col = Cream.WithA(0.92f); }
            else { inner = outer - 10 * S; half = 1.1f * S; col = Col.Hex("cfdbe2", 0.70f); }
            var a = new Vector2(c, c) + dir * outer;
            var b = new Vector2(c, c) + dir * inner;
            cv.Line(a, b, half, col);
        }
        return cv.Downscale(S);
    }

    /// <summary>A hand pointing up with its pivot at the image centre.</summary>
    private static Canvas Hand(int w, float length, float tail, Func<float, float> radius, Col fill, Col edge, float hub, float outline, float outlineAlpha)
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
    }, Cream, Col.Hex("c9c0ae"), 12f, 3.2f, 0.55f);

    public static Canvas MinuteHand() => Hand(48, 0.85f, 0.14f, t =>
    {
        const float p = 0.14f / 0.99f;
        if (t < p) return M.Lerp(4.5f, 6.5f, t / p);
        float s = (t - p) / (1 - p);
        return M.Lerp(6.5f, 1.6f, MathF.Pow(s, 1.3f));
    }, Cream, Col.Hex("c9c0ae"), 9f, 3f, 0.55f);

    public static Canvas SecondHand()
    {
        int W = 24 * S, H = 512 * S;
        var cv = new Canvas(W, H);
        float cx = W / 2f, cy = H / 2f, unit = 256 * S;
        var tip = new Vector2(cx, cy - 0.92f * unit);
        var tail = new Vector2(cx, cy + 0.24f * unit);
        var weight = new Vector2(cx, cy + 0.17f * unit);
        float o = 2.2f * S;
        cv.Line(tail, tip, 1.4f * S + o, Shadow.WithA(0.35f), o * 1.5f);
        cv.Circle(weight.X, weight.Y, 5f * S + o, Shadow.WithA(0.35f), o * 1.5f);
        cv.Circle(cx, cy, 6.5f * S + o, Shadow.WithA(0.35f), o * 1.5f);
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
        cv.Circle(c, c + 1.5f * S, r + 3 * S, Shadow.WithA(0.45f), 5 * S);
        cv.Circle(c, c, r, Col.Hex("2a3238"));
        cv.Circle(c, c, r - 1.6f * S, (x, y, _) =>
        {
            // Domed metal: bright spot upper left, falling off to the edge.
            float d = M.Len(x - (c - 0.35f * r), y - (c - 0.4f * r)) / (1.5f * r);
            return Col.Lerp(Col.Hex("ffffff"), Col.Hex("a9b2b8"), M.Clamp01(d));
        });
        cv.Circle(c, c, 4.2f * S, Coral);
        cv.Circle(c - 1.2f * S, c - 1.4f * S, 1.3f * S, Col.Hex("ffd2cc", 0.8f), 1.5f * S);
        return cv.Downscale(S);
    }

    public static Canvas Plate()
    {
        int W = 512 * S, H = 160 * S;
        var cv = new Canvas(W, H);
        float inset = 14 * S, rad = 36 * S;
        cv.RoundRect(inset - 4 * S, inset - 2 * S, W - inset + 4 * S, H - inset + 6 * S, rad + 4 * S, (_, _, _) => Shadow.WithA(0.30f), 12 * S);
        cv.RoundRect(inset, inset, W - inset, H - inset, rad, (x, y, _) =>
        {
            float t = (y - inset) / (H - 2 * inset);
            return Col.Lerp(Col.Hex("13222e", 0.62f), Col.Hex("070e14", 0.74f), t);
        }, 2.5f * S);
        // Thin light border and a gentle glassy sheen on the top half.
        float cx = W / 2f, cy = H / 2f, hx = W / 2f - inset, hy = H / 2f - inset;
        cv.Fill(0, 0, W, H, (x, y) => MathF.Abs(Sdf.RoundBox(x - cx, y - cy, hx, hy, rad) + 2.5f * S) - 1f * S,
            (x, y, _) => Col.Hex("e6f2f8", M.Lerp(0.30f, 0.10f, (y - inset) / (H - 2 * inset))), 1.2f * S);
        cv.Fill(0, 0, W, H, (x, y) => Sdf.RoundBox(x - cx, y - cy, hx - 5 * S, hy - 5 * S, rad - 5 * S), (x, y, _) =>
        {
            float t = (y - inset) / (H - 2 * inset);
            return Col.Hex("ffffff", 0.06f * (1 - M.Smooth(0.0f, 0.5f, t)));
        }, 2 * S);
        return cv.Downscale(S);
    }
}
