using SkiaSharp;

namespace ArtGen.Floors;

/// <summary>
/// A planted tank from above: dark soil, a carpet of tiny leaves,
/// sword-plant rosettes, river stones and a branch of driftwood.
/// </summary>
public static class PlantedTank
{
    public static void Draw(SKCanvas cv, Layout l)
    {
        var rng = l.Rng;
        Water.Floor(cv, l, new FloorLook(new SKColor(58, 46, 36), new SKColor(92, 76, 58), new SKColor(30, 24, 20),
            Mottle: 0.8f, Ripple: 0.0f, Grains: 0.9f, Caustic: new SKColor(230, 255, 210), Caustics: 0.22f, Seed: 5.3f,
            Falloff: 0.28f, Silt: 0.6f));
        // Carpet plant in broad cushions along the edges.
        float perimeter = 2f * (l.W + l.H) / l.Unit;
        int cushions = (int)(perimeter * 1.6f);
        float start = rng.F();
        for (int i = 0; i < cushions; i++)
        {
            var p = l.Rim(start + (i + rng.F(-0.3f, 0.3f)) / cushions, rng.F(0.0f, 0.12f));
            float rx = l.S(rng.F(0.12f, 0.2f));
            Brush.Carpet(cv, l, p, rx, rx * rng.F(0.6f, 0.9f), 900, new SKColor(40, 90, 34), new SKColor(150, 210, 90), l.S(0.006f));
        }
        // Driftwood lying across one corner and along one side.
        ReefBrush.Driftwood(cv, l, l.At(-0.05f, 0.2f), l.At(0.38f, -0.04f), l.S(0.045f), new SKColor(120, 84, 54));
        ReefBrush.Driftwood(cv, l, l.At(1.04f, l.Wide ? 0.62f : 0.72f), l.At(l.Wide ? 0.74f : 0.6f, 1.04f), l.S(0.05f),
            new SKColor(108, 76, 50));
        SKColor[] stones = [new(120, 118, 112), new(140, 134, 122), new(98, 96, 94)];
        KoiPond.LeafLitter(cv, l, 8);
        for (int i = 0; i < 9; i++)
            Brush.Stone(cv, l, l.EdgeBiased(2.5f), l.S(rng.F(0.03f, 0.06f)), stones[rng.I(0, stones.Length)], rng.F(0.7f, 0.9f), 0.2f);
        if (l.Wide)
        {
            // A stone group and a thicket of sword plants against the right edge, a cushion in the bottom-left corner.
            for (int i = 0; i < 4; i++)
                Brush.Stone(cv, l, l.InMass(l.MassCentre, l.MassReach * 0.6f), l.S(rng.F(0.07f, 0.12f)), stones[rng.I(0, stones.Length)],
                    rng.F(0.7f, 0.9f), 0.2f);
            for (int i = 0; i < 3; i++)
            {
                float rx = l.S(rng.F(0.12f, 0.18f));
                Brush.Carpet(cv, l, l.InMass(l.MassCentre, l.MassReach), rx, rx * rng.F(0.6f, 0.9f), 900, new SKColor(40, 90, 34),
                    new SKColor(150, 210, 90), l.S(0.006f));
            }
            for (int i = 0; i < 6; i++)
                Brush.Rosette(cv, l, l.InMass(l.MassCentre, l.MassReach), l.S(rng.F(0.11f, 0.16f)), 11, new SKColor(30, 86, 36),
                    new SKColor(140, 200, 90), 0.24f, 0.08f);
            Brush.Carpet(cv, l, l.CornerMass, l.S(0.2f), l.S(0.14f), 1200, new SKColor(40, 90, 34), new SKColor(150, 210, 90), l.S(0.006f));
        }
        // Rosettes: sword plants standing tall, their leaves fanning out towards the surface.
        for (int i = 0; i < 7; i++)
        {
            var p = l.EdgeBiased(3f);
            Brush.Rosette(cv, l, p, l.S(rng.F(0.1f, 0.15f)), 11, new SKColor(30, 86, 36), new SKColor(140, 200, 90), 0.24f, 0.08f);
        }
        for (int i = 0; i < 4; i++)
        {
            var p = l.EdgeBiased(3f);
            Brush.Rosette(cv, l, p, l.S(rng.F(0.06f, 0.08f)), 8, new SKColor(110, 50, 40), new SKColor(200, 110, 80), 0.3f, 0.04f);
        }
        Water.Over(cv, l, new SKColor(20, 60, 40), 0.22f, 0.45f);
        Water.Daylight(cv, l, new SKColor(240, 255, 220), 0.14f);
    }
}
