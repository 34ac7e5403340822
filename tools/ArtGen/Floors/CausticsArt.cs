using SkiaSharp;

namespace ArtGen.Floors;

/// <summary>A tile of the light nets that waves focus onto the floor, seamless on every side, for a moving-caustics layer to scroll.</summary>
public static class CausticsArt
{
    public const int Size = 512;

    const string Source = """
        uniform float size;
        uniform float phase;
        half4 main(float2 px) {
            float2 q = mod(px / size * 6.2831853, 6.2831853) - 250.0;
            float2 i = q; float c = 1.0; float inten = 0.005;
            for (int n = 0; n < 5; n++) {
                float t = phase * (1.0 - 3.5 / float(n + 1));
                i = q + float2(cos(t - i.x) + sin(t + i.y), sin(t - i.y) + cos(t + i.x));
                c += 1.0 / length(float2(q.x / (sin(i.x + t) / inten), q.y / (cos(i.y + t) / inten)));
            }
            c /= 5.0; c = 1.17 - pow(c, 1.4);
            float v = clamp(pow(abs(c), 8.0), 0.0, 1.0);
            // White light whose strength is the alpha, to be added over the floor.
            return half4(half3(v), half(v));
        }
        """;

    public static SKBitmap Tile()
    {
        var effect = SKRuntimeEffect.CreateShader(Source, out var errors) ?? throw new InvalidOperationException(errors);
        var u = new SKRuntimeEffectUniforms(effect) { ["size"] = (float)Size, ["phase"] = 1.3f };
        var bitmap = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var cv = new SKCanvas(bitmap);
        using var paint = new SKPaint { Shader = effect.ToShader(u) };
        cv.DrawRect(0, 0, Size, Size, paint);
        cv.Flush();
        return bitmap;
    }
}
