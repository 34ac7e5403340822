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
            Mottle: 0.9f, Ripple: 0.05f, Grains: 0.6f, Caustic: new SKColor(200, 220, 160), Caustics: 0.16f, Seed: 3.1f,
            Falloff: 0.32f, DeepCentre: true, Silt: 0.8f));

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
        // Leaves that sank long ago, half under the silt.
        LeafLitter(cv, l, 14);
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
        if (l.Wide)
        {
            // A rock garden against the right edge and a few stones in the bottom-left corner: the weight a clock in the
            // middle or on the left third stands against.
            for (int i = 0; i < 6; i++)
                Brush.Stone(cv, l, l.InMass(l.MassCentre, l.MassReach * 0.7f), l.S(rng.F(0.08f, 0.15f)), rocks[rng.I(0, rocks.Length)],
                    rng.F(0.7f, 0.95f), 0.12f, moss: new SKColor(86, 110, 58));
            for (int i = 0; i < 40; i++)
                Brush.Stone(cv, l, l.InMass(l.MassCentre, l.MassReach * 1.1f), l.S(rng.F(0.012f, 0.03f)), pebbles[rng.I(0, pebbles.Length)],
                    rng.F(0.65f, 0.9f), 0.18f);
            for (int i = 0; i < 3; i++)
                Brush.Rosette(cv, l, l.InMass(l.MassCentre, l.MassReach), l.S(rng.F(0.08f, 0.12f)), 11, new SKColor(30, 62, 32),
                    new SKColor(96, 136, 62), 0.18f, 0.06f);
            for (int i = 0; i < 3; i++)
                Brush.Stone(cv, l, l.InMass(l.CornerMass, 0.12f), l.S(rng.F(0.07f, 0.11f)), rocks[rng.I(0, rocks.Length)],
                    rng.F(0.7f, 0.95f), 0.12f, moss: new SKColor(86, 110, 58));
        }
        // The lily pads and flowers float over the fish as sprites of their own (the scene's floating plants).
    }

    /// <summary>Sunken leaves, brown and soft-edged, as if silt had settled over them.</summary>
    public static void LeafLitter(SKCanvas cv, Layout l, int count)
    {
        var rng = l.Rng;
        using var paint = new SKPaint { IsAntialias = true };
        using var rib = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        for (int i = 0; i < count; i++)
        {
            var p = l.EdgeBiased(1.5f);
            float len = l.S(rng.F(0.025f, 0.045f)), a = rng.F(0, MathF.Tau);
            using var leaf = Brush.LeafPath(p, a, len, len * rng.F(0.3f, 0.45f), rng.F(-0.2f, 0.2f));
            var col = Brush.Mix(new SKColor(70, 52, 30), new SKColor(110, 84, 44), rng.F());
            paint.Color = col.WithAlpha((byte)rng.I(90, 150));
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, MathF.Max(0.5f, len * 0.02f));
            cv.DrawPath(leaf, paint);
            rib.StrokeWidth = MathF.Max(0.8f, len * 0.03f);
            rib.Color = Brush.Shade(col, 0.6f).WithAlpha(90);
            cv.DrawLine(p, new SKPoint(p.X + MathF.Cos(a) * len * 0.9f, p.Y + MathF.Sin(a) * len * 0.9f), rib);
        }
    }
}
