using SkiaSharp;

namespace ArtGen.Floors;

/// <summary>
/// A garden koi pond by day: a dark olive floor of silt and pebbles,
/// boulders round the rim, lily pads and a flower or two on the surface.
/// </summary>
public static class KoiPond
{
    public static void Draw(SKCanvas cv, Layout l)
    {
        var rng = l.Rng;
        Water.Floor(cv, l, new FloorLook(new SKColor(52, 62, 44), new SKColor(96, 104, 74), new SKColor(34, 36, 28),
            Mottle: 0.9f, Ripple: 0.05f, Grains: 0.6f, Caustic: new SKColor(200, 220, 160), Caustics: 0.16f, Seed: 3.1f));

        // River pebbles, gathered towards the rim where the water is shallow.
        SKColor[] pebbles =
            [new(128, 120, 104), new(150, 140, 120), new(100, 98, 92), new(170, 158, 136), new(118, 104, 90), new(92, 100, 100)];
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
            Brush.Stone(cv, l, p, l.S(rng.F(0.07f, 0.13f)), rocks[rng.I(0, rocks.Length)], rng.F(0.7f, 0.95f), 0.12f,
                moss: new SKColor(86, 110, 58));
        }
        // The lily pads and flowers float over the fish as sprites of their own (the scene's floating plants).
    }
}
