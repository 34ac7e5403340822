using SkiaSharp;

namespace ArtGen.Floors;

/// <summary>
/// Plants that float on the surface, as sprites the fish swim under: lily pads, water-lily flowers and
/// rafts of frogbit, and the soft shadow each casts on the floor. Drawn without shadows of their own.
/// </summary>
public static class FloatingArt
{
    public const int Size = 256, ShadowSize = 64;

    /// <summary>The floating pictures, index for index the Misc/float{i}.png files.</summary>
    public static readonly string[] Names =
        ["green pad", "green pad, notch left", "bronze pad", "pink water-lily", "white water-lily", "frogbit", "night pad"];

    public static SKBitmap Picture(int index)
    {
        var bitmap = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var cv = new SKCanvas(bitmap);
        cv.Clear(SKColors.Transparent);
        var l = new Layout(Size, Size, (ulong)(index * 101 + 5));
        var c = new SKPoint(Size / 2f, Size / 2f);
        float r = Size * 0.46f;
        switch (index)
        {
            case 0: Brush.LilyPad(cv, l, c, r, new SKColor(38, 82, 42), new SKColor(120, 158, 78), 0f, 0f); break;
            case 1: l.Rng.F(); Brush.LilyPad(cv, l, c, r, new SKColor(44, 90, 40), new SKColor(132, 170, 80), 0f, 0f); break;
            case 2: Brush.LilyPad(cv, l, c, r, new SKColor(92, 70, 40), new SKColor(150, 150, 70), 0f, 0f); break;
            case 3: Brush.Lotus(cv, l, c, r, new SKColor(240, 170, 190), new SKColor(255, 236, 240), 0f); break;
            case 4: Brush.Lotus(cv, l, c, r, new SKColor(250, 250, 246), new SKColor(255, 246, 214), 0f); break;
            case 5: Frogbit(cv, l, c); break;
            default: Brush.LilyPad(cv, l, c, r, new SKColor(14, 34, 30), new SKColor(40, 76, 64), 0f, 0f); break;
        }
        cv.Flush();
        return bitmap;
    }

    /// <summary>A raft of small round floating leaves, as frogbit makes.</summary>
    static void Frogbit(SKCanvas cv, Layout l, SKPoint c)
    {
        var rng = l.Rng;
        for (int i = 0; i < 16; i++)
        {
            float a = rng.F(0, MathF.Tau), d = MathF.Sqrt(rng.F()) * Size * 0.3f;
            var p = new SKPoint(c.X + MathF.Cos(a) * d, c.Y + MathF.Sin(a) * d);
            Brush.LilyPad(cv, l, p, Size * rng.F(0.07f, 0.12f), new SKColor(50, 110, 40), new SKColor(150, 200, 90), 0f, 0f);
        }
    }

    /// <summary>The shadow of a floating plant on the floor: a soft dark disc, small, to be scaled up.</summary>
    public static SKBitmap Shadow()
    {
        var bitmap = new SKBitmap(new SKImageInfo(ShadowSize, ShadowSize, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var cv = new SKCanvas(bitmap);
        cv.Clear(SKColors.Transparent);
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(ShadowSize / 2f, ShadowSize / 2f), ShadowSize / 2f,
            [SKColors.Black, SKColors.Black.WithAlpha(200), SKColors.Black.WithAlpha(0)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
        cv.DrawRect(0, 0, ShadowSize, ShadowSize, paint);
        cv.Flush();
        return bitmap;
    }
}
