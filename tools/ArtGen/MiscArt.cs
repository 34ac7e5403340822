/*
 * Paints three small sprites in code: a five-armed starfish, an air bubble and a food pellet. Each
 * method works on a canvas S times the final size, lays soft shapes over one another from back to
 * front, and ends by shrinking the canvas by S, so lengths meant in final pixels are multiplied by
 * S. Outlines are distance functions, negative inside and positive outside, which Fill turns into
 * coverage. Noise and random seeds are fixed, so a changed order or number of random draws moves
 * the details that follow.
 */
using System.Numerics;

namespace ArtGen;

public static class MiscArt
{
    public static Canvas Starfish()
    {
        const int S = 2;
        int size = 256 * S;
        var cv = new Canvas(size, size);
        float c = size / 2f;
        // Radii of the gaps and of an unscaled arm tip: 80 and 224 on the 512 canvas. The longest
        // arm, 224 * 1.02 = 228.5, stays about 27 pixels clear of the border.
        float rIn = 40 * S, rOut = 112 * S;
        var noise = new Noise(71);
        var armScale = new[] { 1.0f, 0.95f, 1.02f, 0.97f, 0.99f };
        float theta0 = -MathF.PI / 2;

        float Reach(float th)
        {
            float rel = th - theta0;
            // The added half puts the change from one arm to the next in the middle of a gap.
            // There k is 0 and the radius is rIn whatever the arm's scale, so the outline has no
            // jump.
            float arm = (rel / MathF.Tau * 5 + 0.5f);
            // Wraps negative angles too: an arm of -0.75 floors to -1, and (-1 % 5 + 5) % 5 gives
            // 4.
            int ai = ((int)MathF.Floor(arm) % 5 + 5) % 5;
            float k = 0.5f + 0.5f * MathF.Cos(5 * rel);
            // Slightly rounded tips and softly concave gaps.
            return rIn + (rOut * armScale[ai] - rIn) * MathF.Pow(k, 1.45f);
        }

        float Dist(float x, float y)
        {
            float dx = x - c, dy = y - c, r = M.Len(dx, dy), th = MathF.Atan2(dy, dx);
            float e = 0.002f;
            float dR = (Reach(th + e) - Reach(th - e)) / (2 * e);
            // Where the outline runs steeply, the radial gap overstates the true distance.
            // Dividing by the slope's length corrects this, so soft edges keep an even width; Max
            // avoids dividing by zero at the centre.
            float g = MathF.Sqrt(1 + (dR / MathF.Max(r, 1)) * (dR / MathF.Max(r, 1)));
            return (r - Reach(th)) / g;
        }

        float Height(float x, float y)
        {
            float dx = x - c, dy = y - c, r = M.Len(dx, dy), th = MathF.Atan2(dy, dx);
            // 1 at the centre, 0 on the outline and beyond; without the clamp, samples outside
            // would give Sqrt a negative number.
            float h = M.Clamp01(1 - r / Reach(th));
            return MathF.Sqrt(h) * 34 * S + 6 * S * MathF.Pow(h, 3);
        }

        // Soft shadow so it sits on sand instead of floating.
        cv.Fill(0, 0, size, size, (x, y) => Dist(x - 4 * S, y - 7 * S) + 4 * S, (_, _, _) => Col.Hex("1a0c05", 0.45f), 14 * S);

        var light = Vector3.Normalize(new Vector3(-0.45f, -0.6f, 0.66f));
        var baseCol = Col.Hex("ea7a32");
        var litCol = Col.Hex("ffb066");
        var darkCol = Col.Hex("9c3a1a");
        cv.Fill(0, 0, size, size, Dist, (x, y, d) =>
        {
            float e = 1.5f * S;
            float hx = Height(x + e, y) - Height(x - e, y), hy = Height(x, y + e) - Height(x, y - e);
            // The height differences span 2 * e pixels, so using that as z gives the surface its
            // true slope.
            var n = Vector3.Normalize(new Vector3(-hx, -hy, 2 * e));
            float diff = Vector3.Dot(n, light);
            float mott = noise.Fbm(x / (18f * S), y / (18f * S), 3);
            // Both branches give baseCol at 0.75, so the tones meet without a seam.
            var col = diff > 0.75f
                ? Col.Lerp(baseCol, litCol, M.Clamp01((diff - 0.75f) / 0.25f))
                : Col.Lerp(darkCol, baseCol, M.Clamp01(diff / 0.75f));
            col = Col.Lerp(col, Col.Hex("d5582a"), 0.25f * M.Clamp01(mott + 0.3f));
            // Darker lip right at the edge.
            col = Col.Lerp(col, darkCol, 0.5f * (1 - M.Smooth(-6 * S, 0, -d)));
            return col;
        }, 1.2f * S);

        // Rows of little bumps along each arm, smaller towards the tip.
        var rng = new Rng(5);
        // Counts arms in the same order as Reach, so armScale[a] belongs to the arm this row
        // follows.
        for (int a = 0; a < 5; a++)
        {
            float th = theta0 + a * MathF.Tau / 5;
            var dir = new Vector2(MathF.Cos(th), MathF.Sin(th));
            var side = new Vector2(-dir.Y, dir.X);
            float reach = rOut * armScale[a];
            for (float s = 0.08f; s < 0.9f; s += 0.075f)
            {
                float br = M.Lerp(5.2f, 2.2f, s) * S;
                float width = Reach(th + 0.0001f) * 0 + M.Lerp(rIn * 0.75f, 8 * S, s);
                foreach (float off in new[] { 0f, -0.55f, 0.55f })
                {
                    // The arm is too narrow here for side bumps. Skipping comes before the random
                    // draws, so moving this limit also shifts later bumps and speckles.
                    if (off != 0 && s > 0.7f) continue;
                    var p = new Vector2(c, c) + dir * (s * reach) + side * (off * width) + new Vector2(rng.F(-1, 1), rng.F(-1, 1)) * S;
                    float r = off == 0 ? br : br * 0.75f;
                    Bump(cv, p, r);
                }
            }
        }
        for (int i = 0; i < 60; i++)
        {
            float th = rng.F(0, MathF.Tau), rr = rng.F(0.05f, 0.85f);
            float reach = Reach(th) * rr;
            var p = new Vector2(c + MathF.Cos(th) * reach, c + MathF.Sin(th) * reach);
            // Drops speckles within 5 final pixels of the outline, so fewer than 60 may appear.
            if (Dist(p.X, p.Y) > -5 * S) continue;
            cv.Circle(p.X, p.Y, rng.F(1.0f, 1.8f) * S, Col.Hex("ffd8a8", 0.75f), 1.2f * S);
        }
        // Centre disc detail.
        cv.Circle(c, c, 7 * S, Col.Hex("c85a28", 0.6f), 3 * S);
        Bump(cv, new Vector2(c, c), 3.2f * S);
        return cv.Downscale(S);
    }

    /// <summary>
    /// The shadow falls to the lower right and the pale spot sits to the upper left, matching the
    /// starfish's light. Here r is in enlarged canvas pixels.
    /// </summary>
    private static void Bump(Canvas cv, Vector2 p, float r)
    {
        cv.Circle(p.X + r * 0.25f, p.Y + r * 0.35f, r * 1.1f, Col.Hex("7a2c10", 0.35f), r * 0.6f);
        cv.Circle(p.X, p.Y, r, (x, y, _) =>
        {
            float d = M.Len(x - (p.X - r * 0.35f), y - (p.Y - r * 0.4f)) / (1.4f * r);
            return Col.Lerp(Col.Hex("fff1d6"), Col.Hex("f0a767"), M.Clamp01(d));
        }, 1.2f);
    }

    public static Canvas Bubble()
    {
        const int S = 2;
        int size = 64 * S;
        var cv = new Canvas(size, size);
        float c = size / 2f, r = 28 * S;
        cv.Circle(c, c, r, (x, y, _) =>
        {
            // Runs from 0 at the centre to 1 at the rim. The seventh power keeps opacity near 0.07
            // until late: about 0.074 at half radius, 0.62 at the rim.
            float t = M.Len(x - c, y - c) / r;
            // Nearly clear inside, denser towards the film's edge.
            float a = 0.07f + 0.55f * MathF.Pow(t, 7);
            var col = Col.Lerp(Col.Hex("c8f0ff"), Col.Hex("ffffff"), MathF.Pow(t, 4));
            return col.WithA(a);
        }, 1.3f * S);
        // Taking the absolute distance from a circle and subtracting half a width makes a ring,
        // here 1.4 pixels either side of radius 53.6.
        cv.Fill(0, 0, size, size, (x, y) => MathF.Abs(M.Len(x - c, y - c) - (r - 1.2f * S)) - 0.7f * S,
            (_, _, _) => Col.Hex("ffffff", 0.55f), 1.2f * S);
        // Reflected crescent, lower right.
        cv.Fill(0, 0, size, size, (x, y) => MathF.Abs(M.Len(x - c, y - c) - (r - 5 * S)) - 1.6f * S, (x, y, _) =>
        {
            float ang = MathF.Atan2(y - c, x - c);
            // Brightest at 0.75 radians, the lower right since y grows downwards. Max removes the
            // far half, and the cube below narrows the rest: 60 degrees away leaves an eighth.
            float k = MathF.Max(0, MathF.Cos(ang - 0.75f));
            return Col.Hex("e8fbff", 0.45f * MathF.Pow(k, 3));
        }, 2.5f * S);
        cv.Ellipse(c - 0.38f * r, c - 0.42f * r, 0.30f * r, 0.17f * r, -0.75f, (_, _, _) => Col.Hex("ffffff", 0.92f), 3 * S);
        cv.Circle(c - 0.05f * r, c - 0.66f * r, 0.06f * r, Col.Hex("ffffff", 0.8f), 2 * S);
        return cv.Downscale(S);
    }

    /// <summary>A food pellet: warm and bright with a dark rim, so it reads over sand, rock and deep water alike.</summary>
    public static Canvas Pellet()
    {
        const int S = 2;
        int size = 64 * S;
        var cv = new Canvas(size, size);
        float c = size / 2f, r = 19 * S;
        var noise = new Noise(93);
        // Slightly lumpy, as pressed food is.
        float Dist(float x, float y)
        {
            float th = MathF.Atan2(y - c, x - c);
            // Sampling the noise around a circle makes the outline close, as angles -π and π reach
            // the same point.
            float rr = r * (1 + 0.06f * noise.At(MathF.Cos(th) * 1.6f + 3, MathF.Sin(th) * 1.6f + 3));
            return M.Len(x - c, y - c) - rr;
        }
        // A dark halo first: it separates the pellet from light sand without a hard line.
        cv.Fill(0, 0, size, size, (x, y) => Dist(x - 1f * S, y - 1.5f * S) - 2.5f * S, (_, _, _) => Col.Hex("1a0800", 0.45f), 6 * S);
        cv.Fill(0, 0, size, size, Dist, (x, y, d) =>
        {
            float nx = (x - c) / r, ny = (y - c) / r;
            // Light from the upper left: about 1 at that rim, 0.55 in the middle and 0.1 at the
            // opposite rim.
            float lit = M.Clamp01(0.55f - 0.45f * (nx * 0.6f + ny * 0.8f));
            var col = Col.Lerp(Col.Hex("f2601a"), Col.Hex("ffc24a"), lit);
            col = col * (0.95f + 0.1f * noise.Fbm(x / (4f * S), y / (4f * S), 2));
            return Col.Lerp(col, Col.Hex("4a1604"), M.Smooth(-2.2f * S, -0.4f * S, d));
        }, 1.2f * S);
        cv.Ellipse(c - 0.35f * r, c - 0.42f * r, 0.3f * r, 0.18f * r, -0.6f, (_, _, _) => Col.Hex("fff6e0", 0.85f), 2.2f * S);
        cv.Circle(c - 0.1f * r, c - 0.62f * r, 0.07f * r, Col.Hex("ffffff", 0.8f), 1.5f * S);
        return cv.Downscale(S);
    }
}
