using SkiaSharp;

namespace ArtGen.Floors;

/// <summary>
/// Autumn leaves lying flat on the water, seen from above, stem down: maple, oak, willow, ginkgo and birch.
/// Each has its outline, veins, a browning blotch or two and a wet rim that catches the sky, and a shadow
/// picture: the same outline, soft and dark, for the floor below.
/// </summary>
public static class LeafArt
{
    public const int Count = 5, Size = 192, ShadowSize = 96;

    /// <summary>The leaf, centred, filling about nine tenths of its square.</summary>
    public static SKBitmap Leaf(int kind)
    {
        var bitmap = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var cv = new SKCanvas(bitmap);
        cv.Clear(SKColors.Transparent);
        var rng = new Rng((ulong)(kind * 31 + 7));
        using var outline = Outline(kind, Size);
        var (baseCol, edgeCol, veinCol) = Colours(kind);
        var bounds = outline.Bounds;
        using var fill = new SKPaint { IsAntialias = true };
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(bounds.MidX, bounds.Bottom), new SKPoint(bounds.MidX, bounds.Top),
            [baseCol, Brush.Mix(baseCol, edgeCol, 0.6f), edgeCol], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        cv.DrawPath(outline, fill);
        using (new SKAutoCanvasRestore(cv))
        {
            cv.ClipPath(outline, antialias: true);
            // Browning and spots where the leaf has begun to decay.
            using var blot = new SKPaint { IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Size * 0.04f) };
            for (int i = 0; i < 4; i++)
            {
                blot.Color = Brush.Shade(baseCol, rng.F(0.55f, 0.8f)).WithAlpha((byte)rng.I(60, 130));
                cv.DrawCircle(rng.F(bounds.Left, bounds.Right), rng.F(bounds.Top, bounds.Bottom), Size * rng.F(0.04f, 0.11f), blot);
            }
            Veins(cv, kind, veinCol);
            // The film of water over the leaf: a soft sheen towards the light, at the top left.
            using var sheen = new SKPaint { IsAntialias = true };
            sheen.Shader = SKShader.CreateRadialGradient(new SKPoint(Size * 0.32f, Size * 0.3f), Size * 0.5f,
                [new SKColor(255, 255, 255, 70), new SKColor(255, 255, 255, 0)], null, SKShaderTileMode.Clamp);
            cv.DrawRect(0, 0, Size, Size, sheen);
        }
        // A darker edge where the leaf curls, and the meniscus's thin bright line just outside it.
        using var rim = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = Size * 0.012f,
            Color = Brush.Shade(edgeCol, 0.55f).WithAlpha(200),
        };
        cv.DrawPath(outline, rim);
        using var meniscus = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = Size * 0.01f,
            Color = new SKColor(235, 248, 255, 90),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Size * 0.006f),
        };
        using var outer = new SKPath(outline);
        outer.Transform(SKMatrix.CreateScale(1.03f, 1.03f, Size / 2f, Size / 2f));
        cv.DrawPath(outer, meniscus);
        // The stem, down from the base.
        using var stem = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeCap = SKStrokeCap.Round,
            StrokeWidth = Size * 0.022f,
            Color = Brush.Shade(veinCol, 0.7f),
        };
        var baseP = Base(kind);
        cv.DrawLine(baseP.X * Size, baseP.Y * Size - Size * 0.02f, baseP.X * Size + Size * 0.015f,
            Math.Min(Size * 0.97f, baseP.Y * Size + Size * 0.12f), stem);
        cv.Flush();
        return bitmap;
    }

    /// <summary>The leaf's shadow on the floor: its outline, blurred and dark, at half the size.</summary>
    public static SKBitmap Shadow(int kind)
    {
        var bitmap = new SKBitmap(new SKImageInfo(ShadowSize, ShadowSize, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var cv = new SKCanvas(bitmap);
        cv.Clear(SKColors.Transparent);
        using var outline = Outline(kind, Size);
        outline.Transform(SKMatrix.CreateScale(ShadowSize / (float)Size, ShadowSize / (float)Size));
        outline.Transform(SKMatrix.CreateScale(0.9f, 0.9f, ShadowSize / 2f, ShadowSize / 2f));
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Color = SKColors.Black,
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, ShadowSize * 0.035f),
        };
        cv.DrawPath(outline, paint);
        cv.Flush();
        return bitmap;
    }

    static (SKColor Base, SKColor Edge, SKColor Vein) Colours(int kind) => kind switch
    {
        0 => (new SKColor(196, 40, 20), new SKColor(240, 120, 36), new SKColor(250, 190, 110)),
        1 => (new SKColor(120, 78, 34), new SKColor(176, 126, 54), new SKColor(206, 170, 110)),
        2 => (new SKColor(150, 160, 52), new SKColor(214, 196, 80), new SKColor(236, 226, 150)),
        3 => (new SKColor(226, 170, 20), new SKColor(250, 214, 70), new SKColor(255, 236, 150)),
        _ => (new SKColor(204, 150, 30), new SKColor(236, 196, 70), new SKColor(250, 226, 140)),
    };

    /// <summary>Where the stem meets the blade, as fractions of the square.</summary>
    static SKPoint Base(int kind)
    {
        var c = Centre(kind);
        return new SKPoint(c.X, c.Y + Radius(kind, MathF.PI) * 0.45f - 0.01f);
    }

    static SKPoint Centre(int kind) => kind switch
    {
        3 => new(0.5f, 0.56f),
        4 => new(0.5f, 0.5f),
        2 => new(0.5f, 0.47f),
        _ => new(0.5f, 0.47f),
    };

    static SKPath Outline(int kind, float size)
    {
        var path = new SKPath();
        int steps = 360;
        var c0 = Centre(kind);
        for (int i = 0; i <= steps; i++)
        {
            // Angle from straight up round the leaf's centre; the radius says where its edge lies.
            float th = i * MathF.Tau / steps - MathF.PI;
            float r = Radius(kind, th);
            var (cx, cy) = (c0.X, c0.Y);
            float x = cx + MathF.Sin(th) * r * 0.45f, y = cy - MathF.Cos(th) * r * 0.45f;
            if (i == 0) path.MoveTo(x * size, y * size); else path.LineTo(x * size, y * size);
        }
        path.Close();
        return path;
    }

    static float Wrap(float a) => MathF.IEEERemainder(a, MathF.Tau);
    static float Tri(float x) => 1 - 2 * MathF.Abs(x - MathF.Floor(x) - 0.5f);

    static float Radius(int kind, float th)
    {
        switch (kind)
        {
            case 0:
            {
                // Maple: five pointed lobes with small teeth.
                float r = 0.28f;
                foreach (var (at, len) in new[] { (0f, 1f), (1.05f, 0.9f), (-1.05f, 0.9f), (2.1f, 0.62f), (-2.1f, 0.62f) })
                    r = MathF.Max(r, len * MathF.Exp(-MathF.Abs(Wrap(th - at)) / 0.42f));
                return r * (1 + 0.07f * Tri(th * 12)) + 0.05f;
            }
            case 1:
            {
                // Oak: long, with rounded lobes and deep bays.
                float along = MathF.Abs(MathF.Cos(th)), side = MathF.Abs(MathF.Sin(th));
                float lobes = 0.78f + 0.22f * MathF.Cos(th * 9f);
                return (0.5f * side + 1f * along) * lobes * (0.85f + 0.15f * MathF.Cos(th)) * 0.95f + 0.04f;
            }
            case 2:
            {
                // Willow: slender and pointed at both ends.
                float s = MathF.Sin(th), c = MathF.Cos(th);
                return 1f / MathF.Sqrt(c * c + s * s * 22f) * (1 + 0.02f * Tri(th * 30)) + 0.01f;
            }
            case 3:
            {
                // Ginkgo: a fan opening upwards, notched in the middle of its rim.
                float a = Wrap(th);
                float fan = MathF.Abs(a) < 1.35f
                    ? 1f - 0.12f * MathF.Exp(-a * a / 0.01f)
                    : 0.18f + 0.3f * MathF.Exp(-(MathF.Abs(a) - 1.35f) * 3f);
                return fan * (1 + 0.02f * Tri(a * 25)) * 0.95f;
            }
            default:
            {
                // Birch: an egg shape with a pointed tip and a toothed edge.
                float c = MathF.Cos(th);
                float r = 0.62f + 0.22f * c + 0.16f * MathF.Exp(-Wrap(th) * Wrap(th) / 0.05f);
                return r * (1 + 0.04f * Tri(th * 20)) + 0.02f;
            }
        }
    }

    static void Veins(SKCanvas cv, int kind, SKColor vein)
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeCap = SKStrokeCap.Round,
            Color = vein.WithAlpha(170),
        };
        var b = Base(kind);
        var root = new SKPoint(b.X * Size, b.Y * Size);
        if (kind == 0)
        {
            foreach (var at in new[] { 0f, 1.05f, -1.05f, 2.1f, -2.1f })
            {
                p.StrokeWidth = Size * 0.012f;
                float len = at == 0 ? 0.42f : MathF.Abs(at) < 2 ? 0.38f : 0.26f;
                cv.DrawLine(root, new SKPoint(root.X + MathF.Sin(at) * len * Size, root.Y - MathF.Cos(at) * len * Size), p);
            }
            return;
        }
        if (kind == 3)
        {
            p.StrokeWidth = Size * 0.005f;
            for (int i = -8; i <= 8; i++)
            {
                float a = i * 0.16f;
                cv.DrawLine(root, new SKPoint(root.X + MathF.Sin(a) * Size * 0.42f, root.Y - MathF.Cos(a) * Size * 0.42f), p);
            }
            return;
        }
        // A midrib and paired side veins.
        float top = kind == 2 ? 0.06f : 0.1f;
        p.StrokeWidth = Size * 0.012f;
        cv.DrawLine(root, new SKPoint(Size * 0.5f, Size * top), p);
        p.StrokeWidth = Size * 0.006f;
        float spread = kind == 2 ? 0.05f : 0.2f;
        for (int i = 1; i < 7; i++)
        {
            float y = root.Y + (Size * top - root.Y) * i / 7.5f;
            for (int side = -1; side <= 1; side += 2)
                cv.DrawLine(Size * 0.5f, y, Size * 0.5f + side * Size * spread, y - Size * spread * 0.7f, p);
        }
    }
}
