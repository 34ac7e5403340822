using SkiaSharp;

namespace ArtGen.Floors;

/// <summary>A garden koi pond by day: a dark olive floor of silt and pebbles, boulders round the rim, lily pads and a flower or two on the surface.</summary>
public static class KoiPond
{
    public static void Draw(SKCanvas cv, Layout l)
    {
        var rng = l.Rng;
        Water.Floor(cv, l, new FloorLook(new SKColor(52, 62, 44), new SKColor(96, 104, 74), new SKColor(34, 36, 28),
            Mottle: 0.9f, Ripple: 0.05f, Grains: 0.6f, Caustic: new SKColor(200, 220, 160), Caustics: 0.16f, Seed: 3.1f));

        // River pebbles, gathered towards the rim where the water is shallow.
        SKColor[] pebbles = [new(128, 120, 104), new(150, 140, 120), new(100, 98, 92), new(170, 158, 136), new(118, 104, 90), new(92, 100, 100)];
        int count = (int)(200 * l.W * l.H / (l.Unit * l.Unit * 1.78f));
        for (int i = 0; i < count; i++)
        {
            var p = l.EdgeBiased(3f);
            float r = l.S(rng.F(0.008f, 0.022f)) * (1f + 0.5f * (1f - Math.Clamp(l.EdgeDistance(p) / 0.3f, 0, 1)));
            Brush.Stone(cv, l, p, r, pebbles[rng.I(0, pebbles.Length)], rng.F(0.65f, 0.9f), 0.18f);
        }
        // Water weed in the silt: dark, low rosettes half hidden.
        for (int i = 0; i < 5; i++)
        {
            var p = l.EdgeBiased(3f);
            Brush.Rosette(cv, l, p, l.S(rng.F(0.07f, 0.1f)), 9, new SKColor(28, 56, 30), new SKColor(84, 120, 56), 0.16f, 0.03f);
        }
        Water.Over(cv, l, new SKColor(14, 44, 40), 0.5f, 0.3f);
        Water.Daylight(cv, l, new SKColor(240, 250, 210), 0.16f);
        // Boulders of the rim, half out of the picture all the way round.
        SKColor[] rocks = [new(104, 98, 88), new(122, 112, 96), new(88, 86, 82), new(132, 120, 100)];
        float perimeter = 2f * (l.W + l.H) / l.Unit;
        int boulders = (int)(perimeter * 3.2f);
        float start = rng.F();
        for (int i = 0; i < boulders; i++)
        {
            if (rng.Chance(0.22f)) continue;
            var p = l.Rim(start + (i + rng.F(-0.3f, 0.3f)) / boulders, rng.F(-0.045f, 0.0f));
            Brush.Stone(cv, l, p, l.S(rng.F(0.07f, 0.13f)), rocks[rng.I(0, rocks.Length)], rng.F(0.7f, 0.95f), 0.12f, moss: new SKColor(86, 110, 58));
        }


        // On the surface: two groups of lily pads in opposite corners, a few strays along the long sides.
        SKColor padDark = new(38, 82, 42), padLight = new(120, 158, 78);
        // Some pads have turned bronze with age.
        (SKColor, SKColor) Pad(Rng r) => r.Chance(0.3f) ? (new SKColor(92, 70, 40), new SKColor(150, 150, 70)) : (padDark, padLight);
        void Group(float fx, float fy, int n, float spread) => Brush.PadGroup(cv, l, l.At(fx, fy), n, spread, 0.08f, Pad, 0.09f, 0.45f);
        Group(0.1f, 0.08f, 7, 0.13f);
        Group(0.9f, 0.92f, 8, 0.14f);
        if (l.Wide) Group(0.62f, 0.06f, 3, 0.06f); else Group(0.06f, 0.62f, 3, 0.06f);
        Brush.Lotus(cv, l, new SKPoint(l.At(0.1f, 0.08f).X + l.S(0.09f), l.At(0.1f, 0.08f).Y + l.S(0.07f)), l.S(0.05f), new SKColor(240, 170, 190), new SKColor(255, 236, 240));
        Brush.Lotus(cv, l, new SKPoint(l.At(0.9f, 0.92f).X - l.S(0.1f), l.At(0.9f, 0.92f).Y - l.S(0.05f)), l.S(0.045f), new SKColor(250, 250, 246), new SKColor(255, 246, 214));
    }
}
