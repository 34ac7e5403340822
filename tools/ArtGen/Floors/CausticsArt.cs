using SkiaSharp;

namespace ArtGen.Floors;

/// <summary>
/// A tile of the light nets that waves focus onto the floor,
/// seamless on every side, for a moving-caustics layer to scroll.
/// </summary>
public static class CausticsArt
{
    public const int Size = 512;

    const string Uniforms = """
        uniform float size;
        uniform float phase;
        uniform float seed;

        """;

    /// <summary>
    /// Equal colour and alpha make premultiplied white, matching the bitmap's Premul format: 0.25
    /// is white at quarter strength.
    /// </summary>
    const string Main = """
        half4 main(float2 px) {
            float v = causticNet(px / size, phase);
            // White light whose strength is the alpha, to be added over the floor.
            return half4(half3(v), half(v));
        }
        """;

    public static SKBitmap Tile()
    {
        var effect = SKRuntimeEffect.CreateShader(Uniforms + SkslNoise.Functions + Main, out var errors)
            ?? throw new InvalidOperationException(errors);
        var u = new SKRuntimeEffectUniforms(effect) { ["size"] = (float)Size, ["phase"] = 0.3f, ["seed"] = 0f };
        var bitmap = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var cv = new SKCanvas(bitmap);
        using var paint = new SKPaint { Shader = effect.ToShader(u) };
        cv.DrawRect(0, 0, Size, Size, paint);
        cv.Flush();
        return bitmap;
    }
}
