using SkiaSharp;

namespace ArtGen.Floors;

/// <summary>A pond at night: a deep blue floor under moonlight, dark lily pads, and plants that glow cyan and violet.</summary>
public static class NightPond
{
    public static void Draw(SKCanvas cv, Layout l)
    {
        var rng = l.Rng;
        Water.Floor(cv, l, new FloorLook(new SKColor(14, 22, 40), new SKColor(30, 44, 70), new SKColor(8, 12, 24),
            Mottle: 0.9f, Ripple: 0.05f, Grains: 0.5f, Caustic: new SKColor(120, 160, 220), Caustics: 0.12f, Seed: 8.9f,
            Falloff: 0.3f, DeepCentre: true, Silt: 0.6f));
        SKColor[] pebbles = [new(44, 52, 72), new(58, 66, 88), new(36, 42, 60)];
        int count = (int)(150 * l.W * l.H / (l.Unit * l.Unit * 1.78f));
        for (int i = 0; i < count; i++)
            Brush.Stone(cv, l, l.EdgeBiased(1.6f), l.S(rng.F(0.008f, 0.02f)), pebbles[rng.I(0, pebbles.Length)], rng.F(0.65f, 0.9f), 0.08f);
        // Glowing plants: rosettes whose hearts shine, and beds of luminous moss.
        SKColor[] glows = [new(80, 240, 220), new(170, 120, 255), new(120, 200, 255)];
        float perimeter = 2f * (l.W + l.H) / l.Unit;
        int plants = (int)(perimeter * 3.2f);
        float start = rng.F();
        for (int i = 0; i < plants; i++)
        {
            var p = l.Rim(start + (i + rng.F(-0.3f, 0.3f)) / plants, rng.F(0.03f, 0.14f));
            var g = glows[rng.I(0, glows.Length)];
            if (rng.Chance(0.45f))
                Brush.Carpet(cv, l, p, l.S(rng.F(0.06f, 0.1f)), l.S(rng.F(0.05f, 0.08f)), 300, new SKColor(20, 50, 60),
                    Brush.Mix(g, SKColors.White, 0.2f), l.S(0.005f));
            else
                Brush.Rosette(cv, l, p, l.S(rng.F(0.06f, 0.1f)), 9, new SKColor(16, 40, 54), Brush.Mix(g, SKColors.White, 0.1f),
                    0.2f, 0.04f, glow: 0.6f);
        }
        if (l.Wide)
        {
            // Dark stones and a bed of glowing plants against the right edge, a few stones in the bottom-left corner.
            SKColor[] rocks = [new(48, 56, 78), new(58, 64, 86)];
            for (int i = 0; i < 5; i++)
                Brush.Stone(cv, l, l.InMass(l.MassCentre, l.MassReach * 0.7f), l.S(rng.F(0.07f, 0.13f)), rocks[rng.I(0, rocks.Length)],
                    rng.F(0.7f, 0.95f), 0.1f);
            for (int i = 0; i < 7; i++)
            {
                var g = glows[rng.I(0, glows.Length)];
                Brush.Rosette(cv, l, l.InMass(l.MassCentre, l.MassReach), l.S(rng.F(0.07f, 0.11f)), 9, new SKColor(16, 40, 54),
                    Brush.Mix(g, SKColors.White, 0.1f), 0.2f, 0.04f, glow: 0.6f);
            }
            for (int i = 0; i < 2; i++)
                Brush.Stone(cv, l, l.InMass(l.CornerMass, 0.1f), l.S(rng.F(0.06f, 0.1f)), rocks[rng.I(0, rocks.Length)], 0.85f, 0.1f);
        }
        Water.Over(cv, l, new SKColor(4, 10, 30), 0.2f, 0.45f);
        // Moonlight through the surface: a cool, wide pool of light off centre.
        using (var moon = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Screen })
        {
            var c = l.At(0.62f, 0.38f);
            moon.Shader = SKShader.CreateRadialGradient(c, l.S(0.8f),
                [new SKColor(120, 150, 210, 70), new SKColor(120, 150, 210, 0)], null, SKShaderTileMode.Clamp);
            Brush.Cover(cv, l, moon);
        }
        // The dark lily pads float over the fish as sprites of their own (the scene's floating plants).
        // Specks drifting in the water, lit by the plants.
        using var speck = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Plus };
        for (int i = 0; i < 60; i++)
        {
            var p = l.EdgeBiased(1.5f);
            var g = glows[l.Rng.I(0, glows.Length)];
            speck.Shader = SKShader.CreateRadialGradient(p, l.S(0.012f), [g.WithAlpha(150), g.WithAlpha(0)], null, SKShaderTileMode.Clamp);
            cv.DrawCircle(p, l.S(0.012f), speck);
        }
    }
}
