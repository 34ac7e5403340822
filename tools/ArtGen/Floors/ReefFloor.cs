using SkiaSharp;

namespace ArtGen.Floors;

/// <summary>
/// A shallow reef in bright sun: white sand rippled by the current, nets of light, limestone and coral heads gathered
/// at the edges, and on a landscape picture a patch reef against the right edge.
/// </summary>
public static class ReefFloor
{
    static readonly SKColor[] Brains = [new(178, 158, 96), new(150, 168, 104), new(196, 140, 104), new(132, 156, 142)];
    static readonly SKColor[] Branchy = [new(222, 128, 116), new(168, 118, 184), new(226, 174, 96), new(122, 164, 192)];

    public static void Draw(SKCanvas cv, Layout l)
    {
        var rng = l.Rng;
        Water.Floor(cv, l, new FloorLook(new SKColor(214, 196, 160), new SKColor(242, 230, 200), new SKColor(170, 150, 120),
            Mottle: 0.35f, Ripple: 0.22f, Grains: 0.5f, Caustic: new SKColor(255, 255, 240), Caustics: 0.9f, Seed: 1.7f,
            Falloff: 0.2f, Silt: 0.4f));
        // Shells and coral rubble strewn over the sand.
        int bits = (int)(90 * l.W * l.H / (l.Unit * l.Unit * 1.78f));
        for (int i = 0; i < bits; i++)
        {
            var p = l.EdgeBiased(1.2f);
            Brush.Stone(cv, l, p, l.S(rng.F(0.004f, 0.011f)), Brush.Mix(new SKColor(230, 222, 205), new SKColor(200, 170, 150), rng.F()),
                rng.F(0.5f, 0.9f), 0.3f);
        }
        // Coral gathered in banks round the edges, leaving open sand in the middle; on a landscape picture the
        // left and top edges are kept lighter, so the mass on the right carries the weight.
        float perimeter = 2f * (l.W + l.H) / l.Unit;
        int clusters = (int)(perimeter * 4.2f);
        float start = rng.F();
        for (int i = 0; i < clusters; i++)
        {
            var p = l.Rim(start + (i + rng.F(-0.3f, 0.3f)) / clusters, rng.F(-0.02f, 0.14f));
            if (l.Wide && p.X < l.W * 0.6f && rng.Chance(0.45f)) continue;
            Piece(cv, l, p, 1f);
        }
        if (l.Wide)
        {
            // The patch reef: rock first, then coral grown over and round it.
            for (int i = 0; i < 7; i++) ReefBrush.ReefRock(cv, l, l.InMass(l.MassCentre, l.MassReach * 0.6f), l.S(rng.F(0.06f, 0.12f)));
            for (int i = 0; i < 16; i++) Piece(cv, l, l.InMass(l.MassCentre, l.MassReach), 1.1f);
            for (int i = 0; i < 2; i++) ReefBrush.ReefRock(cv, l, l.InMass(l.CornerMass, 0.12f), l.S(rng.F(0.06f, 0.1f)));
            for (int i = 0; i < 4; i++) Piece(cv, l, l.InMass(l.CornerMass, 0.16f), 0.9f);
        }
        for (int i = 0; i < 4; i++) ReefBrush.Urchin(cv, l, l.EdgeBiased(2.5f), l.S(rng.F(0.025f, 0.035f)), new SKColor(50, 30, 60));
        Water.Over(cv, l, new SKColor(0, 140, 190), 0.12f, 0.3f);
        Water.Daylight(cv, l, new SKColor(220, 255, 250), 0.2f);
    }

    static void Piece(SKCanvas cv, Layout l, SKPoint p, float scale)
    {
        var rng = l.Rng;
        switch (rng.I(0, 9))
        {
            case 0:
            case 1: ReefBrush.Brain(cv, l, p, l.S(rng.F(0.05f, 0.11f) * scale), Brains[rng.I(0, Brains.Length)]); break;
            case 2: ReefBrush.ReefRock(cv, l, p, l.S(rng.F(0.04f, 0.09f) * scale)); break;
            case 3: ReefBrush.Table(cv, l, p, l.S(rng.F(0.07f, 0.12f) * scale), new SKColor(196, 168, 120)); break;
            case 4:
            case 5:
            case 6:
                var col = Branchy[rng.I(0, Branchy.Length)];
                ReefBrush.Branching(cv, l, p, l.S(rng.F(0.1f, 0.17f) * scale), col, Brush.Mix(col, SKColors.White, 0.5f)); break;
            default:
                ReefBrush.Anemone(cv, l, p, l.S(rng.F(0.05f, 0.08f) * scale), new SKColor(200, 110, 160), new SKColor(250, 200, 230));
                break;
        }
    }
}
