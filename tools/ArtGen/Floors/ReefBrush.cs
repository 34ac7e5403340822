using SkiaSharp;

namespace ArtGen.Floors;

/// <summary>Reef life seen from above: coral heads, branching coral, anemones and urchins.</summary>
public static class ReefBrush
{
    /// <summary>A brain coral dome: a lit mound covered in meandering grooves.</summary>
    public static void Brain(SKCanvas cv, Layout l, SKPoint c, float r, SKColor colour)
    {
        var rng = l.Rng;
        using var path = Brush.Blob(c, r, r * rng.F(0.8f, 0.95f), rng.F(0, 3), 0.08f, rng, 18);
        Brush.Shadow(cv, path, l, r / l.Unit * 0.6f, 0.5f);
        using var body = new SKPaint
        {
            IsAntialias = true,
            Shader = Contours.Make(c, r, rng.F(0, 50), 5f, Brush.Shade(colour, 1.15f), Brush.Shade(colour, 0.45f)),
        };
        cv.DrawPath(path, body);
        // The dome: lit at the top left, falling into shade round its foot.
        using var dome = new SKPaint { IsAntialias = true };
        dome.Shader = SKShader.CreateRadialGradient(new SKPoint(c.X - r * 0.3f, c.Y - r * 0.35f), r * 1.5f,
            [new SKColor(255, 255, 240, 70), new SKColor(0, 0, 0, 0), new SKColor(0, 10, 20, 150)], [0f, 0.45f, 1f],
            SKShaderTileMode.Clamp);
        cv.DrawPath(path, dome);
    }

    /// <summary>Branching coral from above: limbs forking out from a base, thick to thin, tips paler.</summary>
    public static void Branching(SKCanvas cv, Layout l, SKPoint c, float r, SKColor colour, SKColor tip)
    {
        var rng = l.Rng;
        var limbs = new List<(SKPoint A, SKPoint B, float W, float T)>();
        void Grow(SKPoint from, float angle, float length, float width, int depth)
        {
            var to = new SKPoint(from.X + MathF.Cos(angle) * length, from.Y + MathF.Sin(angle) * length);
            limbs.Add((from, to, width, 1f - depth / 4f));
            if (depth == 0) return;
            int forks = rng.Chance(0.3f) ? 3 : 2;
            for (int f = 0; f < forks; f++)
                Grow(to, angle + rng.F(-0.7f, 0.7f), length * rng.F(0.62f, 0.8f), width * 0.72f, depth - 1);
        }
        int stems = rng.I(5, 8);
        for (int i = 0; i < stems; i++) Grow(c, i * MathF.Tau / stems + rng.F(-0.3f, 0.3f), r * 0.36f, r * 0.12f, 3);
        using var shadow = new SKPath();
        foreach (var (a, b, w, _) in limbs) { shadow.MoveTo(a); shadow.LineTo(b); }
        using var stroked = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = r * 0.08f, StrokeCap = SKStrokeCap.Round };
        using var fill = stroked.GetFillPath(shadow);
        Brush.Shadow(cv, fill, l, r / l.Unit * 0.5f, 0.45f);
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        // Trunks first, so the branch tips, nearest the surface, lie on top and catch the light.
        using var under = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeCap = SKStrokeCap.Round,
            Color = Brush.Shade(colour, 0.4f),
        };
        foreach (var (a, b, w, t) in limbs.OrderBy(x => x.T))
        {
            // A dark flank below and right of each limb gives it roundness.
            under.StrokeWidth = w * 1.15f;
            cv.DrawLine(a.X + w * 0.12f, a.Y + w * 0.16f, b.X + w * 0.12f, b.Y + w * 0.16f, under);
            p.StrokeWidth = w;
            p.Shader = SKShader.CreateLinearGradient(a, b,
                [Brush.Mix(Brush.Shade(colour, 0.6f), colour, t), Brush.Mix(colour, tip, t * t)], null, SKShaderTileMode.Clamp);
            cv.DrawLine(a, b, p);
        }
        using var dots = new SKPaint { IsAntialias = true, Color = tip };
        foreach (var (_, b, w, t) in limbs) if (t > 0.9f) cv.DrawCircle(b, w * 0.5f, dots);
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
        void Limb(SKPoint from, SKPoint to, float w, int depth)
        {
            // A crooked limb in a few bends.
            var prev = from;
            for (int s = 1; s <= 4; s++)
            {
                float t = s / 4f;
                var next = new SKPoint(from.X + (to.X - from.X) * t + rng.F(-1, 1) * w * 0.8f,
                    from.Y + (to.Y - from.Y) * t + rng.F(-1, 1) * w * 0.8f);
                limbs.Add((prev, next, w * (1f - t * 0.45f)));
                if (depth > 0 && rng.Chance(0.55f))
                {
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
            outline.AddPath(f);
        }
        Brush.Shadow(cv, outline, l, width / l.Unit * 1.2f, 0.55f);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        foreach (var (p, q, w) in limbs)
        {
            paint.StrokeWidth = w;
            var n = new SKPoint(-(q.Y - p.Y), q.X - p.X);
            float len = MathF.Max(1e-3f, MathF.Sqrt(n.X * n.X + n.Y * n.Y));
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
                float off = g * w * 0.2f / len;
                cv.DrawLine(p.X + n.X * off, p.Y + n.Y * off, q.X + n.X * off, q.Y + n.Y * off, grain);
            }
        }
    }
}
