namespace ArtGen;

/// <summary>The ten fish of the tank, index for index the Fish/fish{i} pictures.</summary>
public static class FishTable
{
    private static readonly Noise Patches = new(17);

    private static Func<float, float, Col> Fade(Col from, Col to, float a0, float a1) =>
        (u, _) => Col.Lerp(from, to, u).WithA(M.Lerp(a0, a1, u));

    /// <summary>Dark at the sides, lighter along the spine.</summary>
    private static Col Side(Col spine, Col side, float wn) => Col.Lerp(spine, side, M.Smooth(0.1f, 1f, MathF.Abs(wn)));

    private static Fin Pectoral(float s, float w, Func<float, float, Col> paint, float length = 0.12f, float width = 0.06f) =>
        new(s, w, 0.85f, length, width, paint, Flap: 0.28f);

    private static Fin Pelvic(float s, float w, Func<float, float, Col> paint, float length = 0.08f) =>
        new(s, w, 0.5f, length, length * 0.45f, paint, Flap: 0.12f, Phase: 1.5f);

    public static readonly FishKind[] All =
    [
        new()
        {
            Name = "clownfish", Length = 196, Wmax = 0.165f, Peak = 0.42f, Blunt = 0.55f, BodyEnd = 0.72f, Ped = 0.4f, TailStart = 0.75f,
            Spread = 0.135f, Fork = -0.05f, EyeS = 0.1f, EyeR = 0.024f, Iris = Col.Hex("d9861a"),
            Body = (s, wn) =>
            {
                float[] at = [0.19f, 0.44f, 0.68f], half = [0.045f, 0.055f, 0.025f];
                for (int i = 0; i < 3; i++)
                {
                    float d = MathF.Abs(s - at[i] - 0.03f * wn * wn);
                    if (d < half[i]) return Col.Hex("fbfaf4");
                    if (d < half[i] + 0.012f) return Col.Hex("16110e");
                }
                return Side(Col.Hex("ff9a2e"), Col.Hex("e8590c"), wn);
            },
            Tail = (a, _) => a > 0.84f ? Col.Hex("141010", 0.95f) : Col.Hex("ff8a1f", 0.95f),
            Fins =
            [
                Pectoral(0.24f, 0.13f, (u, _) => u > 0.8f ? Col.Hex("16110e", 0.9f) : Col.Hex("ff8c20", 0.9f)),
                Pelvic(0.42f, 0.09f, (u, _) => u > 0.75f ? Col.Hex("16110e", 0.9f) : Col.Hex("ff8c20", 0.9f)),
            ],
        },
        new()
        {
            Name = "blue tang", Length = 204, Wmax = 0.19f, Peak = 0.42f, Blunt = 0.62f, BodyEnd = 0.7f, Ped = 0.27f, TailStart = 0.74f,
            Spread = 0.16f, Fork = 0.08f, EyeS = 0.11f, Iris = Col.Hex("3a2a10"),
            Body = (s, wn) =>
            {
                var c = Side(Col.Hex("62a0ff"), Col.Hex("2a66e8"), wn);
                // The dark "palette" sweeping along each side to the tail.
                float edge = 0.72f + 0.12f * MathF.Sin(s * 11 + 0.6f) - 0.25f * M.Smooth(0.5f, 0.7f, s);
                float on = M.Smooth(edge - 0.05f, edge + 0.05f, MathF.Abs(wn)) * M.Smooth(0.12f, 0.2f, s);
                return Col.Lerp(c, Col.Hex("0b1230"), 0.95f * on);
            },
            Tail = (a, wn) => MathF.Abs(wn) > 0.82f ? Col.Hex("0c1a48", 0.95f) : Col.Lerp(Col.Hex("ffd62a"), Col.Hex("ffc400"), a).WithA(0.95f),
            Fins =
            [
                Pectoral(0.26f, 0.15f, Fade(Col.Hex("2c63e0"), Col.Hex("ffd21f"), 0.9f, 0.75f), 0.13f),
                Pelvic(0.4f, 0.11f, Fade(Col.Hex("1e4fc9"), Col.Hex("0b1230"), 0.85f, 0.7f)),
            ],
        },
        new()
        {
            Name = "yellow tang", Length = 194, Wmax = 0.215f, Peak = 0.45f, Blunt = 0.75f, BodyEnd = 0.7f, Ped = 0.28f, TailStart = 0.75f,
            Spread = 0.14f, Fork = -0.02f, EyeS = 0.15f, EyeW = 0.78f, Iris = Col.Hex("2a2008"),
            Body = (s, wn) =>
            {
                var c = Side(Col.Hex("fff15a"), Col.Hex("f2b000"), wn);
                // The little white spine in front of the tail.
                float d = M.Len((s - 0.67f) / 0.018f, (MathF.Abs(wn) - 0.55f) / 0.18f);
                return Col.Lerp(c, Col.Hex("ffffff"), 1 - M.Smooth(0.7f, 1f, d));
            },
            Tail = Fade(Col.Hex("ffd21a"), Col.Hex("ffe866"), 0.92f, 0.8f),
            Fins =
            [
                Pectoral(0.3f, 0.16f, Fade(Col.Hex("ffd21a"), Col.Hex("ffe98a"), 0.8f, 0.55f)),
                Pelvic(0.44f, 0.12f, Fade(Col.Hex("f5c000"), Col.Hex("ffe070"), 0.85f, 0.6f)),
            ],
        },
        new()
        {
            Name = "angelfish", Length = 226, Wmax = 0.1f, Peak = 0.4f, Blunt = 0.6f, BodyEnd = 0.56f, Ped = 0.38f, TailStart = 0.58f,
            Spread = 0.12f, Fork = 0.1f, TailCurve = 0.6f, EyeS = 0.08f, EyeR = 0.022f, Iris = Col.Hex("b0261a"), Swing = 0.07f,
            Body = (s, wn) =>
            {
                var c = Side(Col.Hex("f3f1ea"), Col.Hex("c9ced3"), wn);
                c = Col.Lerp(c, Col.Hex("f0d68c"), 0.35f * (1 - M.Smooth(0.05f, 0.2f, s)));
                foreach (float b in new[] { 0.13f, 0.3f, 0.47f })
                    c = Col.Lerp(c, Col.Hex("1d1d22"), 0.9f * (1 - M.Smooth(0.012f, 0.026f, MathF.Abs(s - b - 0.02f * wn * wn))));
                return c;
            },
            Tail = (a, _) => Col.Lerp(Col.Hex("dfe3e6"), Col.Hex("ffffff"), a).WithA(M.Lerp(0.7f, 0.35f, a)),
            Fins =
            [
                // The tall back and belly fins seen from above: long sails trailing past the tail.
                new(0.24f, 0.06f, 0.2f, 0.66f, 0.085f, (u, _) =>
                {
                    float band = 1 - M.Smooth(0.03f, 0.06f, MathF.Abs(u - 0.36f));
                    return Col.Lerp(Col.Hex("e8ecef"), Col.Hex("202024"), 0.8f * band).WithA(M.Lerp(0.75f, 0.3f, u));
                }, Flap: 0.06f, Phase: 2.2f),
                new(0.2f, 0.04f, 0.42f, 0.44f, 0.022f, Fade(Col.Hex("ffffff"), Col.Hex("f2e2b0"), 0.7f, 0.45f), Flap: 0.1f, Phase: 1f),
                Pectoral(0.19f, 0.08f, Fade(Col.Hex("ffffff"), Col.Hex("e0e8ee"), 0.4f, 0.2f), 0.09f, 0.045f),
            ],
        },
        new()
        {
            Name = "goldfish", Length = 212, Wmax = 0.205f, Peak = 0.46f, Blunt = 0.5f, BodyEnd = 0.55f, Ped = 0.34f, TailStart = 0.55f,
            Spread = 0.215f, Fork = 0.14f, Ruffle = 0.025f, TailCurve = 0.55f, EyeS = 0.09f, EyeW = 0.84f, EyeR = 0.026f,
            Iris = Col.Hex("c98a1a"), Swing = 0.09f, HeadSwing = 0.08f,
            Body = (s, wn) =>
            {
                var c = Side(Col.Hex("ffc24a"), Col.Hex("f07a0a"), wn);
                // Rows of scales, a faint sheen each.
                float scale = MathF.Sin(s * 120 + MathF.Sin(wn * 9) * 2) * MathF.Sin(wn * 14);
                return c * (0.96f + 0.05f * scale);
            },
            Tail = (a, wn) => Col.Lerp(Col.Hex("ff9a24"), Col.Hex("ffe2b0"), M.Smooth(0.3f, 1f, a)).WithA(M.Lerp(0.88f, 0.4f, a)),
            Fins =
            [
                Pectoral(0.25f, 0.16f, Fade(Col.Hex("ffa53a"), Col.Hex("ffe0b5"), 0.75f, 0.4f), 0.15f, 0.08f),
                Pelvic(0.4f, 0.12f, Fade(Col.Hex("ffa53a"), Col.Hex("ffe0b5"), 0.75f, 0.4f), 0.11f),
            ],
        },
        new()
        {
            Name = "neon tetra", Length = 178, Wmax = 0.11f, Peak = 0.42f, Blunt = 0.55f, BodyEnd = 0.72f, Ped = 0.34f, TailStart = 0.76f,
            Spread = 0.105f, Fork = 0.11f, EyeS = 0.085f, EyeW = 0.82f, EyeR = 0.03f, Iris = Col.Hex("9fb8c8"), Gloss = 0.3f,
            Body = (s, wn) =>
            {
                float a = MathF.Abs(wn);
                var side = s > 0.42f ? Col.Hex("e8233a") : Col.Hex("dfe8ee");
                var c = Col.Lerp(Col.Hex("4f5e55"), side, M.Smooth(0.55f, 0.75f, a));
                // The glowing blue line, running out before the tail.
                float line = (1 - M.Smooth(0.1f, 0.2f, MathF.Abs(a - 0.42f))) * (1 - M.Smooth(0.62f, 0.72f, s)) * M.Smooth(0.06f, 0.12f, s);
                return Col.Lerp(c, Col.Hex("2fe0ff"), line);
            },
            Tail = (a, _) => Col.Lerp(Col.Hex("e8455a"), Col.Hex("f2f6f8"), M.Smooth(0, 0.5f, a)).WithA(M.Lerp(0.6f, 0.25f, a)),
            Fins =
            [
                Pectoral(0.2f, 0.09f, Fade(Col.Hex("ffffff"), Col.Hex("e8f0f4"), 0.35f, 0.15f), 0.09f, 0.04f),
                Pelvic(0.42f, 0.07f, Fade(Col.Hex("ffffff"), Col.Hex("e8f0f4"), 0.4f, 0.2f)),
            ],
        },
        new()
        {
            Name = "koi", Length = 226, Wmax = 0.135f, Peak = 0.38f, Blunt = 0.5f, BodyEnd = 0.68f, Ped = 0.32f, TailStart = 0.72f,
            Spread = 0.145f, Fork = 0.09f, EyeS = 0.085f, EyeW = 0.86f, Iris = Col.Hex("5a4a3a"),
            Body = (s, wn) =>
            {
                var c = Side(Col.Hex("fffaf3"), Col.Hex("e9e1d8"), wn);
                float red = Patches.Fbm(s * 7.5f + 2.1f, wn * 1.3f + 0.4f, 3) + 0.12f - 0.25f * M.Smooth(0.55f, 0.7f, s);
                c = Col.Lerp(c, Side(Col.Hex("f0522a"), Col.Hex("c9301a"), wn), M.Smooth(-0.02f, 0.04f, red));
                float ink = Patches.Fbm(s * 16 + 40, wn * 2.4f + 9, 2) - 0.36f;
                c = Col.Lerp(c, Col.Hex("17161a"), M.Smooth(-0.02f, 0.03f, ink) * M.Smooth(0.2f, 0.3f, s));
                float scale = MathF.Sin(s * 110 + MathF.Sin(wn * 8) * 2) * MathF.Sin(wn * 12);
                return c * (0.97f + 0.04f * scale);
            },
            Tail = (a, wn) => Col.Lerp(Col.Hex("fff4ea"), Col.Hex("ffd2b8"), 0.5f + 0.5f * MathF.Sin(wn * 6)).WithA(M.Lerp(0.75f, 0.35f, a)),
            Fins =
            [
                Pectoral(0.22f, 0.11f, Fade(Col.Hex("fff6ee"), Col.Hex("ffe2d0"), 0.7f, 0.35f), 0.15f, 0.085f),
                Pelvic(0.45f, 0.08f, Fade(Col.Hex("fff6ee"), Col.Hex("ffe2d0"), 0.7f, 0.35f), 0.09f),
            ],
        },
        new()
        {
            Name = "discus", Length = 188, Wmax = 0.27f, Peak = 0.5f, Blunt = 0.55f, BodyEnd = 0.8f, Ped = 0.26f, TailStart = 0.8f,
            Spread = 0.12f, Fork = -0.04f, EyeS = 0.1f, EyeW = 0.62f, EyeR = 0.025f, Iris = Col.Hex("d2381e"), Swing = 0.05f, Waves = 0.6f,
            Body = (s, wn) =>
            {
                var c = Side(Col.Hex("e0733a"), Col.Hex("a8391e"), wn);
                float wave = MathF.Sin(s * 46 + 2.2f * MathF.Sin(wn * 6 + s * 8));
                return Col.Lerp(c, Col.Hex("3fd0d0"), 0.85f * M.Smooth(0.45f, 0.8f, wave) * M.Smooth(0.08f, 0.16f, s));
            },
            Tail = Fade(Col.Hex("b8482a"), Col.Hex("4fc8d0"), 0.8f, 0.5f),
            Fins =
            [
                // The fringe of back and belly fins that rings the round body.
                new(0.1f, 0.17f, 0.33f, 0.66f, 0.11f, (u, v) => Col.Lerp(Col.Hex("8e2e1a"), Col.Hex("3fd0d0"), M.Smooth(0.4f, 1f, v)).WithA(0.85f), Flap: 0.03f),
                Pectoral(0.26f, 0.2f, Fade(Col.Hex("ffffff"), Col.Hex("ffe6d8"), 0.4f, 0.2f), 0.1f, 0.05f),
            ],
        },
        new()
        {
            Name = "betta", Length = 214, Wmax = 0.1f, Peak = 0.4f, Blunt = 0.55f, BodyEnd = 0.48f, Ped = 0.55f, TailStart = 0.47f,
            Spread = 0.215f, Fork = -0.1f, Ruffle = 0.035f, TailCurve = 0.5f, EyeS = 0.07f, EyeR = 0.022f, Iris = Col.Hex("3a2050"),
            Swing = 0.07f, HeadSwing = 0.08f, Gloss = 0.3f,
            Body = (s, wn) =>
            {
                var c = Col.Lerp(Side(Col.Hex("4a6cff"), Col.Hex("2a2ab0"), wn), Col.Hex("b3206e"), M.Smooth(0.2f, 0.48f, s));
                float scale = MathF.Sin(s * 140 + MathF.Sin(wn * 8) * 2) * MathF.Sin(wn * 12);
                return c * (0.95f + 0.08f * scale);
            },
            Tail = (a, wn) =>
            {
                var c = a < 0.45f ? Col.Lerp(Col.Hex("3b4be6"), Col.Hex("d0204e"), a / 0.45f) : Col.Lerp(Col.Hex("d0204e"), Col.Hex("6a0a26"), (a - 0.45f) / 0.55f);
                return c.WithA(M.Lerp(0.92f, 0.78f, a));
            },
            Fins =
            [
                new(0.3f, 0.07f, 0.62f, 0.36f, 0.17f, Fade(Col.Hex("3b4be6"), Col.Hex("b01a48"), 0.88f, 0.72f), Flap: 0.12f, Phase: 2f),
                new(0.26f, 0.05f, 0.3f, 0.34f, 0.04f, Fade(Col.Hex("2a2ab0"), Col.Hex("e02a58"), 0.85f, 0.7f), Flap: 0.15f, Phase: 1f),
                Pectoral(0.16f, 0.08f, Fade(Col.Hex("8a9aff"), Col.Hex("ffffff"), 0.4f, 0.2f), 0.07f, 0.04f),
            ],
        },
        new()
        {
            Name = "silver", Length = 224, Wmax = 0.085f, Peak = 0.4f, Blunt = 0.65f, BodyEnd = 0.74f, Ped = 0.32f, TailStart = 0.77f,
            Spread = 0.125f, Fork = 0.17f, EyeS = 0.075f, EyeW = 0.84f, EyeR = 0.022f, Iris = Col.Hex("c8ccd2"), Gloss = 0.38f,
            Body = (s, wn) =>
            {
                var c = Col.Lerp(Col.Hex("53708c"), Col.Hex("e4ebf0"), M.Smooth(0.15f, 0.7f, MathF.Abs(wn)));
                // A faint rosy shimmer along the flanks.
                return Col.Lerp(c, Col.Hex("f2c6d6"), 0.35f * (1 - M.Smooth(0.06f, 0.14f, MathF.Abs(MathF.Abs(wn) - 0.62f))) * M.Smooth(0.15f, 0.3f, s));
            },
            Tail = (a, wn) => a > 0.75f && MathF.Abs(wn) > 0.5f ? Col.Hex("28323c", 0.85f) : Col.Hex("c2ccd4", M.Lerp(0.7f, 0.45f, a)),
            Fins =
            [
                Pectoral(0.2f, 0.07f, Fade(Col.Hex("ffffff"), Col.Hex("dde4ea"), 0.45f, 0.2f), 0.1f, 0.04f),
                Pelvic(0.46f, 0.06f, Fade(Col.Hex("ffffff"), Col.Hex("dde4ea"), 0.45f, 0.2f)),
            ],
        },
    ];
}
