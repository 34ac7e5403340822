using System.Numerics;

namespace ArtGen;

/// <summary>
/// The clock as one piece of glass: an arch whose round top holds the dial and whose foot carries the read-out, rimmed all round;
/// even marks on the dial; hands with weight. One set of pictures per background, each in that background's light.
/// Everything is drawn at twice the size and reduced, for smooth edges.
/// </summary>
/// <remarks>
/// Sizes are in the clock's units at <see cref="PixelsPerUnit"/> (the scene's ClockOverlay keeps the same numbers): the dial's
/// centre at the origin, y up. The scene draws the read-out's texts in black over the tag, so each glass keeps black legible.
/// </remarks>
public static class ClockArt
{
    private const int S = 2;
    public const float PixelsPerUnit = 240f;

    // The piece: an arch whose round top is concentric with the dial, straight sides, round lower corners.
    public const float ArchRadius = 1.95f, Bottom = -4.0f, BottomCorner = 0.62f;
    // The dial inside it: the marks end at MarksRadius; an engraved ring a little outside them.
    public const float MarksRadius = 1.48f, RingRadius = 1.58f;
    // The plate picture's extent around the piece, room for the shadow.
    public const float PlateLeft = -2.07f, PlateRight = 2.07f, PlateTop = 2.07f, PlateBottom = -4.14f;
    // The hands' pictures reach this far either side of the pivot.
    private const float HandReach = 1.5f;

    private static readonly Col Shadow = Col.Hex("000000");

    /// <summary>The glass and ink of one background.</summary>
    /// <param name="GlassTop">The glass where it is lit, at the top.</param>
    /// <param name="GlassFoot">The glass at the foot of the tag.</param>
    /// <param name="Alpha">How much of the floor the glass hides.</param>
    /// <param name="RimLight">The thin line of light along the rim's inner edge.</param>
    /// <param name="RimEdge">The hairline round the outside.</param>
    /// <param name="Ink">Marks, hands and cap.</param>
    /// <param name="Accent">The second hand.</param>
    public sealed record Palette(string Name, Col GlassTop, Col GlassFoot, float Alpha, Col RimLight, Col RimEdge, Col Ink, Col Accent);

    /// <summary>By day a light glass warmed, cooled or greened by its water; by night a muted glass in the night's blue light,
    /// dark enough not to glare and light enough that black figures read on it.</summary>
    public static readonly Palette[] Palettes =
    {
        new("bg0", Col.Hex("f6f2e9"), Col.Hex("e6e0d3"), 0.8f, Col.Hex("ffffff", 0.75f), Col.Hex("6d6558", 0.45f),
            Col.Hex("24282c"), Col.Hex("d9533f")),
        new("bg1", Col.Hex("f1f7f8"), Col.Hex("dbe6ea"), 0.8f, Col.Hex("ffffff", 0.75f), Col.Hex("4f6470", 0.45f),
            Col.Hex("1f2a33"), Col.Hex("e0573f")),
        new("bg2", Col.Hex("f0f4ea"), Col.Hex("dde5d6"), 0.8f, Col.Hex("ffffff", 0.7f), Col.Hex("55604d", 0.45f),
            Col.Hex("232a24"), Col.Hex("cf5a3c")),
        new("bg3", Col.Hex("93a3c0"), Col.Hex("7f8fae"), 0.74f, Col.Hex("c9d4ea", 0.55f), Col.Hex("0b1020", 0.5f),
            Col.Hex("141a28"), Col.Hex("a9564d")),
    };

    /// <summary>Every picture of every palette, each through <paramref name="write"/> as Clock/NAME/piece.png.</summary>
    public static void Export(Action<string, Func<Canvas>> write)
    {
        foreach (var p in Palettes)
        {
            write($"Clock/{p.Name}/plate.png", () => Plate(p));
            write($"Clock/{p.Name}/dial.png", () => Dial(p));
            write($"Clock/{p.Name}/hand_hour.png", () => HourHand(p));
            write($"Clock/{p.Name}/hand_minute.png", () => MinuteHand(p));
            write($"Clock/{p.Name}/hand_second.png", () => SecondHand(p));
            write($"Clock/{p.Name}/center_cap.png", () => CenterCap(p));
        }
    }

    /// <summary>Signed distance in units to the piece's outline (negative inside): a half circle over a box, whose top
    /// corners the plane through the dial's centre cuts off, so the sides run straight into the circle.</summary>
    private static float Piece(float x, float y)
    {
        float circle = M.Len(x, y) - ArchRadius;
        float top = BottomCorner, cy = (top + Bottom) / 2f, hy = (top - Bottom) / 2f;
        float box = MathF.Max(Sdf.RoundBox(x, y - cy, ArchRadius, hy, BottomCorner), y);
        return MathF.Min(circle, box);
    }

    /// <summary>The glass of the whole piece with its rim, and a faint engraved ring that marks out the dial.</summary>
    public static Canvas Plate(Palette p)
    {
        float k = PixelsPerUnit * S;
        int w = (int)MathF.Round((PlateRight - PlateLeft) * PixelsPerUnit) * S;
        int h = (int)MathF.Round((PlateTop - PlateBottom) * PixelsPerUnit) * S;
        var cv = new Canvas(w, h);
        // Canvas pixels (y down) to units (y up) and back.
        float U(float px) => px / k + PlateLeft;
        float V(float py) => PlateTop - py / k;
        float D(float px, float py) => Piece(U(px), V(py)) * k;

        // A soft shadow a little below, so the glass stands off the water.
        var shadow = new Canvas(w, h);
        shadow.Fill(0, 0, w, h, (x, y) => D(x, y - 0.035f * k) + 0.01f * k, (_, _, _) => Shadow.WithA(0.3f), 0.05f * k);
        shadow.Blur(0.035f * k);
        cv.Draw(shadow);

        float span = PlateTop - Bottom;
        cv.Fill(0, 0, w, h, D, (x, y, _) =>
        {
            float u = U(x), v = V(y);
            float t = M.Clamp01((PlateTop - v) / span);
            var c = Col.Lerp(p.GlassTop, p.GlassFoot, t * t);
            // Light from the upper left lies broad across the dial.
            float sheen = 1 - M.Smooth(0f, 1.6f, M.Len(u + 0.55f, v - 0.75f));
            c = Col.Lerp(c, Col.Hex("ffffff"), 0.18f * sheen);
            return c.WithA(p.Alpha);
        }, 1.2f * S);

        // The rim: a bevel that darkens a touch toward the edge, a thin line of light inside it, a hairline outside.
        cv.Fill(0, 0, w, h, (x, y) => MathF.Abs(D(x, y) + 0.035f * k) - 0.035f * k,
            (x, y, d) => Shadow.WithA(0.06f), 1.5f * S);
        cv.Fill(0, 0, w, h, (x, y) => MathF.Abs(D(x, y) + 0.022f * k) - 0.005f * k, (x, y, _) =>
        {
            // Brighter where the rim faces the light.
            float u = U(x), v = V(y);
            float facing = M.Clamp01(0.55f + 0.45f * (v - u * 0.4f) / 2f);
            return p.RimLight.WithA(p.RimLight.A * facing);
        }, 1.2f * S);
        cv.Fill(0, 0, w, h, (x, y) => MathF.Abs(D(x, y) + 0.003f * k) - 0.004f * k, (_, _, _) => p.RimEdge, 1.2f * S);

        // An engraved ring just inside the marks: a dark hairline with a light one under it, as a cut in glass catches light.
        float cx = -PlateLeft * k, cyDial = PlateTop * k;
        float ring = RingRadius * k;
        cv.Fill(0, 0, w, h, (x, y) => MathF.Abs(M.Len(x - cx, y - cyDial) - ring) - 0.004f * k,
            (_, _, _) => p.Ink.WithA(0.35f), 1.2f * S);
        cv.Fill(0, 0, w, h, (x, y) => MathF.Abs(M.Len(x - cx, y - cyDial) - ring - 0.011f * k) - 0.003f * k,
            (_, _, _) => p.RimLight.WithA(p.RimLight.A * 0.6f), 1.2f * S);
        return cv.Downscale(S);
    }

    /// <summary>The dial's marks alone, on clear ground (the glass is the plate's): sixty of one length, the hours longer,
    /// all of one weight family, evenly spaced.</summary>
    public static Canvas Dial(Palette p)
    {
        float k = PixelsPerUnit * S;
        int size = (int)MathF.Round(2 * (MarksRadius + 0.04f) * PixelsPerUnit) * S;
        var cv = new Canvas(size, size);
        float c = size / 2f;
        float outer = MarksRadius * k;
        for (int i = 0; i < 60; i++)
        {
            float ang = i / 60f * MathF.Tau;
            var dir = new Vector2(MathF.Sin(ang), -MathF.Cos(ang));
            bool hour = i % 5 == 0;
            float inner = outer - (hour ? 0.2f : 0.08f) * k;
            float half = (hour ? 0.024f : 0.0095f) * k;
            cv.Line(new Vector2(c, c) + dir * outer, new Vector2(c, c) + dir * inner, half, p.Ink.WithA(hour ? 0.92f : 0.7f), 1.2f * S);
        }
        return cv.Downscale(S);
    }

    /// <summary>A hand pointing up with its pivot at the picture's centre; lengths and widths in units.</summary>
    private static Canvas Hand(float width, float length, float tail, Func<float, float> radius, Col fill, float hub)
    {
        float k = PixelsPerUnit * S;
        int w = (int)MathF.Round(width * PixelsPerUnit) * S, h = (int)MathF.Round(2 * HandReach * PixelsPerUnit) * S;
        var cv = new Canvas(w, h);
        float cx = w / 2f, cy = h / 2f;
        var pts = new List<Vector2>();
        const int n = 32;
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            pts.Add(new Vector2(cx, cy + tail * k - t * (tail + length) * k));
        }
        // A soft halo all round (the hand turns, so a shadow to one side would turn with it).
        var halo = new Canvas(w, h);
        halo.Stroke(pts, t => radius(t) * k + 0.012f * k, (_, _) => Shadow.WithA(0.28f), 1.2f * S);
        halo.Circle(cx, cy, hub * k + 0.012f * k, Shadow.WithA(0.28f));
        halo.Blur(0.012f * k);
        cv.Draw(halo);
        cv.Stroke(pts, t => radius(t) * k, (t, u) =>
        {
            // A ridge down the blade: one half catches a little more light.
            float lit = u < 0 ? 0.16f * -u : 0;
            return Col.Lerp(fill, Col.Hex("ffffff"), lit * 0.5f);
        }, 1.2f * S);
        cv.Circle(cx, cy, hub * k, fill, 1.2f * S);
        return cv.Downscale(S);
    }

    // Where along the hand (0 at the tail's end, 1 at the tip) the pivot is.
    private static float Pivot(float tail, float length) => tail / (tail + length);

    /// <summary>The hour hand: short and broad, a tapered baton with a blunt round point.</summary>
    public static Canvas HourHand(Palette p) => Hand(0.34f, 0.86f, 0.2f, t =>
    {
        float q = Pivot(0.2f, 0.86f);
        if (t < q) return M.Lerp(0.032f, 0.045f, t / q);
        float s = (t - q) / (1 - q);
        return M.Lerp(0.066f, 0.034f, s * s);
    }, p.Ink, 0.095f);

    /// <summary>The minute hand: long, reaching the marks, and tapering further.</summary>
    public static Canvas MinuteHand(Palette p) => Hand(0.26f, 1.36f, 0.22f, t =>
    {
        float q = Pivot(0.22f, 1.36f);
        if (t < q) return M.Lerp(0.028f, 0.04f, t / q);
        float s = (t - q) / (1 - q);
        return M.Lerp(0.047f, 0.019f, MathF.Pow(s, 1.2f));
    }, p.Ink, 0.078f);

    /// <summary>The second hand: a fine line to the marks with a round counterweight on its tail.</summary>
    public static Canvas SecondHand(Palette p)
    {
        float k = PixelsPerUnit * S;
        int w = (int)MathF.Round(0.22f * PixelsPerUnit) * S, h = (int)MathF.Round(2 * HandReach * PixelsPerUnit) * S;
        var cv = new Canvas(w, h);
        float cx = w / 2f, cy = h / 2f;
        var tip = new Vector2(cx, cy - 1.44f * k);
        var tail = new Vector2(cx, cy + 0.36f * k);
        var weight = new Vector2(cx, cy + 0.26f * k);
        var halo = new Canvas(w, h);
        halo.Line(tail, tip, 0.018f * k, Shadow.WithA(0.22f), 1.2f * S);
        halo.Circle(weight.X, weight.Y, 0.062f * k, Shadow.WithA(0.22f));
        halo.Blur(0.01f * k);
        cv.Draw(halo);
        cv.Line(tail, tip, 0.0085f * k, p.Accent, 1.2f * S);
        cv.Circle(weight.X, weight.Y, 0.05f * k, p.Accent, 1.2f * S);
        cv.Circle(cx, cy, 0.05f * k, p.Accent, 1.2f * S);
        return cv.Downscale(S);
    }

    /// <summary>The cap over the pivot: a domed dark disc with a dot of the second hand's colour.</summary>
    public static Canvas CenterCap(Palette p)
    {
        float k = PixelsPerUnit * S;
        int size = (int)MathF.Round(0.3f * PixelsPerUnit) * S;
        var cv = new Canvas(size, size);
        float c = size / 2f, r = 0.062f * k;
        cv.Circle(c, c, r + 0.014f * k, Shadow.WithA(0.25f), 0.02f * k);
        cv.Circle(c, c, r, (x, y, _) =>
        {
            float d = M.Len(x - (c - 0.35f * r), y - (c - 0.4f * r)) / (1.6f * r);
            return Col.Lerp(Col.Lerp(p.Ink, Col.Hex("ffffff"), 0.35f), p.Ink, M.Clamp01(d));
        }, 1.2f * S);
        cv.Circle(c, c, 0.026f * k, p.Accent, 1.2f * S);
        return cv.Downscale(S);
    }
}
