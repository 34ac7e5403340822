/*
 * Paints the aquarium backdrops in code, one look per painter, chosen by index in Make. A painter
 * sets up a Scene with its sand heights, then works from back to front: water and bed through
 * PaintBase, a far layer hazed by the same water, the plants, stones or corals in front, and
 * drifting specks, until Finish returns the picture. Lengths are mostly multiples of sc.U and
 * places fractions of the size, while sc.Wide switches counts and places between the two picture
 * shapes. Random choices come from the shared sc.Rng, so adding or moving one draw changes those
 * after it.
 */
using System.Numerics;

namespace ArtGen;

public static partial class Backgrounds
{
    public const int Count = 4;

    /// <summary>
    /// Index 3 and anything outside 0 to 2 give Planted, so a wrong index shows up as that picture
    /// and not as an exception. A new look needs an arm before the last one and a higher Count.
    /// </summary>
    public static Canvas Make(int index, int w, int h) => index switch
    {
        0 => Clear(w, h),
        1 => Reef(w, h),
        2 => Night(w, h),
        _ => Planted(w, h),
    };

    /// <summary>
    /// Daylit tank with an open middle: the pebbles are scattered with a leaning to the sides, and
    /// the foreground plants grow just along the two walls.
    /// </summary>
    private static Canvas Clear(int w, int h)
    {
        var sc = new Scene(w, h, 0, sandTall: 0.79f, sandWide: 0.72f, sandWave: 45);
        var cv = sc.Cv;
        float U = sc.U;
        var water = sc.Water(Col.Hex("5cc0c9"), Col.Hex("1c7a97"), Col.Hex("0d3f63"), curve: 0.85f,
            tint: Col.Hex("1a8f8a"), tintAmount: 0.18f, tintBias: 0.3f, patch: new(900, 700));
        // The light source lies above the picture, at a negative y, so the shafts come in from
        // beyond the top edge.
        sc.PaintBase(water, sc.SourceLight(Col.Hex("d8fbff"), new Vector2(w * (sc.Wide ? 0.32f : 0.38f), -h * 0.3f),
                glow: 0.16f, glowWidth: 0.12f, shafts: 0.17f, density: 7, seed: 1, above: 300, below: 200),
            Col.Hex("b9a98a"), Col.Hex("e3cfa4"), caustic: 0.22f, ripple: 0.05f);

        // Points from a surface towards the light: negative x is left, negative y is up because y
        // grows downwards, and positive z faces the viewer.
        var light = Vector3.Normalize(new Vector3(-0.35f, -0.75f, 0.55f));

        // Hazy plants at the back edge of the sand.
        sc.FarLayer(water, 0.55f, 3 * U, back =>
            sc.BackGrass(back, sc.Wide ? 70 : 50, 0.48f, 420, sc.Wide ? 0.85f : 1.1f, Col.Hex("1d5a40"), Col.Hex("5fa070")));

        var stones = new[] { "8d8778", "a89c86", "6f6c66", "b7ab95", "8b7766", "5f6b70", "c2b8a6" };
        // About 65 in 100 pebbles take their place from EdgeX, which favours the walls; the others
        // fall anywhere across the width.
        var peb = sc.BedSpots(sc.Wide ? 95 : 75, () => sc.Rng.Chance(0.65f) ? sc.EdgeX(0.5f, 1.3f) : sc.Rng.F(0, w), 7, 26, 0.45f, 1.35f);
        sc.Stones(peb, 0.55f, 0.8f, 0.4f, () => Col.Hex(stones[sc.Rng.I(0, stones.Length)]), light);

        // Foreground ribbons and sword plants hugging the side walls.
        for (int side = 0; side < 2; side++)
        {
            foreach (var (cx, baseY, tall) in sc.WallClumps(side))
            {
                for (int b = 0; b < 16; b++)
                    sc.Leaf(cv, sc.WallBlade(side, cx, baseY, tall), sc.Rng.F(6, 9) * U, Col.Hex("1b4f2e"), Col.Hex("8cc96a"));
                // The sword plant stands 50 U further in than its clump and 30 U lower, so it
                // reads as nearer to the viewer and is painted over the ribbons.
                var swordBase = new Vector2(cx + (side == 0 ? 50 : -50) * U, baseY + 30 * U);
                for (int b = 0; b < 9; b++)
                {
                    // Straight up is -PI/2. b - 4 runs from -4 to 4, so the nine blades fan out to
                    // 0.88 radians, about 50 degrees, on either side, with a little jitter so that
                    // the steps do not show.
                    float a = -MathF.PI / 2 + (b - 4) * 0.22f + sc.Rng.F(-0.1f, 0.1f);
                    var pts = sc.Blade(swordBase, sc.Rng.F(0.25f, 0.42f) * tall, a, (b - 4) * 0.12f, 14);
                    sc.Leaf(cv, pts, sc.Rng.F(16, 22) * U, Col.Hex("2a6a38"), Col.Hex("a5d77c"), 0.28f, sword: true);
                }
            }
        }
        sc.Motes(sc.Wide ? 60 : 50, Col.Hex("e6fbff"), 0.35f, 0, h * 0.8f);
        return sc.Finish(0.45f, Col.Hex("04182a"));
    }

    /// <summary>Warm shallow reef: bright turquoise, white sand, corals banked on both sides.</summary>
    private static Canvas Reef(int w, int h)
    {
        var sc = new Scene(w, h, 1, sandTall: 0.80f, sandWide: 0.73f, sandWave: 35);
        var cv = sc.Cv;
        float U = sc.U;
        var water = sc.Water(Col.Hex("8fe0da"), Col.Hex("2ea5bf"), Col.Hex("16608f"), curve: 0.9f,
            tint: Col.Hex("3fb6a8"), tintAmount: 0.15f, tintBias: 0.3f, patch: new(800, 600), shift: new(5, 0));
        sc.PaintBase(water, sc.SourceLight(Col.Hex("fff8dc"), new Vector2(w * (sc.Wide ? 0.62f : 0.58f), -h * 0.28f),
                glow: 0.18f, glowWidth: 0.10f, shafts: 0.15f, density: 8, seed: 2, above: 300, below: 200),
            Col.Hex("c9c1a6"), Col.Hex("f3e6c8"), caustic: 0.25f, ripple: 0.045f);

        var palette = new[] { Col.Hex("ff7a8a"), Col.Hex("ff9a55"), Col.Hex("b77be0"), Col.Hex("ffc857"), Col.Hex("f05d7e"), Col.Hex("ff8fb1") };

        // Far reef: fans and branch corals, hazed into the water.
        sc.FarLayer(water, 0.6f, 3 * U, back =>
        {
            for (int i = 0; i < (sc.Wide ? 16 : 11); i++)
            {
                float x = sc.EdgeX(0.5f, 1.1f);
                var p = new Vector2(x, sc.BedY(x) + sc.Rng.F(0, 20) * U);
                // Edgeness grows towards the walls and sets the coral's size: the slender kind
                // measures 30 U at e = 0 and 80 U at e = 1, which keeps the reef low in the
                // middle.
                float e = sc.Edgeness(x);
                if (sc.Rng.Chance(0.45f))
                    sc.Branch(back, p, -MathF.PI / 2 + sc.Rng.F(-0.2f, 0.2f), (30 + 50 * e) * U, 3.2f * U, 5, Col.Hex("c46ab8"), 0.42f);
                else
                    sc.Branch(back, p, -MathF.PI / 2 + sc.Rng.F(-0.2f, 0.2f), (40 + 60 * e) * U, 9 * U, 3, palette[sc.Rng.I(0, palette.Length)], 0.55f);
            }
        });

        var light = Vector3.Normalize(new Vector3(-0.3f, -0.75f, 0.6f));
        var shells = new[] { "d9cbb0", "e8dcc4", "bfae92", "f1e7d6", "a89a86" };
        var peb = sc.BedSpots(sc.Wide ? 45 : 35, () => sc.Rng.F(0, w), 5, 16, 0.5f, 1.3f);
        sc.Stones(peb, 0.5f, 0.75f, 0.5f, () => Col.Hex(shells[sc.Rng.I(0, shells.Length)]), light, 0.25f);

        // One body builds both banks. Within a bank the order is the depth: sea fan, dome, bushes,
        // sponges, anemone, each able to cover what came before it.
        for (int side = 0; side < 2; side++)
        {
            float dir = side == 0 ? 1 : -1;
            // Mirrors a fraction of the width for the right bank: on a width of 1000, X(0.06f) is
            // 60 on the left and 940 on the right. Signed offsets and angles do not pass through
            // it, which is what dir is for.
            float X(float f) => side == 0 ? f * w : w - f * w;
            float big = sc.Wide ? 1f : 1.15f;

            // Sea fan against the wall.
            var fanBase = new Vector2(X(0.06f), sc.BedY(X(0.06f)) + 20 * U);
            // Seven branches share one base, in steps of 0.2 radians from -0.6 to 0.6 around
            // upright, and together make the fan.
            for (int k = 0; k < 7; k++)
                sc.Branch(cv, fanBase, -MathF.PI / 2 + (k - 3) * 0.2f, 90 * U * big, 3.4f * U, 4, Col.Hex(side == 0 ? "a65fc9" : "d0608a"), 0.3f);

            // Brain coral dome.
            float bx = X(sc.Wide ? 0.16f : 0.2f), by = sc.BedY(bx) + 90 * U;
            float brx = 95 * U * big, bry = 62 * U * big;
            // The soft shadow goes down first, shifted right and down, so that the dome covers all
            // but its rim.
            cv.Ellipse(bx + 8 * U, by + 20 * U, brx * 1.1f, bry * 0.7f, 0, (_, _, _) => Col.Hex("000000", 0.3f), 30 * U);
            var brainCol = side == 0 ? Col.Hex("d9b95f") : Col.Hex("9fbf6a");
            cv.Ellipse(bx, by, brx, bry, 0, (x, y, _) =>
            {
                float u = (x - bx) / brx, v = (y - by) / bry;
                // Treats the ellipse as a half sphere, with u and v from -1 to 1 across it and z
                // the height at that point. The clamp matters on the soft rim, where u * u + v * v
                // can pass 1 and the root would otherwise be NaN.
                float z = MathF.Sqrt(M.Clamp01(1 - u * u - v * v));
                var n = Vector3.Normalize(new Vector3(u, v, z + 0.1f));
                float diff = MathF.Max(0, Vector3.Dot(n, light));
                // Folds smooth noise into winding lines: the sine crosses zero whenever the noise
                // moves by PI / 22, about 0.14, and the next line turns those crossings into
                // narrow grooves.
                float g = MathF.Abs(MathF.Sin(sc.N.Fbm(x / (60 * U), y / (45 * U), 3) * 22));
                float groove = M.Smooth(0.0f, 0.35f, g);
                // Light scales the colour from 0.5 in shade to 1.15 when facing the lamp, and a
                // groove takes it down to 0.72 of that. The alpha is set last, so the scaling
                // cannot leave the dome see-through.
                return (brainCol * ((0.5f + 0.65f * diff) * (0.72f + 0.28f * groove))).WithA(1);
            }, 1.2f);

            // Branching coral bushes.
            int bushes = sc.Wide ? 3 : 2;
            for (int b = 0; b < bushes; b++)
            {
                // Bushes start at 0.02 of the width and step inwards, to 0.095 and 0.17 on a wide
                // picture, each with up to 0.03 of random shift.
                float bxp = X(0.02f + b * (sc.Wide ? 0.075f : 0.12f) + sc.Rng.F(0, 0.03f));
                var bp = new Vector2(bxp, sc.BedY(bxp) + sc.Rng.F(60, 160) * U);
                var col = palette[sc.Rng.I(0, palette.Length)];
                int stems = 4;
                // k - 1.5 centres the four stems on the bush: they stand at -21, -7, 7 and 21 U.
                for (int k = 0; k < stems; k++)
                    sc.Branch(cv, bp + new Vector2((k - 1.5f) * 14 * U, 0), -MathF.PI / 2 + (k - 1.5f) * 0.35f * dir + sc.Rng.F(-0.1f, 0.1f),
                        (70 - b * 12) * U * big, 12 * U, 3, col, 0.55f);
            }

            // Tube sponges.
            float tx = X(sc.Wide ? 0.26f : 0.33f);
            float ty = sc.BedY(tx) + 120 * U;
            var sponge = side == 0 ? Col.Hex("ff9d3c") : Col.Hex("e8d04a");
            for (int k = 0; k < 4; k++)
            {
                float hgt = (k % 2 == 0 ? 150 : 100) * U * big * sc.Rng.F(0.8f, 1.1f);
                float r = sc.Rng.F(13, 18) * U;
                // Each tube stands 4 U lower than the one before, so the later one is also the
                // nearer one and rightly covers its neighbour.
                var p0 = new Vector2(tx + (k - 1.5f) * 26 * U * dir, ty + k * 4 * U);
                var pts = sc.Blade(p0, hgt, -MathF.PI / 2 + (k - 1.5f) * 0.12f, sc.Rng.F(-0.08f, 0.08f), 6);
                cv.Stroke(pts, t => r * (1 + 0.12f * t), (t, u) => SceneShapes.Tube(sponge, u, t, 0.1f));
                var tip = pts[^1];
                // The dark ellipse on the stroke's last point is the tube's open mouth; painted
                // before the stroke, it would be covered.
                cv.Ellipse(tip.X, tip.Y, r * 0.8f, r * 0.32f, 0, (_, _, _) => (sponge * 0.35f).WithA(1), 1.2f);
            }

            // Anemone: a crown of tentacles.
            float ax = X(sc.Wide ? 0.11f : 0.14f), ay = sc.BedY(ax) + (sc.Wide ? 230 : 260) * U;
            cv.Ellipse(ax, ay + 10 * U, 48 * U, 16 * U, 0, (_, _, _) => Col.Hex("000000", 0.28f), 18 * U);
            for (int k = 0; k < 46; k++)
            {
                float a = -MathF.PI / 2 + sc.Rng.F(-1.3f, 1.3f);
                // The foot shifts the way the tentacle leans: 0 when upright, about 17 U at the
                // widest angle of 1.3 radians. That spreads the crown from a broad base instead of
                // one point.
                var p0 = new Vector2(ax + MathF.Cos(a) * 18 * U, ay);
                var pts = sc.Blade(p0, sc.Rng.F(45, 80) * U, a, sc.Rng.F(-0.9f, 0.9f), 10);
                cv.Stroke(pts, t => 4.2f * U * (1 - 0.6f * t), (t, u) => SceneShapes.Tube(Col.Lerp(Col.Hex("e2708f"), Col.Hex("ffd3e1"), t), u, t));
            }
        }
        sc.Motes(sc.Wide ? 50 : 40, Col.Hex("fffbe6"), 0.35f, 0, h * 0.8f);
        return sc.Finish(0.35f, Col.Hex("0a2a4a"));
    }

    /// <summary>Night tank: deep blue, faint moonlight, plants as silhouettes with soft living glows.</summary>
    private static Canvas Night(int w, int h)
    {
        var sc = new Scene(w, h, 2, sandTall: 0.80f, sandWide: 0.74f, sandWave: 40);
        var cv = sc.Cv;
        float U = sc.U;
        var water = sc.Water(Col.Hex("12325e"), Col.Hex("0a1f42"), Col.Hex("050f26"), curve: 1,
            tint: Col.Hex("142c5a"), tintAmount: 0.3f, tintBias: 0.2f, patch: new(800, 600), shift: new(0, 3));
        sc.PaintBase(water, sc.SourceLight(Col.Hex("bcd6ff"), new Vector2(w * (sc.Wide ? 0.75f : 0.7f), -h * 0.3f),
                glow: 0.10f, glowWidth: 0.09f, shafts: 0.06f, density: 6, seed: 3, above: 400, below: 100),
            Col.Hex("1c2a48"), Col.Hex("2f3b5a"), caustic: 0.07f, ripple: 0.05f);

        // Halos gather on a canvas of their own while the sharp cores go straight onto cv. The
        // halos can then be blurred without softening the plants, and they also fall on things
        // painted after them.
        var glows = new Canvas(w, h);
        var glowCols = new[] { Col.Hex("3ff5e0"), Col.Hex("8f7bff"), Col.Hex("6dffa8"), Col.Hex("46c8ff") };

        sc.FarLayer(water, 0.45f, 3 * U, back =>
            sc.BackGrass(back, sc.Wide ? 60 : 45, 0.5f, 380, 1, Col.Hex("0b2a3a"), Col.Hex("1c4a5c")));

        var light = Vector3.Normalize(new Vector3(0.4f, -0.7f, 0.6f));
        var peb = sc.BedSpots(sc.Wide ? 55 : 45, () => sc.Rng.Chance(0.6f) ? sc.EdgeX(0.5f, 1.3f) : sc.Rng.F(0, w), 7, 24, 0.45f, 1.3f);
        sc.Stones(peb, 0.55f, 0.8f, 0.4f, () => Col.Hex(sc.Rng.Chance(0.5f) ? "3a4560" : "4a5270"), light, 0.4f);

        for (int side = 0; side < 2; side++)
        {
            float X(float f) => side == 0 ? f * w : w - f * w;
            foreach (var (cx, baseY, tall) in sc.WallClumps(side))
            {
                for (int b = 0; b < 15; b++)
                {
                    var pts = sc.WallBlade(side, cx, baseY, tall);
                    sc.Leaf(cv, pts, sc.Rng.F(6, 9) * U, Col.Hex("06161f"), Col.Hex("15404a"), 0.3f);
                    // Glowing tips on some blades.
                    if (sc.Rng.Chance(0.35f))
                    {
                        // The last point of the blade is its tip. About a third of the blades get
                        // a glow: a wide halo here and a small core, half way to white, on the
                        // picture itself.
                        var tip = pts[^1];
                        var gc = glowCols[sc.Rng.I(0, glowCols.Length)];
                        glows.Circle(tip.X, tip.Y, sc.Rng.F(18, 34) * U, gc.WithA(0.5f), 30 * U);
                        cv.Circle(tip.X, tip.Y, 3.2f * U, Col.Lerp(gc, new Col(1, 1, 1), 0.5f), 2.5f * U);
                    }
                }
            }
            // Glowing mushroom corals on the bed.
            for (int m = 0; m < 4; m++)
            {
                float mx = X(sc.Rng.F(0.12f, sc.Wide ? 0.33f : 0.4f));
                float my = sc.BedY(mx) + sc.Rng.F(100, 260) * U;
                float r = sc.Rng.F(12, 22) * U;
                var gc = glowCols[sc.Rng.I(0, glowCols.Length)];
                glows.Ellipse(mx, my, r * 2.5f, r * 1.4f, 0, (_, _, _) => gc.WithA(0.35f), 50 * U);
                cv.Ellipse(mx, my, r, r * 0.45f, 0, (x, y, _) =>
                {
                    // Runs from 0 at the centre to 1 at the rim, with y divided by the cap's
                    // smaller half height. The square root below darkens the cap early: at t =
                    // 0.25 it is already half way to the rim colour.
                    float t = M.Clamp01(M.Len((x - mx) / r, (y - my) / (r * 0.45f)));
                    return Col.Lerp(Col.Lerp(gc, new Col(1, 1, 1), 0.25f) * 0.8f, gc * 0.25f, MathF.Sqrt(t)).WithA(1);
                }, 1.5f);
            }
        }
        // Drifting plankton, each a speck with a halo.
        for (int i = 0; i < (sc.Wide ? 38 : 32); i++)
        {
            // The loop counts tries, not specks: between the top 15 percent and the sand, 7 in 10
            // of those in the middle are skipped before anything is painted.
            float x = sc.Rng.F(0, w), y = sc.Rng.F(h * 0.05f, h * 0.95f);
            // Fewer in the calm middle.
            if (sc.Edgeness(x) < 0.5f && y > h * 0.15f && y < sc.SandTop && sc.Rng.Chance(0.7f)) continue;
            var gc = glowCols[sc.Rng.I(0, glowCols.Length)];
            glows.Circle(x, y, sc.Rng.F(8, 16) * U, gc.WithA(0.55f), 16 * U);
            cv.Circle(x, y, sc.Rng.F(1.2f, 2.2f) * U, Col.Lerp(gc, new Col(1, 1, 1), 0.6f).WithA(0.9f), 1.5f * U);
        }
        // The blur has to come before the halos are added. Adding them as light brightens what
        // lies beneath instead of painting over it.
        glows.Blur(10 * U);
        cv.AddLight(glows, 0.9f);
        return sc.Finish(0.5f, Col.Hex("01040c"));
    }

    /// <summary>Planted tank: clear green water under a lamp, dark soil, stone, wood and dense greenery.</summary>
    private static Canvas Planted(int w, int h)
    {
        var sc = new Scene(w, h, 3, sandTall: 0.81f, sandWide: 0.74f, sandWave: 30);
        var cv = sc.Cv;
        float U = sc.U;
        var water = sc.Water(Col.Hex("a8dcb4"), Col.Hex("4f9c7c"), Col.Hex("1f5444"), curve: 0.8f,
            tint: Col.Hex("6aa86a"), tintAmount: 0.15f, tintBias: 0.3f, patch: new(800, 600), shift: new(2, 0));
        // Placed 0.6 of the height above the picture, about twice as far as in the other looks, so
        // the shafts run closer to parallel.
        var src = new Vector2(w * 0.5f, -h * 0.6f);
        Col lamp = Col.Hex("fbffe8");
        // The lamp: a bright wash at the top edge rather than a glow round one point.
        sc.PaintBase(water, (c, x, y, bed) => c
                + lamp * (0.22f * MathF.Exp(-y / (h * 0.12f)))
                + lamp * sc.Shafts(x, y, bed, src, 0.12f, density: 14, seed: 4, above: 300, below: 100),
            Col.Hex("5a4a38"), Col.Hex("3a2d22"), caustic: 0.10f, ripple: 0.03f);

        // Tall stem plants at the back corners.
        var stemCols = new[] { (Col.Hex("3f8f3a"), Col.Hex("9fdc6a")), (Col.Hex("a84a34"), Col.Hex("f08a5a")), (Col.Hex("4d9a4a"), Col.Hex("c4e87a")) };
        sc.FarLayer(water, 0.3f, 1.2f * U, back =>
        {
            for (int i = 0; i < (sc.Wide ? 26 : 20); i++)
            {
                float x = sc.EdgeX(sc.Wide ? 0.3f : 0.36f, 1.0f);
                float e = sc.Edgeness(x);
                var bp = new Vector2(x, sc.BedY(x) + sc.Rng.F(0, 20) * U);
                // Stems grow taller towards the walls: up to 0.45 of the sand line's height at e =
                // 0 and 0.9 at e = 1, before the random shortening.
                float len = (0.45f + 0.45f * e) * sc.SandTop * sc.Rng.F(0.75f, 1f);
                var pts = sc.Blade(bp, len, -MathF.PI / 2 + sc.Rng.F(-0.08f, 0.08f), sc.Rng.F(-0.25f, 0.25f), 20);
                // The reddish pair, index 1, is taken 22 times in 100; otherwise I(0, 2) * 2 gives
                // 0 or 2, the two greens.
                var (c0, c1) = stemCols[sc.Rng.Chance(0.22f) ? 1 : sc.Rng.I(0, 2) * 2];
                back.Stroke(pts, _ => 2.2f * U, (t, _) => Col.Lerp(c0 * 0.8f, c1 * 0.8f, t));
                // Starts at point 3, which leaves the foot of the stem bare. Leaves go in pairs,
                // one per sign of s, and shrink from about 22 U to 12 U towards the tip while
                // closing in on the stem.
                for (int j = 3; j < pts.Count; j++)
                {
                    float t = j / (float)(pts.Count - 1);
                    var p = pts[j];
                    float lr = M.Lerp(22, 12, t) * U;
                    for (int s = -1; s <= 1; s += 2)
                    {
                        float a = -MathF.PI / 2 + s * M.Lerp(1.1f, 0.6f, t) + sc.Rng.F(-0.15f, 0.15f);
                        var lp = sc.Blade(p, lr, a, s * 0.3f, 4);
                        sc.Leaf(back, lp, 4.5f * U, Col.Lerp(c0, c1, t), c1, 0.25f, sword: true);
                    }
                }
            }
        });

        var light = Vector3.Normalize(new Vector3(-0.2f, -0.85f, 0.5f));

        // Driftwood rising from one side.
        {
            float sx = sc.Wide ? 0.12f : 0.1f;
            var p0 = new Vector2(w * sx, sc.BedY(w * sx) + 60 * U);
            // The angle comes to about -1.18 radians, some 22 degrees right of upright, so the
            // trunk leans from the left wall into the tank.
            var trunk = sc.Blade(p0, (sc.Wide ? 430 : 520) * U, -MathF.PI / 2 - 0.55f + MathF.PI * 0.5f * 0.6f, -0.5f, 10);
            Col wood = Col.Hex("6b4a32");
            cv.Stroke(trunk, t => M.Lerp(34, 10, t) * U, (t, u) =>
            {
                var c = SceneShapes.Tube(wood, u, 0);
                float bark = sc.N.Fbm(u * 3, t * 30, 2);
                return (c * (0.9f + 0.2f * bark)).WithA(1);
            });
            for (int b = 0; b < 5; b++)
            {
                // The index runs 2, 4, 6, 5, 7, so the trunk needs at least eight points. Even
                // branches lean right and odd ones left, each shorter than the one before.
                var bp = trunk[2 + b * 2 - (b > 2 ? 3 : 0)];
                float a = b % 2 == 0 ? -MathF.PI / 2 + 0.5f + b * 0.15f : -MathF.PI / 2 - 0.7f;
                var br = sc.Blade(bp, (200 - b * 25) * U, a, b % 2 == 0 ? -0.4f : 0.5f, 8);
                cv.Stroke(br, t => M.Lerp(14, 3.5f, t) * U, (t, u) => SceneShapes.Tube(wood, u, 0).WithA(1));
            }
        }

        // Stones, the bigger ones set towards the walls.
        var stones = new[] { "6f7572", "7d817b", "5f6462", "575b5a" };
        var rocks = new List<(float x, float y, float r)>();
        for (int i = 0; i < (sc.Wide ? 7 : 5); i++)
        {
            float x = sc.EdgeX(0.4f, 1.0f);
            float e = sc.Edgeness(x);
            rocks.Add((x, sc.BedY(x) + sc.Rng.F(40, 140) * U, (40 + 60 * e) * U * sc.Rng.F(0.8f, 1.2f)));
        }
        rocks.AddRange(sc.BedSpots(sc.Wide ? 30 : 24, () => sc.Rng.F(0, w), 6, 16, 0.5f, 1.3f));
        // A carpet of short grass along the bed; drawn in depth order with the stones so each sits right.
        int carpet = sc.Wide ? 1050 : 700;
        // Pairs a y with a delayed draw; nothing is painted until the sorted loop below. Sizes,
        // turns and shades are picked while the list is filled, so sorting does not change which
        // stone or blade gets them.
        var items = new List<(float y, Action draw)>();
        foreach (var r in rocks)
        {
            var rr = r;
            var col = Col.Hex(stones[sc.Rng.I(0, stones.Length)]);
            float ry = rr.r * sc.Rng.F(0.6f, 0.8f), rot = sc.Rng.F(-0.3f, 0.3f);
            items.Add((rr.y, () => sc.Pebble(cv, rr.x, rr.y, rr.r, ry, rot, col, light, 0.45f, rr.r > 30 * U)));
        }
        for (int i = 0; i < carpet; i++)
        {
            // Reaches 20 pixels past both sides, so the carpet does not thin out at the picture's
            // edges.
            float x = sc.Rng.F(-20, w + 20);
            float bed = sc.BedY(x);
            // The power crowds the blades near the back of the bed: a draw of 0.5 becomes about
            // 0.22. Larger values lie lower in the picture and get longer blades, which gives the
            // carpet its depth.
            float dz = MathF.Pow(sc.Rng.F(), 2.2f);
            var p = new Vector2(x, bed + 6 * U + dz * (h - bed) * 0.45f);
            var pts = sc.Blade(p, sc.Rng.F(14, 34) * U * M.Lerp(0.6f, 1.3f, dz), -MathF.PI / 2 + sc.Rng.F(-0.6f, 0.6f), sc.Rng.F(-0.4f, 0.4f), 5);
            float shade = sc.Rng.F(0.8f, 1.05f);
            items.Add((p.Y, () => sc.Leaf(cv, pts, 2.6f * U, Col.Hex("2a6e2a") * shade, Col.Hex("a6e06a") * shade, 0.2f)));
        }
        // Smaller y is further back and is painted first. OrderBy is stable, so at equal y a stone
        // goes before the grass, as it was added first.
        foreach (var it in items.OrderBy(i => i.y)) it.draw();
        sc.Motes(sc.Wide ? 40 : 30, Col.Hex("f4ffe6"), 0.35f, 0, h * 0.8f);
        return sc.Finish(0.4f, Col.Hex("08201a"));
    }

}
