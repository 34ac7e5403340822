using SkiaSharp;

namespace ArtGen.Floors;

/// <summary>
/// Things on and above a floor seen from straight above, lit from the top
/// left: each casts a soft shadow down and right, further the higher it is.
/// </summary>
public static class Brush
{
    /// <summary>Screen direction shadows fall in (light from the top left, a little above the horizon of the surface).</summary>
    public static readonly SKPoint ShadowDir = new(0.55f, 0.83f);

    /// <summary>
    /// Blends all four channels, alpha included, and drops fractions: 100 towards 201 at 0.5 gives
    /// 150. A t outside 0 to 1 returns the nearer end colour, which Carpet relies on.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor((byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
            (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    /// <summary>
    /// A k above 1 lightens and below 1 darkens, while alpha stays as it is. The clamp stops a
    /// bright channel wrapping round in the byte cast: 220 at 1.25 is 275 and becomes 255.
    /// </summary>
    public static SKColor Shade(SKColor c, float k) =>
        new((byte)Math.Clamp(c.Red * k, 0, 255), (byte)Math.Clamp(c.Green * k, 0, 255), (byte)Math.Clamp(c.Blue * k, 0, 255), c.Alpha);

    /// <summary>A rounded, slightly irregular outline, as a pebble or a bush seen from above.</summary>
    public static SKPath Blob(SKPoint c, float rx, float ry, float rot, float wobble, Rng rng, int points = 14)
    {
        var path = new SKPath();
        var radii = new float[points];
        // All radii are drawn before any point is placed, because each point below needs its
        // neighbours on both sides.
        for (int i = 0; i < points; i++) radii[i] = 1f + rng.F(-wobble, wobble);
        var pts = new SKPoint[points];
        for (int i = 0; i < points; i++)
        {
            float a = i * MathF.Tau / points;
            // Averaging with both neighbours turns random spikes into gentle bulges. The modulo
            // wraps the ends, so point 0 is smoothed with points 1 and 13 when there are 14.
            float r = (radii[i] + radii[(i + 1) % points] + radii[(i + points - 1) % points]) / 3f;
            float x = MathF.Cos(a) * rx * r, y = MathF.Sin(a) * ry * r;
            // The ellipse is laid out along its own axes first and only then turned by rot about
            // c.
            pts[i] = new SKPoint(c.X + x * MathF.Cos(rot) - y * MathF.Sin(rot), c.Y + x * MathF.Sin(rot) + y * MathF.Cos(rot));
        }
        // Through the midpoints with the points as controls: a smooth closed curve.
        SKPoint Mid(int i) => new((pts[i].X + pts[(i + 1) % points].X) / 2, (pts[i].Y + pts[(i + 1) % points].Y) / 2);
        // Starting at the midpoint between the last and first points lets the final QuadTo end
        // exactly here, so the outline closes without a corner.
        path.MoveTo(Mid(points - 1));
        for (int i = 0; i < points; i++) path.QuadTo(pts[i], Mid(i));
        path.Close();
        return path;
    }

    /// <summary>The shadow of a shape at a height (share of the short side) above the floor: offset, soft, dark.</summary>
    public static void Shadow(SKCanvas cv, SKPath shape, Layout l, float height, float darkness, SKColor? tint = null)
    {
        // Callers pass 0 to leave the shadow out, as the floating sprites do.
        if (darkness <= 0f) return;
        // One pixel distance drives both offset and blur, so a higher object throws a shadow that
        // is further away and softer. With d at 20 the shadow moves 11 right and 16.6 down, and 9
        // is added to the blur.
        float d = l.S(height);
        // The shift is made on a copy, since callers go on to draw the same path in its own place.
        using var moved = new SKPath(shape);
        moved.Transform(SKMatrix.CreateTranslation(ShadowDir.X * d, ShadowDir.Y * d));
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Color = (tint ?? new SKColor(8, 16, 20)).WithAlpha((byte)(255 * darkness)),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, l.S(0.004f) + d * 0.45f),
        };
        cv.DrawPath(moved, paint);
    }

    /// <summary>A stone from above, shaded as a solid (<see cref="Rock"/>): its colour, a second tone and darker specks.</summary>
    public static void Stone(SKCanvas cv, Layout l, SKPoint c, float r, SKColor colour, float squash = 0.8f, float glint = 0.25f,
        SKColor? moss = null)
    {
        var rng = l.Rng;
        // Pebbles are rounded by the water; bigger stones keep their breaks.
        float rough = r > l.S(0.04f) ? rng.F(0.9f, 1.5f) : rng.F(0.5f, 1.0f);
        var shape = RockShape.Random(c, r, squash, rough, rng);
        var second = Mix(colour, rng.Chance(0.5f) ? new SKColor(150, 120, 90) : new SKColor(90, 100, 110), rng.F(0.15f, 0.4f));
        var look = new RockLook(colour, second, Shade(colour, 0.55f), Tall: rng.F(0.45f, 0.75f),
            Flat: r > l.S(0.04f) ? rng.F(1.9f, 2.4f) : rng.F(2.2f, 3.2f),
            Lumps: rough * 0.6f, Gloss: glint * 1.6f, Specks: rng.F(0.3f, 0.7f), Cracks: r > l.S(0.04f) ? rng.F(0.2f, 0.6f) : 0f,
            Moss: moss, MossAmount: moss is null ? 0f : rng.F(0.4f, 0.9f));
        Rock(cv, l, shape, look);
    }

    /// <summary>
    /// A rock as a solid form: its cast shadow down and right, a tight dark contact where it meets the floor,
    /// and the body shaded by <see cref="RockShader"/>.
    /// </summary>
    public static void Rock(SKCanvas cv, Layout l, RockShape shape, RockLook look, float shadow = 0.55f, float height = -1f)
    {
        using var path = shape.Path();
        Shadow(cv, path, l, height >= 0 ? height : shape.Size * look.Tall / l.Unit * 0.55f, shadow);
        float k = shape.Size * 0.035f;
        using var moved = new SKPath(path);
        moved.Transform(SKMatrix.CreateTranslation(ShadowDir.X * k, ShadowDir.Y * k));
        using var contact = new SKPaint
        {
            IsAntialias = true,
            Color = new SKColor(6, 10, 12, (byte)(255 * Math.Clamp(shadow * 1.3f, 0f, 0.85f))),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, MathF.Max(1f, shape.Size * 0.03f)),
        };
        cv.DrawPath(moved, contact);
        using var body = new SKPaint { IsAntialias = true, Shader = RockShader.Make(shape, look, l.Unit, l.Rng.F(0, 50)) };
        cv.DrawPath(path, body);
    }

    /// <summary>
    /// A floating lily pad: a disc with its notch, veins from the
    /// centre, a lighter middle, and a shadow far below on the floor.
    /// </summary>
    public static void LilyPad(SKCanvas cv, Layout l, SKPoint c, float r, SKColor dark, SKColor light, float shadowHeight,
        float shadowDark = 0.45f)
    {
        var rng = l.Rng;
        float notch = rng.F(0, MathF.Tau);
        using var path = new SKPath();
        float wedge = 0.28f;
        path.MoveTo(c);
        path.ArcTo(SKRect.Create(c.X - r, c.Y - r, 2 * r, 2 * r),
            (notch + wedge / 2) * 180f / MathF.PI, 360f - wedge * 180f / MathF.PI, false);
        path.Close();
        Shadow(cv, path, l, shadowHeight, shadowDark);
        using var fill = new SKPaint { IsAntialias = true };
        fill.Shader = SKShader.CreateRadialGradient(new SKPoint(c.X - r * 0.15f, c.Y - r * 0.15f), r * 1.1f,
            [light, Mix(light, dark, 0.55f), dark], [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
        cv.DrawPath(path, fill);
        using var vein = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = Math.Max(1f, r * 0.018f),
            Color = Shade(light, 1.15f).WithAlpha(110),
            StrokeCap = SKStrokeCap.Round,
        };
        int veins = 13;
        for (int i = 1; i < veins; i++)
        {
            float a = notch + wedge / 2 + i * (MathF.Tau - wedge) / veins;
            var tip = new SKPoint(c.X + MathF.Cos(a) * r * 0.9f, c.Y + MathF.Sin(a) * r * 0.9f);
            var bend = new SKPoint(c.X + MathF.Cos(a + 0.08f) * r * 0.5f, c.Y + MathF.Sin(a + 0.08f) * r * 0.5f);
            using var vp = new SKPath();
            vp.MoveTo(c.X + MathF.Cos(a) * r * 0.08f, c.Y + MathF.Sin(a) * r * 0.08f);
            vp.QuadTo(bend, tip);
            cv.DrawPath(vp, vein);
        }
        using var rim = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = Math.Max(1f, r * 0.035f),
            Color = Shade(dark, 0.7f).WithAlpha(170),
        };
        cv.DrawPath(path, rim);
        // The sky's sheen on the wet top, brightest on the side facing the light.
        using var sheen = new SKPaint
        {
            IsAntialias = true,
            Color = SKColors.White.WithAlpha(38),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.15f),
        };
        cv.DrawOval(c.X - r * 0.35f, c.Y - r * 0.4f, r * 0.4f, r * 0.22f, sheen);
    }

    /// <summary>A water-lily flower from above: rings of pointed petals round a golden heart.</summary>
    public static void Lotus(SKCanvas cv, Layout l, SKPoint c, float r, SKColor outer, SKColor inner, float shadowDark = 0.35f)
    {
        var rng = l.Rng;
        using var disc = new SKPath();
        disc.AddCircle(c.X, c.Y, r * 0.9f);
        Shadow(cv, disc, l, 0.05f, shadowDark);
        float turn = rng.F(0, MathF.Tau);
        for (int ring = 0; ring < 3; ring++)
        {
            int n = 8 + ring * 0;
            float len = r * (1f - ring * 0.25f), width = r * (0.36f - ring * 0.06f);
            var col = Mix(outer, inner, ring / 2f);
            for (int i = 0; i < n; i++)
            {
                float a = turn + (i + ring * 0.5f) * MathF.Tau / n;
                Petal(cv, c, a, len, width, col);
            }
        }
        using var heart = new SKPaint { IsAntialias = true };
        heart.Shader = SKShader.CreateRadialGradient(c, r * 0.25f,
            [new SKColor(255, 236, 140), new SKColor(230, 170, 40)], null, SKShaderTileMode.Clamp);
        cv.DrawCircle(c, r * 0.2f, heart);
    }

    static void Petal(SKCanvas cv, SKPoint c, float a, float len, float width, SKColor col)
    {
        var dir = new SKPoint(MathF.Cos(a), MathF.Sin(a));
        var side = new SKPoint(-dir.Y, dir.X);
        var tip = new SKPoint(c.X + dir.X * len, c.Y + dir.Y * len);
        using var p = new SKPath();
        p.MoveTo(c);
        p.CubicTo(c.X + dir.X * len * 0.3f + side.X * width, c.Y + dir.Y * len * 0.3f + side.Y * width,
            c.X + dir.X * len * 0.8f + side.X * width * 0.6f, c.Y + dir.Y * len * 0.8f + side.Y * width * 0.6f, tip.X, tip.Y);
        p.CubicTo(c.X + dir.X * len * 0.8f - side.X * width * 0.6f, c.Y + dir.Y * len * 0.8f - side.Y * width * 0.6f,
            c.X + dir.X * len * 0.3f - side.X * width, c.Y + dir.Y * len * 0.3f - side.Y * width, c.X, c.Y);
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateLinearGradient(c, tip,
            [Shade(col, 0.8f), col, Mix(col, SKColors.White, 0.35f)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
        cv.DrawPath(p, paint);
        using var edge = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = Math.Max(1f, width * 0.05f),
            Color = Shade(col, 0.75f).WithAlpha(120),
        };
        cv.DrawPath(p, edge);
    }

    /// <summary>A leaf shape from a base point towards an angle: pointed, widest a third along, with a midrib.</summary>
    public static SKPath LeafPath(SKPoint from, float angle, float length, float width, float curl)
    {
        var dir = new SKPoint(MathF.Cos(angle), MathF.Sin(angle));
        var side = new SKPoint(-dir.Y, dir.X);
        SKPoint P(float along, float across) => new(
            from.X + dir.X * along * length + side.X * across * width + side.X * curl * along * along * length,
            from.Y + dir.Y * along * length + side.Y * across * width + side.Y * curl * along * along * length);
        var p = new SKPath();
        p.MoveTo(P(0, 0));
        p.CubicTo(P(0.25f, 0.9f), P(0.7f, 0.7f), P(1, 0));
        p.CubicTo(P(0.7f, -0.7f), P(0.25f, -0.9f), P(0, 0));
        p.Close();
        return p;
    }

    /// <summary>A rosette plant from above (sword plant, crypt): leaves in rings round a centre, the outer ones older and darker.</summary>
    public static void Rosette(SKCanvas cv, Layout l, SKPoint c, float r, int leaves, SKColor dark, SKColor light, float slender = 0.22f,
        float height = 0.05f, float glow = 0f)
    {
        var rng = l.Rng;
        float turn = rng.F(0, MathF.Tau);
        using var all = new SKPath();
        var shapes = new List<(SKPath Path, SKColor Base, SKColor Tip, SKPoint Tipp)>();
        for (int ring = 0; ring < 3; ring++)
        {
            int n = Math.Max(3, leaves - ring * 2);
            float len = r * (1f - ring * 0.28f);
            for (int i = 0; i < n; i++)
            {
                float a = turn + (i + ring * 0.37f) * MathF.Tau / n + rng.F(-0.15f, 0.15f);
                float ln = len * rng.F(0.8f, 1.05f);
                var path = LeafPath(c, a, ln, ln * slender, rng.F(-0.12f, 0.12f));
                var tip = new SKPoint(c.X + MathF.Cos(a) * ln, c.Y + MathF.Sin(a) * ln);
                float t = ring / 2.5f;
                shapes.Add((path, Mix(Shade(dark, 0.85f), dark, t), Mix(Mix(dark, light, 0.55f), light, t), tip));
                all.AddPath(path);
            }
        }
        Shadow(cv, all, l, height, 0.5f);
        if (glow > 0) Glow(cv, l, c, r * 1.1f, light, glow);
        using var fill = new SKPaint { IsAntialias = true };
        using var rib = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = new SKColor(0, 0, 0, 60) };
        foreach (var (path, baseCol, tipCol, tip) in shapes)
        {
            fill.Shader = SKShader.CreateLinearGradient(c, tip,
                [baseCol, tipCol, Shade(tipCol, 0.9f)], [0f, 0.7f, 1f], SKShaderTileMode.Clamp);
            cv.DrawPath(path, fill);
            edge.StrokeWidth = Math.Max(1f, r * 0.008f);
            cv.DrawPath(path, edge);
            rib.StrokeWidth = Math.Max(1f, r * 0.012f);
            rib.Color = Mix(tipCol, SKColors.White, 0.3f).WithAlpha(130);
            cv.DrawLine(c, new SKPoint(c.X + (tip.X - c.X) * 0.9f, c.Y + (tip.Y - c.Y) * 0.9f), rib);
        }
        foreach (var s in shapes) s.Path.Dispose();
    }

    /// <summary>Light added round a point, as from something that glows.</summary>
    public static void Glow(SKCanvas cv, Layout l, SKPoint c, float r, SKColor colour, float strength)
    {
        using var paint = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Plus };
        paint.Shader = SKShader.CreateRadialGradient(c, r,
            [colour.WithAlpha((byte)(255 * Math.Clamp(strength, 0, 1))), colour.WithAlpha((byte)(90 * strength)), colour.WithAlpha(0)],
            [0f, 0.35f, 1f], SKShaderTileMode.Clamp);
        cv.DrawCircle(c, r, paint);
    }

    /// <summary>A cushion of tiny leaves (a carpet plant) round a centre, thinning out at its edge.</summary>
    public static void Carpet(SKCanvas cv, Layout l, SKPoint c, float rx, float ry, int count, SKColor dark, SKColor light, float leaf)
    {
        var rng = l.Rng;
        using var under = new SKPaint
        {
            IsAntialias = true,
            Color = Shade(dark, 0.6f).WithAlpha(150),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, leaf * 1.5f),
        };
        cv.DrawOval(c.X + ShadowDir.X * leaf, c.Y + ShadowDir.Y * leaf, rx * 0.9f, ry * 0.9f, under);
        using var p = new SKPaint { IsAntialias = true };
        for (int i = 0; i < count; i++)
        {
            float a = rng.F(0, MathF.Tau), d = MathF.Sqrt(rng.F());
            float x = c.X + MathF.Cos(a) * rx * d, y = c.Y + MathF.Sin(a) * ry * d;
            float lit = rng.F() * (1.1f - d * 0.6f);
            p.Color = Mix(dark, light, lit);
            float s = leaf * rng.F(0.6f, 1.2f);
            using var lp = LeafPath(new SKPoint(x, y), rng.F(0, MathF.Tau), s * 2f, s * 0.9f, 0);
            cv.DrawPath(lp, p);
        }
    }

    /// <summary>Fills the whole picture with a paint.</summary>
    public static void Cover(SKCanvas cv, Layout l, SKPaint paint) => cv.DrawRect(0, 0, l.W, l.H, paint);
}
