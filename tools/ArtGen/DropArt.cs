using System.Numerics;

namespace ArtGen;

/// <summary>
/// Water drops on the glass. A drop works as a small lens that shows the scene upside down: its top
/// edge goes dark and the light gathers near the bottom, with a sharp highlight upper left.
/// Mostly clear, so whatever is behind shows through.
/// </summary>
public static class DropArt
{
    private const int S = 2;
    public const int Count = 4;

    /// <summary>Picture size, radius and shape (heavy: bottom fuller than top, 0 round) for each drop.</summary>
    private static readonly (int Size, float R, float Heavy, float Squash)[] Kinds =
    [
        (64, 22, 0.05f, 1.0f),
        (96, 34, 0.12f, 0.95f),
        (128, 44, 0.18f, 0.92f),
        (96, 28, 0.45f, 1.12f),
    ];

    public static Canvas Drop(int index)
    {
        var (sizePx, rPx, heavy, squash) = Kinds[index];
        int size = sizePx * S;
        var cv = new Canvas(size, size);
        float R = rPx * S;
        var c = new Vector2(size / 2f, size / 2f + heavy * R * 0.3f);

        var pts = new Vector2[180];
        for (int i = 0; i < pts.Length; i++)
        {
            float th = i / (float)pts.Length * MathF.Tau;
            // th from straight up; the top narrows as heavy grows, as a sliding drop does.
            float r = R * (1 - heavy * 0.5f * (1 + MathF.Cos(th)) * 0.6f);
            pts[i] = c + new Vector2(MathF.Sin(th) * r, -MathF.Cos(th) * r * squash);
        }
        float Dist(float x, float y) => Sdf.Polygon(new Vector2(x, y), pts);

        // The glass around the drop is slightly darker where the drop's edge bends the light away.
        cv.Fill(0, 0, size, size, (x, y) => Dist(x, y) - 1.5f * S, (_, _, _) => Col.Hex("061018", 0.16f), 4 * S);
        cv.Fill(0, 0, size, size, Dist, (x, y, d) =>
        {
            float v = (y - c.Y) / R;          // -1 top .. 1 bottom
            float inside = M.Clamp01(-d / R);  // 0 at the edge .. 1 at the centre
            // The lens bends the light away at the edge, most of all along the top, where it shows the dark depths.
            float rim = MathF.Pow(1 - inside, 3f);
            float top = M.Smooth(0.4f, -0.9f, v);
            var col = Col.Lerp(Col.Hex("35566a"), Col.Hex("06121c"), top);
            float a = 0.08f + rim * (0.18f + 0.5f * top);
            return col.WithA(a);
        }, 1.4f * S);
        // Caustic: the light the lens gathers, a soft crescent inside the lower edge.
        cv.Fill(0, 0, size, size, (x, y) => MathF.Abs(Dist(x, y) + 0.2f * R) - 0.1f * R, (x, y, _) =>
        {
            float v = (y - c.Y) / R;
            return Col.Hex("eefaff", 0.5f * M.Smooth(0.25f, 0.95f, v));
        }, 0.14f * R);
        // Highlight: a sharp reflection of the light, upper left, and a faint second one lower right.
        cv.Ellipse(c.X - 0.36f * R, c.Y - 0.42f * R * squash, 0.22f * R, 0.12f * R, -0.7f, (_, _, _) => Col.Hex("ffffff", 0.92f),
            0.08f * R);
        cv.Circle(c.X + 0.42f * R, c.Y + 0.44f * R, 0.06f * R, Col.Hex("ffffff", 0.5f), 0.06f * R);
        return cv.Downscale(S);
    }

    /// <summary>
    /// The wet streak a running drop leaves: fullest at the bottom,
    /// where the drop is, gone at the top, with a few left-behind beads.
    /// </summary>
    public static Canvas Trail()
    {
        int w = 32 * S, h = 128 * S;
        var cv = new Canvas(w, h);
        float cx = w / 2f, half = 6.5f * S;
        cv.Shade((x, y) =>
        {
            float along = y / h;                      // 0 top .. 1 bottom
            float fade = MathF.Pow(along, 1.4f);
            float wobble = 1.2f * S * MathF.Sin(y / (9f * S));
            float u = MathF.Abs(x - cx - wobble) / half;
            if (u > 1.3f) return new Col(0, 0, 0, 0);
            // Edges of the film catch more light than its middle.
            float edge = MathF.Exp(-MathF.Pow((u - 0.9f) / 0.14f, 2));
            float body = 1 - M.Smooth(0.85f, 1.05f, u);
            var col = Col.Lerp(Col.Hex("dff2fb"), Col.Hex("ffffff"), edge);
            return col.WithA(fade * (0.07f * body + 0.22f * edge));
        });
        var rng = new Rng(21);
        for (int i = 0; i < 5; i++)
        {
            float y = rng.F(0.12f, 0.8f) * h, r = rng.F(1.4f, 2.6f) * S;
            float x = cx + 1.2f * S * MathF.Sin(y / (9f * S)) + rng.F(-2f, 2f) * S;
            float fade = MathF.Pow(y / h, 0.8f);
            cv.Circle(x, y, r, Col.Hex("0a1a26", 0.3f * fade), 1.2f * S);
            cv.Circle(x - 0.3f * r, y - 0.35f * r, r * 0.4f, Col.Hex("ffffff", 0.8f * fade), 1f * S);
        }
        return cv.Downscale(S);
    }
}
