/*
 * Paints single reef objects and driftwood, seen from above, at a point and pixel size the caller
 * gives. Brain coral, reef rock and table coral build a random RockShape and a RockLook and hand
 * both to Brush.Rock; the others stroke their lines straight onto the canvas. Branching coral and
 * driftwood first grow a full list of limbs by recursion, then go over that list in several
 * passes, so that the shadow lies under the whole object. The class keeps no state of its own, but
 * its methods draw from the layout's seeded random source, so adding, removing or reordering
 * random draws changes the picture a seed gives.
 */
using SkiaSharp;

namespace ArtGen.Floors;

/// <summary>Reef life seen from above: coral heads, branching coral, anemones and urchins.</summary>
public static class ReefBrush
{
    /// <summary>A brain coral head: a rounded mound with an uneven outline, its meandering grooves shaded with the form.</summary>
    public static void Brain(SKCanvas cv, Layout l, SKPoint c, float r, SKColor colour)
    {
        var rng = l.Rng;
        var shape = RockShape.Random(c, r, rng.F(0.75f, 0.95f), rng.F(0.6f, 1.1f), rng);
        // The second tint is the coral's own colour moved 30 percent towards brown and the third a
        // darker shade of it, so one colour argument sets the whole head. The groove value varies
        // from head to head, while cracks stay at zero.
        var look = new RockLook(colour, Brush.Mix(colour, new SKColor(150, 120, 90), 0.3f), Brush.Shade(colour, 0.6f), Tall: 0.7f,
            Flat: 2.1f, Lumps: 0.35f, Gloss: 0.12f, Specks: 0.25f, Cracks: 0f, Grooves: rng.F(4.5f, 6.5f),
            Bounce: new SKColor(200, 190, 160));
        Brush.Rock(cv, l, shape, look, 0.5f);
    }

    /// <summary>A rock of the reef: pale limestone patched with pink coralline crust and darker turf.</summary>
    public static void ReefRock(SKCanvas cv, Layout l, SKPoint c, float r)
    {
        var rng = l.Rng;
        var shape = RockShape.Random(c, r, rng.F(0.65f, 0.9f), rng.F(1.1f, 1.7f), rng);
        // The colours are fixed, so rocks differ only through the random outline and the random
        // Tall and Flat values. Those two are drawn after the shape's own values, and swapping the
        // statements would change the rocks for a given seed.
        var look = new RockLook(new SKColor(196, 184, 158), new SKColor(188, 132, 142), new SKColor(120, 110, 96), Tall: rng.F(0.5f, 0.8f),
            Flat: rng.F(1.8f, 2.3f), Lumps: 1.2f, Gloss: 0.08f, Specks: 0.7f, Cracks: 0.5f, Moss: new SKColor(170, 104, 150),
            MossAmount: 0.35f, Bounce: new SKColor(230, 220, 190));
        Brush.Rock(cv, l, shape, look, 0.5f);
    }

    /// <summary>
    /// Branching coral from above: a colony grown towards one side, limbs of uneven length that fork two or three ways
    /// or stop short, bending as they go, round in section (lit flank, dark underside), the growing tips paler.
    /// </summary>
    public static void Branching(SKCanvas cv, Layout l, SKPoint c, float r, SKColor colour, SKColor tip)
    {
        var rng = l.Rng;
        // Each entry is one straight piece: its two ends, its width in pixels and T, which rises
        // from trunk to tip. T later decides paint order, colour and which ends get a pale dot.
        var limbs = new List<(SKPoint A, SKPoint B, float W, float T)>();
        void Grow(SKPoint from, float angle, float length, float width, int depth)
        {
            // Two bends to a limb, so none is a straight stick.
            var at = from;
            // The bend is added in two halves, so the second piece points along angle + bend.
            // Forks then start from that bent heading, not from the angle passed in.
            float a = angle, bend = rng.F(-0.35f, 0.35f);
            for (int s = 0; s < 2; s++)
            {
                a += bend * 0.5f;
                var to = new SKPoint(at.X + MathF.Cos(a) * length * 0.5f, at.Y + MathF.Sin(a) * length * 0.5f);
                // T grows as depth runs down: a stem of depth 3 gets 1 - 3/4.5 = 0.33 for its
                // first piece and 0.44 for its second, while a limb of depth 0 starts at 1. The
                // second piece is 12 percent thinner.
                limbs.Add((at, to, width * (1f - s * 0.12f), 1f - (depth - s * 0.5f) / 4.5f));
                at = to;
            }
            // Tested with <= because a fork may drop two levels at once, taking depth from 1 to
            // -1. The limb itself has been added by now, so the last level is still drawn.
            if (depth <= 0) return;
            float pick = rng.F();
            // The thresholds split the unit range into 10 percent with no fork, 16 with one, 54
            // with two and 20 with three. A limb with none stops short even when depth is left.
            int forks = pick < 0.1f ? 0 : pick < 0.26f ? 1 : pick < 0.8f ? 2 : 3;
            float side = rng.Chance(0.5f) ? 1f : -1f;
            for (int f = 0; f < forks; f++)
            {
                // Forks open to alternate sides by uneven angles; the first often carries on the limb's line.
                float spread = f == 0 && forks != 2 ? rng.F(-0.15f, 0.15f) : side * rng.F(0.25f, 0.75f);
                // Flipped after each fork, including one that carried straight on, so two side
                // forks of the same limb open to opposite sides.
                side = -side;
                // Length and width shrink at each level, and one fork in five or so loses an extra
                // level, which leaves the colony's branches uneven in reach.
                Grow(at, a + spread, length * rng.F(0.5f, 0.88f), width * rng.F(0.66f, 0.8f), depth - 1 - (rng.Chance(0.2f) ? 1 : 0));
            }
        }
        // The colony leans one way: its stems crowd into an arc, not a star.
        float heading = rng.F(0, MathF.Tau), arc = rng.F(2.2f, 4.4f);
        int stems = rng.I(4, 8);
        for (int i = 0; i < stems; i++)
        {
            // Stems are spaced evenly across the arc, centred on the heading, then jittered. With
            // 5 stems and an arc of 4 radians the offsets before jitter are -2, -1, 0, 1 and 2.
            float a = heading + (i / (float)Math.Max(1, stems - 1) - 0.5f) * arc + rng.F(-0.25f, 0.25f);
            Grow(c, a, r * rng.F(0.26f, 0.46f), r * rng.F(0.13f, 0.19f), rng.I(3, 5));
        }
        using var shadow = new SKPath();
        foreach (var (a, b, w, _) in limbs) { shadow.MoveTo(a); shadow.LineTo(b); }
        using var stroked = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = r * 0.08f, StrokeCap = SKStrokeCap.Round };
        // The limbs are open lines with no area, so they are turned into a filled outline for the
        // shadow. One thin width, 0.08 of the radius, serves for all of them, whatever their own
        // width.
        using var fill = stroked.GetFillPath(shadow);
        Brush.Shadow(cv, fill, l, r / l.Unit * 0.5f, 0.45f);
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        using var under = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeCap = SKStrokeCap.Round,
            Color = Brush.Shade(colour, 0.38f),
        };
        using var lit = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        using var polyp = new SKPaint { IsAntialias = true };
        // Trunks first, so the branch tips, nearest the surface, lie on top and catch the light.
        foreach (var (a, b, w, t) in limbs.OrderBy(x => x.T))
        {
            under.StrokeWidth = w * 1.15f;
            // The dark copy is wider and shifted down and right by about a quarter of the width,
            // so it shows only along the lower-right side; the limb drawn next hides the rest.
            cv.DrawLine(a.X + w * 0.14f, a.Y + w * 0.2f, b.X + w * 0.14f, b.Y + w * 0.2f, under);
            p.StrokeWidth = w;
            // The far end mixes in the tip colour by t squared, which holds the paleness back to
            // the outer branches: t = 0.33 gives about 0.11, t = 1 the full tip colour.
            p.Shader = SKShader.CreateLinearGradient(a, b,
                [Brush.Mix(Brush.Shade(colour, 0.62f), colour, t), Brush.Mix(colour, tip, t * t)], null, SKShaderTileMode.Clamp);
            cv.DrawLine(a, b, p);
            // The lit flank, towards the top left.
            lit.StrokeWidth = w * 0.32f;
            lit.Color = Brush.Mix(colour, SKColors.White, 0.35f + 0.2f * t).WithAlpha(150);
            // Offset by about 0.3 of the width and 0.32 wide, the highlight reaches about 0.46
            // from the centre line and so stays within the limb's half width.
            cv.DrawLine(a.X - w * 0.2f, a.Y - w * 0.22f, b.X - w * 0.2f, b.Y - w * 0.22f, lit);
            // Corallites: pits along the limb, fine enough to read only close up.
            float len = SKPoint.Distance(a, b);
            // Pits are spaced at 0.45 of the width but at least 2 pixels: a limb 10 wide and 45
            // long gets 10. A limb shorter than one spacing gets none.
            int pits = (int)(len / MathF.Max(2f, w * 0.45f));
            polyp.Color = Brush.Shade(colour, 0.55f).WithAlpha(120);
            for (int k = 0; k < pits; k++)
            {
                // Each pit falls at random within its own equal slot of the limb, so pits look
                // irregular without leaving long bare stretches.
                float u = (k + rng.F()) / Math.Max(1, pits);
                var at = new SKPoint(a.X + (b.X - a.X) * u + rng.F(-0.3f, 0.3f) * w, a.Y + (b.Y - a.Y) * u + rng.F(-0.3f, 0.3f) * w);
                cv.DrawCircle(at, MathF.Max(0.6f, w * 0.07f), polyp);
            }
        }
        using var dots = new SKPaint { IsAntialias = true, Color = tip };
        // Runs after all limbs are painted, so no limb covers a dot. The 0.75 limit takes in
        // pieces of depth 1 or less (0.78 and up) and leaves out depth 2, which ends at 0.67. A
        // radius just over half the width covers the round line end.
        foreach (var (_, b, w, t) in limbs) if (t > 0.75f) cv.DrawCircle(b, w * 0.52f, dots);
    }

    /// <summary>A table coral from above: a broad, uneven plate of fine radiating branchlets, its rim paler, standing on a stalk.</summary>
    public static void Table(SKCanvas cv, Layout l, SKPoint c, float r, SKColor colour)
    {
        var rng = l.Rng;
        var shape = RockShape.Random(c, r, rng.F(0.7f, 0.95f), 1.6f, rng);
        var look = new RockLook(colour, Brush.Mix(colour, new SKColor(200, 160, 120), 0.3f), Brush.Shade(colour, 0.6f), Tall: 0.18f,
            Flat: 4f, Lumps: 0.4f, Gloss: 0.05f, Specks: 0.8f, Cracks: 0f, Bounce: new SKColor(230, 220, 190));
        // The height is passed explicitly, as a share of the short side that grows with the
        // plate's radius, since the look itself is almost flat.
        Brush.Rock(cv, l, shape, look, 0.5f, height: r / l.Unit * 0.9f);
        using var path = shape.Path();
        using (new SKAutoCanvasRestore(cv))
        {
            // Twigs can run out to 1.11 of the radius and the outline is uneven, so the clip trims
            // them to the plate. It is lifted before the rim is stroked, or the outer half of that
            // line would be lost.
            cv.ClipPath(path, antialias: true);
            using var twig = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
            // The count follows the plate's size relative to the picture, not its pixels: a radius
            // of 0.18 of the short side gives about 100 twigs at any resolution.
            int n = (int)(r / l.S(0.0018f));
            for (int i = 0; i < n; i++)
            {
                float a = rng.F(0, MathF.Tau), d0 = rng.F(0.1f, 0.95f), d1 = d0 + rng.F(0.06f, 0.16f);
                twig.StrokeWidth = MathF.Max(0.8f, r * rng.F(0.006f, 0.012f));
                twig.Color = (rng.Chance(0.5f) ? Brush.Shade(colour, 0.7f) : Brush.Mix(colour, SKColors.White, 0.3f)).WithAlpha(140);
                cv.DrawLine(c.X + MathF.Cos(a) * r * d0, c.Y + MathF.Sin(a) * r * d0 * shape.Squash,
                    c.X + MathF.Cos(a) * r * d1, c.Y + MathF.Sin(a) * r * d1 * shape.Squash, twig);
            }
        }
        using var rim = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = MathF.Max(1f, r * 0.04f),
            Color = Brush.Mix(colour, SKColors.White, 0.45f).WithAlpha(170),
        };
        cv.DrawPath(path, rim);
    }

    /// <summary>An anemone from above: a ring of soft tentacles round an open mouth.</summary>
    public static void Anemone(SKCanvas cv, Layout l, SKPoint c, float r, SKColor colour, SKColor tip)
    {
        var rng = l.Rng;
        using var disc = new SKPath();
        disc.AddCircle(c.X, c.Y, r);
        Brush.Shadow(cv, disc, l, r / l.Unit * 0.4f, 0.4f);
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        for (int layer = 0; layer < 3; layer++)
        {
            // The layers hold 40, 32 and 24 tentacles, each layer shorter and lighter at the root
            // than the one before. The longest go first, so the shorter ones lie on top and leave
            // their tips showing.
            int n = 40 - layer * 8;
            for (int i = 0; i < n; i++)
            {
                float a = rng.F(0, MathF.Tau), len = r * rng.F(0.6f, 1f) * (1f - layer * 0.2f);
                var from = new SKPoint(c.X + MathF.Cos(a) * r * 0.15f, c.Y + MathF.Sin(a) * r * 0.15f);
                float bend = rng.F(-0.4f, 0.4f);
                var to = new SKPoint(c.X + MathF.Cos(a + bend) * len, c.Y + MathF.Sin(a + bend) * len);
                p.StrokeWidth = r * 0.07f;
                p.Shader = SKShader.CreateLinearGradient(from, to,
                    [Brush.Shade(colour, 0.7f + layer * 0.1f), colour, tip], [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
                using var tent = new SKPath();
                tent.MoveTo(from);
                // The control point keeps the starting angle while the end is turned by the bend,
                // so the tentacle leaves the centre straight and curves towards its tip.
                tent.QuadTo(new SKPoint(c.X + MathF.Cos(a) * len * 0.6f, c.Y + MathF.Sin(a) * len * 0.6f), to);
                cv.DrawPath(tent, p);
            }
        }
        using var mouth = new SKPaint { IsAntialias = true, Color = Brush.Shade(colour, 0.4f) };
        cv.DrawOval(c.X, c.Y, r * 0.12f, r * 0.08f, mouth);
    }

    /// <summary>A sea urchin: a dark ball bristling with spines.</summary>
    public static void Urchin(SKCanvas cv, Layout l, SKPoint c, float r, SKColor colour)
    {
        var rng = l.Rng;
        using var disc = new SKPath();
        disc.AddCircle(c.X, c.Y, r * 0.9f);
        Brush.Shadow(cv, disc, l, r / l.Unit * 0.5f, 0.45f);
        using var spine = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeCap = SKStrokeCap.Round,
            StrokeWidth = Math.Max(1f, r * 0.035f),
        };
        for (int i = 0; i < 70; i++)
        {
            float a = rng.F(0, MathF.Tau), len = r * rng.F(0.6f, 1.05f);
            spine.Color = Brush.Mix(Brush.Shade(colour, 0.6f), Brush.Shade(colour, 1.6f), rng.F()).WithAlpha(230);
            // Spines all start at the centre; the body drawn afterwards, 0.3 of the radius, hides
            // where they meet. The shortest spine, at 0.6, still shows half its length.
            cv.DrawLine(c, new SKPoint(c.X + MathF.Cos(a) * len, c.Y + MathF.Sin(a) * len), spine);
        }
        using var body = new SKPaint { IsAntialias = true };
        body.Shader = SKShader.CreateRadialGradient(new SKPoint(c.X - r * 0.1f, c.Y - r * 0.1f), r * 0.35f,
            [Brush.Shade(colour, 1.4f), Brush.Shade(colour, 0.5f)], null, SKShaderTileMode.Clamp);
        cv.DrawCircle(c, r * 0.3f, body);
    }

    /// <summary>A branch of driftwood from above: a tapering limb with side twigs and grain.</summary>
    public static void Driftwood(SKCanvas cv, Layout l, SKPoint a, SKPoint b, float width, SKColor colour)
    {
        var rng = l.Rng;
        var limbs = new List<(SKPoint A, SKPoint B, float W)>();
        // Adds four pieces per limb and may sprout a twig at the end of each, down to two further
        // levels. The wobble is measured from the straight line, so it does not build up, but it
        // also applies to the last point, which can miss the target by up to 0.8 of the width on
        // each axis.
        void Limb(SKPoint from, SKPoint to, float w, int depth)
        {
            // A crooked limb in a few bends.
            var prev = from;
            for (int s = 1; s <= 4; s++)
            {
                float t = s / 4f;
                var next = new SKPoint(from.X + (to.X - from.X) * t + rng.F(-1, 1) * w * 0.8f,
                    from.Y + (to.Y - from.Y) * t + rng.F(-1, 1) * w * 0.8f);
                // The limb tapers from 0.89 of its width in the first piece to 0.55 in the last.
                // Each piece starts where the previous one ended, so the bends leave no gaps.
                limbs.Add((prev, next, w * (1f - t * 0.45f)));
                if (depth > 0 && rng.Chance(0.55f))
                {
                    // Twigs leave at 0.5 to 1.1 radians, about 29 to 63 degrees, to either side of
                    // the limb's overall direction, ignoring the local wobble.
                    float ang = MathF.Atan2(to.Y - from.Y, to.X - from.X) + (rng.Chance(0.5f) ? 1 : -1) * rng.F(0.5f, 1.1f);
                    float len = SKPoint.Distance(from, to) * rng.F(0.25f, 0.45f);
                    Limb(next, new SKPoint(next.X + MathF.Cos(ang) * len, next.Y + MathF.Sin(ang) * len), w * 0.5f, depth - 1);
                }
                prev = next;
            }
        }
        Limb(a, b, width, 2);
        using var outline = new SKPath();
        using var shadowPaint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        foreach (var (p, q, w) in limbs)
        {
            using var seg = new SKPath();
            seg.MoveTo(p); seg.LineTo(q);
            shadowPaint.StrokeWidth = w;
            using var f = shadowPaint.GetFillPath(seg);
            // Pieces differ in width, so each is stroked to an outline by itself and gathered into
            // one path. That allows a single shadow for the whole branch instead of one per piece.
            outline.AddPath(f);
        }
        Brush.Shadow(cv, outline, l, width / l.Unit * 1.2f, 0.55f);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        foreach (var (p, q, w) in limbs)
        {
            paint.StrokeWidth = w;
            var n = new SKPoint(-(q.Y - p.Y), q.X - p.X);
            float len = MathF.Max(1e-3f, MathF.Sqrt(n.X * n.X + n.Y * n.Y));
            // Scales the perpendicular to half the width, so the middle plus or minus n lies on
            // the limb's two edges. A piece running (10, 0) with width 4 gives (0, 10), then (0,
            // 2). The floor on the length avoids dividing by zero when both ends coincide.
            n = new SKPoint(n.X / len * w / 2, n.Y / len * w / 2);
            var mid = new SKPoint((p.X + q.X) / 2, (p.Y + q.Y) / 2);
            // Round in section: light on the upper-left flank, dark on the other.
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(mid.X - n.X, mid.Y - n.Y), new SKPoint(mid.X + n.X, mid.Y + n.Y),
                [Brush.Shade(colour, 1.35f), colour, Brush.Shade(colour, 0.5f)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
            if (n.X + n.Y > 0)
                paint.Shader = SKShader.CreateLinearGradient(new SKPoint(mid.X + n.X, mid.Y + n.Y), new SKPoint(mid.X - n.X, mid.Y - n.Y),
                    [Brush.Shade(colour, 1.35f), colour, Brush.Shade(colour, 0.5f)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
            cv.DrawLine(p, q, paint);
        }
        using var grain = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeCap = SKStrokeCap.Round,
            Color = Brush.Shade(colour, 0.55f).WithAlpha(120),
        };
        foreach (var (p, q, w) in limbs)
        {
            grain.StrokeWidth = Math.Max(1f, w * 0.06f);
            var n = new SKPoint(-(q.Y - p.Y), q.X - p.X);
            float len = MathF.Max(1e-3f, MathF.Sqrt(n.X * n.X + n.Y * n.Y));
            for (int g = -1; g <= 1; g += 2)
            {
                // Here n keeps its full length, so dividing by it makes the offset 0.2 of the
                // width: on a limb 20 wide the two grain lines run 4 pixels either side of the
                // middle.
                float off = g * w * 0.2f / len;
                cv.DrawLine(p.X + n.X * off, p.Y + n.Y * off, q.X + n.X * off, q.Y + n.Y * off, grain);
            }
        }
    }
}
