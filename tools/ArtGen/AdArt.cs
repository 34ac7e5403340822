/*
 * Draws ad pictures in code, each public method passing a fixed size, layout, colours and seed to
 * Make. Make paints from back to front on one canvas: water gradient with rays, bubbles, then the
 * fish, text band and pill that the layout calls for. Border stripes come last, and only for test
 * creatives. Positions are mostly fractions of the width or height, with y growing downward.
 */
using System.Numerics;

namespace ArtGen;

/// <summary>
/// House-ad creatives: a lit underwater scene with a fish, a band for
/// the headline the ads draw at run time, and a call-to-action pill.
/// </summary>
/// <remarks>Test creatives carry amber stripes along their border so they can never pass for a real ad.</remarks>
public static class AdArt
{
    /// <summary>
    /// Make's switch handles FullScreen in its default branch, so a new member would get that
    /// composition until it has its own case.
    /// </summary>
    public enum Layout { Banner, MediumRectangle, FullScreen }

    sealed record Palette(Col Top, Col Bottom, Col Fish, Col FishBelly, Col Pill);

    /// <summary>
    /// Colours alone do not mark a creative as a test: the rewarded and app-open ones use other
    /// palettes, and only Make's test flag adds the stripes.
    /// </summary>
    static readonly Palette Test = new(Col.Hex("1d6f8c"), Col.Hex("062235"), Col.Hex("ffb347"), Col.Hex("ffe3a8"), Col.Hex("ffc83a"));
    static readonly Palette House = new(Col.Hex("2a8f7a"), Col.Hex("07291f"), Col.Hex("ff7a5c"), Col.Hex("ffd2c2"), Col.Hex("5be0c8"));
    static readonly Palette Reward = new(Col.Hex("5b4fb0"), Col.Hex("140f33"), Col.Hex("ffd84a"), Col.Hex("fff2b8"), Col.Hex("ffd84a"));
    static readonly Palette Welcome = new(Col.Hex("2f7fb8"), Col.Hex("081a33"), Col.Hex("7fe3ff"), Col.Hex("e2f9ff"), Col.Hex("7fe3ff"));

    public static Canvas TestBanner() => Make(640, 100, Layout.Banner, Test, test: true, seed: 1);
    public static Canvas TestMediumRectangle() => Make(600, 500, Layout.MediumRectangle, Test, test: true, seed: 2);
    public static Canvas TestFullScreen() => Make(540, 960, Layout.FullScreen, Test, test: true, seed: 3);
    public static Canvas TestRewarded() => Make(540, 960, Layout.FullScreen, Reward, test: true, seed: 4);
    public static Canvas TestAppOpen() => Make(540, 960, Layout.FullScreen, Welcome, test: true, seed: 5);
    public static Canvas HouseBanner() => Make(640, 100, Layout.Banner, House, test: false, seed: 6);
    public static Canvas HouseMediumRectangle() => Make(600, 500, Layout.MediumRectangle, House, test: false, seed: 7);
    public static Canvas HouseFullScreen() => Make(540, 960, Layout.FullScreen, House, test: false, seed: 8);

    static Canvas Make(int w, int h, Layout layout, Palette p, bool test, int seed)
    {
        var cv = new Canvas(w, h);
        var noise = new Noise(seed);
        cv.Shade((x, y) =>
        {
            float t = y / h;
            var c = Col.Lerp(p.Top, p.Bottom, M.Smooth(0f, 1f, t));
            // Soft rays of light from the top left.
            float ray = MathF.Max(0f, MathF.Sin((x * 0.8f + y * 0.35f) / w * 9f + noise.Fbm(x / 90f, y / 90f, 2) * 2f));
            // Negative sine values were cut to zero, leaving plain gaps between rays; the tint
            // peaks at 10% at the top and fades to nothing at the bottom.
            return Col.Lerp(c, Col.Hex("bff6ff"), 0.10f * ray * (1f - t));
        });

        var rng = new Rng((ulong)seed);
        int bubbles = layout == Layout.Banner ? 10 : 24;
        for (int i = 0; i < bubbles; i++)
        {
            // Radius follows the longer side, so a 640-wide banner gets about 4 to 13 pixels. The
            // order of the draws from rng matters: swapping or adding one changes the later
            // bubbles.
            float r = rng.F(0.006f, 0.02f) * Math.Max(w, h);
            cv.Circle(rng.F(0, w), rng.F(0, h), r, (_, _, d) => Col.Hex("e8fdff", d > -1.5f ? 0.55f : 0.12f), 1.2f);
        }

        switch (layout)
        {
            case Layout.Banner:
                // At height 100 the tile spans 12 to 88 and the pill starts at x 486, leaving the
                // middle free for the headline.
                cv.RoundRect(h * 0.12f, h * 0.12f, h * 0.88f, h * 0.88f, h * 0.16f, (_, _, _) => Col.Hex("ffffff", 0.16f));
                Fish(cv, new Vector2(h * 0.5f, h * 0.5f), h * 0.3f, p);
                Pill(cv, w * 0.76f, h * 0.25f, w * 0.96f, h * 0.75f, p.Pill);
                break;
            case Layout.MediumRectangle:
                Fish(cv, new Vector2(w * 0.5f, h * 0.38f), w * 0.22f, p);
                // The distance is negative below 72% of the height, so the fill covers everything
                // from there down.
                cv.Fill(0, h * 0.72f, w, h, (x, y) => h * 0.72f - y, (_, _, _) => Col.Hex("02121c", 0.78f));
                break;
            default:
                Fish(cv, new Vector2(w * 0.5f, h * 0.40f), w * 0.26f, p);
                cv.Fill(0, h * 0.66f, w, h, (x, y) => h * 0.66f - y, (_, _, _) => Col.Hex("02121c", 0.72f));
                // Drawn after the dark band because it lies inside it: at height 960 the band
                // starts near 634 and the pill spans about 806 to 874.
                Pill(cv, w * 0.2f, h * 0.84f, w * 0.8f, h * 0.91f, p.Pill);
                break;
        }
        // Must stay last, since it replaces whatever was painted along the border.
        if (test) Stripes(cv);
        return cv;
    }

    /// <summary>A round-bodied fish facing right: body, belly, tail, fin and eye.</summary>
    static void Fish(Canvas cv, Vector2 c, float size, Palette p)
    {
        var tail = new[]
        {
            new Vector2(c.X - size * 0.85f, c.Y),
            new Vector2(c.X - size * 1.45f, c.Y - size * 0.55f),
            new Vector2(c.X - size * 1.35f, c.Y + size * 0.55f),
        };
        // Painted before the body, which then covers the tail's root.
        cv.Polygon(tail, (_, _, _) => p.Fish.Scale(0.85f));
        // The blend starts 0.12 of size above the centre and is full belly colour 0.48 below it.
        cv.Ellipse(c.X, c.Y, size, size * 0.62f, 0f,
            (x, y, _) => Col.Lerp(p.Fish, p.FishBelly, M.Clamp01((y - c.Y) / (size * 0.6f) + 0.2f)));
        var fin = new[]
        {
            new Vector2(c.X - size * 0.2f, c.Y - size * 0.5f),
            new Vector2(c.X + size * 0.25f, c.Y - size * 0.95f),
            new Vector2(c.X + size * 0.35f, c.Y - size * 0.45f),
        };
        cv.Polygon(fin, (_, _, _) => p.Fish.Scale(0.9f));
        cv.Circle(c.X + size * 0.55f, c.Y - size * 0.12f, size * 0.13f, Col.Hex("ffffff"));
        cv.Circle(c.X + size * 0.58f, c.Y - size * 0.12f, size * 0.07f, Col.Hex("10202a"));
    }

    /// <summary>The call-to-action pill with an arrow.</summary>
    static void Pill(Canvas cv, float x0, float y0, float x1, float y1, Col fill)
    {
        float h = y1 - y0;
        cv.RoundRect(x0, y0, x1, y1, h / 2f, (_, _, _) => fill);
        float cx = (x0 + x1) / 2f, cy = (y0 + y1) / 2f;
        cv.Line(new Vector2(cx - h * 0.25f, cy - h * 0.25f), new Vector2(cx + h * 0.05f, cy), h * 0.07f, Col.Hex("10202a"));
        cv.Line(new Vector2(cx + h * 0.05f, cy), new Vector2(cx - h * 0.25f, cy + h * 0.25f), h * 0.07f, Col.Hex("10202a"));
    }

    /// <summary>Amber and dark stripes round the border: the mark of a test creative.</summary>
    static void Stripes(Canvas cv)
    {
        // Four percent of the shorter side, but at least 4 pixels: 4 for the banner, 20 for 600 by
        // 500.
        float band = Math.Max(4f, Math.Min(cv.W, cv.H) * 0.04f);
        cv.Modify((x, y, c) =>
        {
            bool edge = x < band || y < band || x > cv.W - band || y > cv.H - band;
            if (!edge) return c;
            // Points with equal x + y share a colour, which makes the stripes diagonal. With a
            // band of 4, sums from 0 up to 6 are amber and from 6 up to 12 dark.
            bool amber = ((int)((x + y) / (band * 1.5f)) & 1) == 0;
            return amber ? Col.Hex("ffc83a") : Col.Hex("1a1406");
        });
    }
}
