/*
 * Holds the shapes, colours and fins that FishArt turns into pictures, one FishKind per entry,
 * looked up by position in All. Most of an entry is plain numbers, but its body, tail and fins
 * also carry paint functions, which FishArt's Pixel calls for each covered pixel with a place
 * along and a place across the part. The small helpers above the table build those functions and
 * the usual fins, so related fish differ mainly in colours and a few sizes. Colours here are
 * unlit: Pixel adds the rounding, gloss, gill line and dark edge to the body afterwards. Rows are
 * drawn by Parallel.For, so paint functions run on several threads at once and must not change
 * shared state.
 */
namespace ArtGen;

/// <summary>The ten fish of the tank, index for index the Fish/fish{i} pictures.</summary>
public static class FishTable
{
    /// <summary>
    /// One noise field serves the koi patches, the shubunkin's dots, the ray's spots and the orfe's
    /// freckles, so a change here alters several fish. Each use samples it at its own offset to get
    /// a different pattern.
    /// </summary>
    private static readonly Noise Patches = new(17);

    /// <summary>
    /// Colour and opacity both run from base (u = 0) to tip (u = 1); the position across is
    /// ignored. Pixel then multiplies the opacity by its fine rays, between 0.72 and 1.
    /// </summary>
    private static Func<float, float, Col> Fade(Col from, Col to, float a0, float a1) =>
        (u, _) => Col.Lerp(from, to, u).WithA(M.Lerp(a0, a1, u));

    /// <summary>Dark at the sides, lighter along the spine.</summary>
    private static Col Side(Col spine, Col side, float wn) => Col.Lerp(spine, side, M.Smooth(0.1f, 1f, MathF.Abs(wn)));

    /// <summary>
    /// One entry gives two fins, since Pair stays true and w is mirrored to the other side. At 0.85
    /// radians the fin leans about 49 degrees out from the tail direction, and the flap swings it
    /// between 0.57 and 1.13.
    /// </summary>
    private static Fin Pectoral(float s, float w, Func<float, float, Col> paint, float length = 0.12f, float width = 0.06f) =>
        new(s, w, 0.85f, length, width, paint, Flap: 0.28f);

    /// <summary>
    /// Lies closer to the body than a pectoral and flaps less. Phase 1.5 puts it about a quarter of
    /// a cycle ahead, so the two pairs don't beat together. Width follows length: 0.08 gives 0.036.
    /// </summary>
    private static Fin Pelvic(float s, float w, Func<float, float, Col> paint, float length = 0.08f) =>
        new(s, w, 0.5f, length, length * 0.45f, paint, Flap: 0.12f, Phase: 1.5f);

    /// <summary>Koi-style patches: true where the noise at (s, wn) rises over the threshold.</summary>
    private static float Patch(float s, float wn, float seed, float threshold, float scale = 7.5f) =>
        M.Smooth(-0.02f, 0.04f, Patches.Fbm(s * scale + seed, wn * 1.3f + seed * 0.3f, 3) - threshold);

    /// <summary>
    /// A ripple between -1 and 1 that callers scale down to a slight change of brightness. The
    /// inner sine bends the rows across the body, and the last factor makes the ripple zero on the
    /// spine. Rows counts radians per body length, so 110 gives about 17.5 waves from nose to tail.
    /// </summary>
    private static float Scales(float s, float wn, float rows = 110) => MathF.Sin(s * rows + MathF.Sin(wn * 8) * 2) * MathF.Sin(wn * 12);

    /// <summary>
    /// A tail paint: the first fifth keeps the stem colour, then it blends to the end colour. The
    /// sine across adds faint stripes by scaling opacity between 0.8 and 1, so an end opacity of
    /// 0.35 varies from 0.28 to 0.35.
    /// </summary>
    private static Func<float, float, Col> Veil(Col from, Col to, float a0, float a1) =>
        (a, wn) => Col.Lerp(from, to, M.Smooth(0.2f, 1f, a)).WithA(M.Lerp(a0, a1, a) * (0.9f + 0.1f * MathF.Sin(wn * 20)));

    /// <summary>Pond fish that read from above, index for index the Fish/fish{i} pictures and the scene's names and sizes.</summary>
    public static readonly FishKind[] All =
    [
        new()
        {
            // Fields left out keep FishKind's defaults. The widest point falls at 0.36 * 0.68,
            // about 0.245 along, and the stem's half-width is 0.15 * 0.32 = 0.048. BodyEnd should
            // not pass TailStart, because Half cuts the body off at TailStart + 0.03 and the
            // narrowing would stop short.
            Name = "kohaku koi", Wmax = 0.15f, Peak = 0.36f, Blunt = 0.5f, BodyEnd = 0.68f, Ped = 0.32f, TailStart = 0.72f,
            Spread = 0.15f, Fork = 0.09f, EyeS = 0.085f, EyeW = 0.86f, Iris = Col.Hex("5a4a3a"), Swing = 0.065f,
            Body = (s, wn) =>
            {
                var c = Side(Col.Hex("fffaf3"), Col.Hex("e6ddd2"), wn);
                // Patch returns a weight, not a yes or no: 0 at 0.02 below the threshold, 1 at
                // 0.04 above it. The threshold climbs from -0.1 to 0.2 between s = 0.55 and 0.7,
                // so red thins out towards the tail stem.
                float red = Patch(s, wn, 2.1f, -0.1f + 0.3f * M.Smooth(0.55f, 0.7f, s));
                // The red has its own spine and side colours, so a patch darkens towards the
                // flanks just as the white does.
                c = Col.Lerp(c, Side(Col.Hex("f0502a"), Col.Hex("c42e18"), wn), red);
                // Scales come last so they ripple over white and red alike, between 0.93 and 1.01
                // of the colour.
                return c * (0.97f + 0.04f * Scales(s, wn));
            },
            Tail = (a, wn) => Col.Lerp(Col.Hex("fff4ea"), Col.Hex("ffd2b8"), 0.5f + 0.5f * MathF.Sin(wn * 6)).WithA(M.Lerp(0.8f, 0.35f, a)),
            Fins =
            [
                Pectoral(0.22f, 0.12f, Fade(Col.Hex("fff6ee"), Col.Hex("ffe2d0"), 0.75f, 0.35f), 0.15f, 0.09f),
                Pelvic(0.45f, 0.08f, Fade(Col.Hex("fff6ee"), Col.Hex("ffe2d0"), 0.7f, 0.35f), 0.09f),
            ],
        },
        new()
        {
            Name = "showa koi", Wmax = 0.155f, Peak = 0.36f, Blunt = 0.5f, BodyEnd = 0.68f, Ped = 0.32f, TailStart = 0.72f,
            Spread = 0.15f, Fork = 0.09f, EyeS = 0.085f, EyeW = 0.86f, Iris = Col.Hex("3a2a2a"), Swing = 0.065f,
            Body = (s, wn) =>
            {
                var c = Side(Col.Hex("fbf6ee"), Col.Hex("ddd4c8"), wn);
                c = Col.Lerp(c, Side(Col.Hex("ec4a26"), Col.Hex("b82a16"), wn), Patch(s, wn, 7.3f, 0.02f));
                // The larger scale and the stretched wn make the ink marks smaller than the red
                // ones, and the higher threshold makes them sparser. The last factor keeps ink off
                // the nose, letting it in between s = 0.12 and 0.22.
                float ink = Patch(s, wn * 1.6f, 19f, 0.22f, 11f) * M.Smooth(0.12f, 0.22f, s);
                // Ink goes on after the red so that it covers both colours beneath.
                c = Col.Lerp(c, Col.Hex("141318"), ink);
                return c * (0.97f + 0.04f * Scales(s, wn));
            },
            Tail = (a, wn) => Col.Lerp(Col.Hex("26242a"), Col.Hex("f4ece4"), M.Smooth(0.2f, 0.9f, a + 0.2f * MathF.Sin(wn * 5)))
                .WithA(M.Lerp(0.85f, 0.4f, a)),
            Fins =
            [
                Pectoral(0.22f, 0.12f,
                    (u, _) => Col.Lerp(Col.Hex("1a191e"), Col.Hex("f6eee6"), M.Smooth(0.1f, 0.6f, u)).WithA(M.Lerp(0.9f, 0.4f, u)),
                    0.15f, 0.09f),
                Pelvic(0.45f, 0.08f, Fade(Col.Hex("f6eee6"), Col.Hex("ffe2d0"), 0.7f, 0.35f), 0.09f),
            ],
        },
        new()
        {
            Name = "ogon koi", Wmax = 0.145f, Peak = 0.36f, Blunt = 0.5f, BodyEnd = 0.68f, Ped = 0.32f, TailStart = 0.72f,
            Spread = 0.15f, Fork = 0.09f, EyeS = 0.085f, EyeW = 0.86f, Iris = Col.Hex("6a4a1a"), Swing = 0.065f, Gloss = 0.4f,
            Body = (s, wn) => Side(Col.Hex("ffe27a"), Col.Hex("d9a22a"), wn) * (0.95f + 0.07f * Scales(s, wn, 90)),
            Tail = Veil(Col.Hex("ffd25a"), Col.Hex("fff0c0"), 0.8f, 0.35f),
            Fins =
            [
                Pectoral(0.22f, 0.12f, Fade(Col.Hex("ffd860"), Col.Hex("fff2c8"), 0.8f, 0.4f), 0.15f, 0.09f),
                Pelvic(0.45f, 0.08f, Fade(Col.Hex("ffd860"), Col.Hex("fff2c8"), 0.7f, 0.35f), 0.09f),
            ],
        },
        new()
        {
            Name = "goldfish", Wmax = 0.2f, Peak = 0.46f, Blunt = 0.5f, BodyEnd = 0.55f, Ped = 0.34f, TailStart = 0.55f,
            Spread = 0.2f, Fork = 0.14f, Ruffle = 0.025f, TailCurve = 0.55f, EyeS = 0.09f, EyeW = 0.84f, EyeR = 0.026f,
            Iris = Col.Hex("c98a1a"), Swing = 0.09f, HeadSwing = 0.08f,
            Body = (s, wn) => Side(Col.Hex("ffb23a"), Col.Hex("ee6a0a"), wn) * (0.96f + 0.05f * Scales(s, wn, 120)),
            Tail = (a, wn) => Col.Lerp(Col.Hex("ff9024"), Col.Hex("ffe2b0"), M.Smooth(0.3f, 1f, a)).WithA(M.Lerp(0.88f, 0.4f, a)),
            Fins =
            [
                Pectoral(0.25f, 0.16f, Fade(Col.Hex("ffa53a"), Col.Hex("ffe0b5"), 0.75f, 0.4f), 0.15f, 0.08f),
                Pelvic(0.4f, 0.12f, Fade(Col.Hex("ffa53a"), Col.Hex("ffe0b5"), 0.75f, 0.4f), 0.11f),
            ],
        },
        new()
        {
            Name = "shubunkin", Wmax = 0.13f, Peak = 0.4f, Blunt = 0.52f, BodyEnd = 0.6f, Ped = 0.3f, TailStart = 0.62f,
            Spread = 0.16f, Fork = 0.2f, TailCurve = 0.6f, EyeS = 0.09f, EyeW = 0.84f, Iris = Col.Hex("2a2a3a"), Swing = 0.09f,
            Body = (s, wn) =>
            {
                var c = Side(Col.Hex("b8c8de"), Col.Hex("7088aa"), wn);
                c = Col.Lerp(c, Side(Col.Hex("f06a3a"), Col.Hex("c84a2a"), wn), Patch(s, wn, 4.4f, 0.08f, 9f));
                // Only noise peaks above 0.55 come out positive, which leaves small separate dots.
                // The high factor on s keeps them fine along the body.
                float dots = Patches.At(s * 60, wn * 9 + 3) - 0.55f;
                // The short ramp of 0.05 gives crisp dots, and 0.9 lets a tenth of the colour
                // below show through.
                c = Col.Lerp(c, Col.Hex("18161e"), M.Smooth(0f, 0.05f, dots) * 0.9f);
                return c * (0.97f + 0.04f * Scales(s, wn));
            },
            Tail = (a, wn) => Col.Lerp(Col.Hex("9aaac8"), Col.Hex("f0a080"), 0.5f + 0.5f * MathF.Sin(wn * 4 + a * 3))
                .WithA(M.Lerp(0.8f, 0.35f, a)),
            Fins =
            [
                Pectoral(0.24f, 0.12f, Fade(Col.Hex("a8b8d0"), Col.Hex("f0c0a8"), 0.75f, 0.35f), 0.14f, 0.07f),
                Pelvic(0.42f, 0.09f, Fade(Col.Hex("a8b8d0"), Col.Hex("f0c0a8"), 0.7f, 0.3f), 0.09f),
            ],
        },
        new()
        {
            Name = "comet", Wmax = 0.12f, Peak = 0.4f, Blunt = 0.55f, BodyEnd = 0.6f, Ped = 0.3f, TailStart = 0.6f,
            Spread = 0.17f, Fork = 0.26f, TailCurve = 0.6f, EyeS = 0.09f, EyeW = 0.84f, Iris = Col.Hex("5a3a1a"), Swing = 0.095f,
            Body = (s, wn) =>
            {
                var c = Side(Col.Hex("ff6a3a"), Col.Hex("d8401a"), wn);
                // White lies over orange here, the reverse of the kohaku, so a higher threshold
                // would mean less white.
                c = Col.Lerp(c, Side(Col.Hex("fffaf2"), Col.Hex("e8e0d8"), wn), Patch(s, wn, 11f, 0.05f));
                return c * (0.97f + 0.04f * Scales(s, wn, 120));
            },
            Tail = Veil(Col.Hex("ff7a4a"), Col.Hex("fff0e4"), 0.85f, 0.3f),
            Fins =
            [
                Pectoral(0.24f, 0.12f, Fade(Col.Hex("ff8a5a"), Col.Hex("fff0e4"), 0.75f, 0.35f), 0.14f, 0.07f),
                Pelvic(0.42f, 0.09f, Fade(Col.Hex("ff8a5a"), Col.Hex("fff0e4"), 0.7f, 0.3f), 0.09f),
            ],
        },
        new()
        {
            Name = "arowana", Wmax = 0.075f, Peak = 0.3f, Blunt = 0.7f, BodyEnd = 0.78f, Ped = 0.5f, TailStart = 0.8f,
            Spread = 0.09f, Fork = -0.06f, TailCurve = 0.8f, EyeS = 0.06f, EyeW = 0.85f, EyeR = 0.016f, Iris = Col.Hex("c8b880"),
            Swing = 0.05f, HeadSwing = 0.05f, Waves = 1.1f, Gloss = 0.35f,
            Body = (s, wn) =>
            {
                // The darker colour is passed as the spine, so this fish gets paler towards its
                // sides, the opposite of the koi.
                var c = Side(Col.Hex("8a9488"), Col.Hex("d8dcd4"), wn);
                // Big scales in rows, each with a pale rim.
                float sc = MathF.Abs(MathF.Sin(s * 60 + (MathF.Floor(wn * 3) % 2) * 1.57f)) * MathF.Abs(MathF.Sin(wn * 4.7f));
                // Odd bands across are shifted by 1.57, half the period of the absolute sine, so
                // neighbouring rows are staggered: wn = 0.2 has no shift, wn = 0.5 has one. The
                // pale tone reaches at most a quarter strength.
                c = Col.Lerp(c, Col.Hex("f2f4ee"), 0.25f * M.Smooth(0.7f, 0.95f, sc));
                // A dark stripe down the back, at half strength within 0.05 of the spine and gone
                // by 0.4. It fades in between s = 0.15 and 0.3, leaving the head clear.
                return Col.Lerp(c, Col.Hex("5a6a5a"), 0.5f * (1 - M.Smooth(0.05f, 0.4f, MathF.Abs(wn))) * M.Smooth(0.15f, 0.3f, s));
            },
            Tail = Veil(Col.Hex("8a8a78"), Col.Hex("c8c8b0"), 0.9f, 0.6f),
            Fins =
            [
                Pectoral(0.17f, 0.08f, Fade(Col.Hex("b0b4a8"), Col.Hex("e0e0d8"), 0.8f, 0.4f), 0.12f, 0.04f),
                // The long dorsal and anal fins run along the back half and show beside the body from above.
                new(0.58f, 0.05f, 0.15f, 0.2f, 0.04f, Fade(Col.Hex("7a7a6a"), Col.Hex("b0b098"), 0.85f, 0.55f), Flap: 0.06f),
            ],
        },
        new()
        {
            Name = "stingray", Wmax = 0.4f, Peak = 0.5f, Blunt = 0.5f, BodyEnd = 0.62f, Ped = 0.045f, TailStart = 0.9f,
            Spread = 0.012f, Fork = -0.3f, TailCurve = 1f, EyeS = 0.13f, EyeW = 0.22f, EyeR = 0.016f, Iris = Col.Hex("3a3020"),
            Swing = 0.025f, HeadSwing = 0f, Waves = 0.6f, Gloss = 0.1f,
            Body = (s, wn) =>
            {
                var c = Side(Col.Hex("6a5236"), Col.Hex("8a6a44"), wn);
                // Orange eye-spots ringed in black, the freshwater ray's pattern.
                float spot = Patches.At(s * 26 + 5, wn * 7 + 11);
                // Black must go on before orange. Its threshold is lower, so it covers a wider
                // area, and noise from 0.42 to 0.46 stays black as the ring, while 0.5 and above
                // turns fully orange.
                c = Col.Lerp(c, Col.Hex("201810"), M.Smooth(0.38f, 0.42f, spot));
                c = Col.Lerp(c, Col.Hex("e8902a"), M.Smooth(0.46f, 0.5f, spot));
                // The wings thin out to a pale, almost clear edge.
                return Col.Lerp(c, Col.Hex("b8a078"), M.Smooth(0.82f, 1f, MathF.Abs(wn)) * 0.6f);
            },
            Tail = (a, _) => Col.Hex("4a3a2a", 0.95f),
        },
        new()
        {
            Name = "butterfly koi", Wmax = 0.13f, Peak = 0.36f, Blunt = 0.5f, BodyEnd = 0.62f, Ped = 0.3f, TailStart = 0.64f,
            Spread = 0.22f, Fork = 0.1f, Ruffle = 0.03f, TailCurve = 0.5f, EyeS = 0.085f, EyeW = 0.86f, Iris = Col.Hex("3a3a4a"),
            Swing = 0.085f, Gloss = 0.35f,
            Body = (s, wn) =>
            {
                var c = Side(Col.Hex("f4f6f8"), Col.Hex("c8ccd4"), wn);
                // At 0.8 the patches keep some of the white below, which softens them.
                c = Col.Lerp(c, Side(Col.Hex("ffb040"), Col.Hex("e08020"), wn), Patch(s, wn, 13f, 0.1f) * 0.8f);
                return c * (0.96f + 0.06f * Scales(s, wn, 100));
            },
            Tail = Veil(Col.Hex("e8ecf0"), Col.Hex("ffffff"), 0.7f, 0.2f),
            Fins =
            [
                Pectoral(0.22f, 0.11f, Fade(Col.Hex("f0f2f6"), Col.Hex("ffffff"), 0.7f, 0.2f), 0.24f, 0.12f),
                Pelvic(0.44f, 0.08f, Fade(Col.Hex("f0f2f6"), Col.Hex("ffffff"), 0.6f, 0.2f), 0.14f),
            ],
        },
        new()
        {
            Name = "golden orfe", Wmax = 0.11f, Peak = 0.38f, Blunt = 0.58f, BodyEnd = 0.7f, Ped = 0.32f, TailStart = 0.74f,
            Spread = 0.14f, Fork = 0.12f, EyeS = 0.08f, EyeW = 0.86f, Iris = Col.Hex("c8a060"), Swing = 0.07f, Gloss = 0.3f,
            Body = (s, wn) =>
            {
                var c = Side(Col.Hex("ff9a3a"), Col.Hex("ffd890"), wn);
                // A few dark freckles on the back.
                float f = Patches.At(s * 70, wn * 6 + 40) - 0.5f;
                // Freckles need both a noise peak and a place near the spine: they are full within
                // 0.3 of it and gone by 0.6. The scale ripple multiplies the blended result, so it
                // runs over the freckles too.
                return Col.Lerp(c, Col.Hex("3a2010"), M.Smooth(0f, 0.04f, f) * (1 - M.Smooth(0.3f, 0.6f, MathF.Abs(wn))))
                    * (0.97f + 0.04f * Scales(s, wn, 130));
            },
            Tail = Veil(Col.Hex("ff8a3a"), Col.Hex("ffd0a0"), 0.85f, 0.4f),
            Fins =
            [
                Pectoral(0.22f, 0.1f, Fade(Col.Hex("ffa04a"), Col.Hex("ffe0c0"), 0.75f, 0.35f), 0.12f, 0.06f),
                Pelvic(0.43f, 0.08f, Fade(Col.Hex("ffa04a"), Col.Hex("ffe0c0"), 0.7f, 0.3f), 0.08f),
            ],
        },
    ];
}
