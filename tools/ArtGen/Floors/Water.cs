using SkiaSharp;

namespace ArtGen.Floors;

/// <summary>
/// The water between the floor and the eye: a colour that deepens
/// everything under it, and a light that falls off towards the edges.
/// </summary>
public static class Water
{
    /// <summary>Lays the water's colour over what is drawn, thicker towards the edges of the picture.</summary>
    public static void Over(SKCanvas cv, Layout l, SKColor tint, float centre, float edge)
    {
        using var paint = new SKPaint { IsAntialias = true };
        float r = MathF.Sqrt(l.W * l.W + l.H * l.H) / 2f;
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(l.W / 2f, l.H / 2f), r,
            [tint.WithAlpha((byte)(255 * centre)), tint.WithAlpha((byte)(255 * (centre + edge) / 2f)), tint.WithAlpha((byte)(255 * edge))],
            [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
        Brush.Cover(cv, l, paint);
    }

    /// <summary>A broad patch of daylight through the surface, brightest to the top left where the light comes from.</summary>
    public static void Daylight(SKCanvas cv, Layout l, SKColor colour, float strength)
    {
        using var paint = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Screen };
        var c = new SKPoint(l.W * 0.3f, l.H * 0.25f);
        paint.Shader = SKShader.CreateRadialGradient(c, Math.Max(l.W, l.H) * 0.9f,
            [colour.WithAlpha((byte)(255 * strength)), colour.WithAlpha(0)], null, SKShaderTileMode.Clamp);
        Brush.Cover(cv, l, paint);
    }

    /// <summary>The floor, filled with its shader.</summary>
    public static void Floor(SKCanvas cv, Layout l, FloorLook look)
    {
        using var paint = new SKPaint { Shader = FloorShader.Make(look, l.W, l.H, l.Unit) };
        Brush.Cover(cv, l, paint);
    }
}
