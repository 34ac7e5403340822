using SkiaSharp;

namespace ArtGen.Floors;

/// <summary>
/// A shallow reef in bright sun: white sand rippled by the current,
/// nets of light, coral heads and anemones gathered at the edges.
/// </summary>
public static class ReefFloor
{
    public static void Draw(SKCanvas cv, Layout l)
    {
        var rng = l.Rng;
        Water.Floor(cv, l, new FloorLook(new SKColor(214, 196, 160), new SKColor(242, 230, 200), new SKColor(170, 150, 120),
            Mottle: 0.35f, Ripple: 0.22f, Grains: 0.5f, Caustic: new SKColor(255, 255, 240), Caustics: 0.9f, Seed: 1.7f));
        // Shells and coral rubble strewn over the sand.
        int bits = (int)(90 * l.W * l.H / (l.Unit * l.Unit * 1.78f));
        for (int i = 0; i < bits; i++)
        {
            var p = l.EdgeBiased(1.2f);
            Brush.Stone(cv, l, p, l.S(rng.F(0.004f, 0.011f)), Brush.Mix(new SKColor(230, 222, 205), new SKColor(200, 170, 150), rng.F()),
                rng.F(0.5f, 0.9f), 0.3f);
        }
        // Coral gathered in banks round the edges, leaving open sand in the middle.
        SKColor[] brains = [new(190, 160, 80), new(150, 180, 90), new(210, 130, 90), new(120, 160, 150)];
        SKColor[] branchy = [new(232, 124, 112), new(178, 112, 196), new(236, 176, 84), new(120, 170, 200)];
        float perimeter = 2f * (l.W + l.H) / l.Unit;
        int clusters = (int)(perimeter * 4.5f);
        float start = rng.F();
        for (int i = 0; i < clusters; i++)
        {
            var p = l.Rim(start + (i + rng.F(-0.3f, 0.3f)) / clusters, rng.F(-0.02f, 0.16f));
            switch (rng.I(0, 5))
            {
                case 0:
                case 1: ReefBrush.Brain(cv, l, p, l.S(rng.F(0.07f, 0.12f)), brains[rng.I(0, brains.Length)]); break;
                case 2:
                case 3:
                    var col = branchy[rng.I(0, branchy.Length)];
                    ReefBrush.Branching(cv, l, p, l.S(rng.F(0.11f, 0.17f)), col, Brush.Mix(col, SKColors.White, 0.5f)); break;
                default:
                    ReefBrush.Anemone(cv, l, p, l.S(rng.F(0.06f, 0.09f)), new SKColor(200, 110, 160), new SKColor(250, 200, 230)); break;
            }
        }
        for (int i = 0; i < 4; i++) ReefBrush.Urchin(cv, l, l.EdgeBiased(2.5f), l.S(rng.F(0.025f, 0.035f)), new SKColor(50, 30, 60));
        Water.Over(cv, l, new SKColor(0, 140, 190), 0.12f, 0.3f);
        Water.Daylight(cv, l, new SKColor(220, 255, 250), 0.2f);
    }
}
