using SkiaSharp;

namespace ArtGen.Floors;

/// <summary>
/// The small pictures that move over the painted floors: a tuft of plant for each background, rooted at the bottom middle
/// of its picture so it can sway about its root, and a patch of sunlight focused by the waves. Painted light and neutral,
/// so the scene's light of each background colours them as it colours the fish.
/// </summary>
public static class FloorSprites
{
    public const int TuftW = 96, TuftH = 320, GlintSize = 128;

    /// <summary>Blades per background's tuft, and their dark and light colours.</summary>
    static readonly (int Blades, SKColor Dark, SKColor Light, float Width, bool Glow)[] Tufts =
    [
        (5, new SKColor(34, 70, 36), new SKColor(120, 160, 80), 0.09f, false),   // koi pond: eelgrass
        (4, new SKColor(120, 60, 120), new SKColor(220, 150, 200), 0.12f, false), // reef: soft coral fronds
        (6, new SKColor(40, 100, 40), new SKColor(150, 210, 100), 0.08f, false),  // planted tank: vallisneria
        (5, new SKColor(20, 70, 80), new SKColor(110, 240, 220), 0.08f, true),    // night pond: glowing ribbons
    ];

    public static int Count => Tufts.Length;

    /// <summary>A tuft of long blades leaning up from one root, each bending its own way, with a soft shadow at its side.</summary>
    public static SKBitmap Tuft(int index)
    {
        var (blades, dark, light, width, glow) = Tufts[index];
        var bitmap = new SKBitmap(new SKImageInfo(TuftW, TuftH, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var cv = new SKCanvas(bitmap);
        cv.Clear(SKColors.Transparent);
        var rng = new Rng((ulong)(index * 131 + 7));
        var root = new SKPoint(TuftW / 2f, TuftH - 2f);
        var paths = new List<(SKPath Path, float Shade)>();
        for (int i = 0; i < blades; i++)
        {
            float lean = (i - (blades - 1) / 2f) / blades * 0.3f + rng.F(-0.04f, 0.04f);
            float len = TuftH * rng.F(0.7f, 0.96f), w = TuftW * width * rng.F(0.8f, 1.2f);
            float bend = rng.F(-0.12f, 0.12f);
            // A ribbon: it narrows to a rounded tip and curves gently along its length.
            var left = new List<SKPoint>();
            var right = new List<SKPoint>();
            const int steps = 16;
            for (int s = 0; s <= steps; s++)
            {
                float t = s / (float)steps;
                float a = -MathF.PI / 2 + lean + bend * t * t;
                float x = root.X + MathF.Sin(lean) * len * t + bend * t * t * len * 0.25f;
                float y = root.Y - MathF.Cos(lean * 0.6f) * len * t;
                x = Math.Clamp(x, w, TuftW - w);
                float half = w * 0.5f * (t < 0.85f ? 1f - t * 0.25f : (1f - t) / 0.15f * 0.79f);
                var n = new SKPoint(-MathF.Sin(a), MathF.Cos(a));
                left.Add(new SKPoint(x - n.X * half, y - n.Y * half));
                right.Add(new SKPoint(x + n.X * half, y + n.Y * half));
            }
            var path = new SKPath();
            path.MoveTo(left[0]);
            foreach (var p in left.Skip(1)) path.LineTo(p);
            for (int s = right.Count - 1; s >= 0; s--) path.LineTo(right[s]);
            path.Close();
            paths.Add((path, rng.F(0.6f, 1f)));
        }
        using (var shadow = new SKPaint
        {
            IsAntialias = true,
            Color = new SKColor(0, 10, 14, 70),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f),
        })
        {
            foreach (var (path, _) in paths)
            {
                using var moved = new SKPath(path);
                moved.Transform(SKMatrix.CreateTranslation(4f, 3f));
                cv.DrawPath(moved, shadow);
            }
        }
        using var fill = new SKPaint { IsAntialias = true };
        using var rib = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1f };
        foreach (var (path, shade) in paths)
        {
            // Darker at the root in the silt, lighter towards the tip near the surface.
            fill.Shader = SKShader.CreateLinearGradient(root, new SKPoint(root.X, 0),
                [Brush.Shade(dark, 0.7f), Brush.Mix(dark, light, shade), Brush.Mix(light, SKColors.White, glow ? 0.4f : 0.1f)],
                [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
            cv.DrawPath(path, fill);
            rib.Color = Brush.Mix(light, SKColors.White, 0.3f).WithAlpha(90);
            cv.DrawPath(path, rib);
            path.Dispose();
        }
        cv.Flush();
        return bitmap;
    }

    /// <summary>A patch of focused sunlight: a bright, uneven ring of caustic lines fading at its edge.</summary>
    public static SKBitmap Glint()
    {
        var bitmap = new SKBitmap(new SKImageInfo(GlintSize, GlintSize, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var cv = new SKCanvas(bitmap);
        cv.Clear(SKColors.Transparent);
        var rng = new Rng(977);
        var c = new SKPoint(GlintSize / 2f, GlintSize / 2f);
        using var soft = new SKPaint { IsAntialias = true };
        soft.Shader = SKShader.CreateRadialGradient(c, GlintSize * 0.48f,
            [new SKColor(255, 255, 240, 150), new SKColor(255, 255, 240, 60), new SKColor(255, 255, 240, 0)], [0f, 0.5f, 1f],
            SKShaderTileMode.Clamp);
        cv.DrawCircle(c, GlintSize * 0.48f, soft);
        // The net's bright threads: a few wobbling loops, thin and sharp, as the waves focus them.
        using var line = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeCap = SKStrokeCap.Round,
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.4f),
        };
        for (int loop = 0; loop < 3; loop++)
        {
            var ox = rng.F(-10, 10);
            var oy = rng.F(-10, 10);
            float r = GlintSize * rng.F(0.14f, 0.26f);
            using var path = new SKPath();
            const int n = 40;
            for (int i = 0; i <= n; i++)
            {
                float a = i * MathF.Tau / n;
                float rr = r * (1f + 0.25f * MathF.Sin(3 * a + loop) + 0.12f * MathF.Cos(5 * a + 2 * loop));
                var p = new SKPoint(c.X + ox + MathF.Cos(a) * rr, c.Y + oy + MathF.Sin(a) * rr * 0.85f);
                if (i == 0) path.MoveTo(p); else path.LineTo(p);
            }
            line.StrokeWidth = rng.F(1.5f, 2.8f);
            line.Color = new SKColor(255, 255, 235, (byte)rng.I(150, 220));
            cv.DrawPath(path, line);
        }
        cv.Flush();
        return bitmap;
    }
}
