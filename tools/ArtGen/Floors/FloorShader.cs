using SkiaSharp;

namespace ArtGen.Floors;

/// <summary>The floor under the water as one SkSL shader: two-tone mottling, sand ripples, grains and baked caustics.</summary>
/// <remarks>Everything is measured in units of the picture's short side, so every size of a picture shows the same floor.</remarks>
public sealed record FloorLook(SKColor Low, SKColor High, SKColor Grain, float Mottle, float Ripple, float Grains, SKColor Caustic, float Caustics, float Seed);

public static class FloorShader
{
    const string Source = """
        uniform float2 res;
        uniform float unit;
        uniform float seed;
        uniform half4 low;
        uniform half4 high;
        uniform half4 grain;
        uniform half4 caustic;
        uniform float mottle;
        uniform float ripple;
        uniform float grains;
        uniform float caustics;

        float hash(float2 p) { return fract(sin(dot(p, float2(127.1, 311.7)) + seed) * 43758.5453); }
        float noise(float2 p) {
            float2 i = floor(p); float2 f = fract(p);
            float2 s = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + float2(1, 0)), s.x), mix(hash(i + float2(0, 1)), hash(i + float2(1, 1)), s.x), s.y);
        }
        float fbm(float2 p) {
            float v = 0.0; float a = 0.5;
            for (int k = 0; k < 5; k++) { v += a * noise(p); p = p * 2.03 + float2(17.1, 9.2); a *= 0.5; }
            return v;
        }
        float causticNet(float2 uv) {
            float2 q = mod(uv * 6.2831, 6.2831) - 250.0;
            float2 i = q; float c = 1.0; float inten = 0.005;
            for (int n = 0; n < 5; n++) {
                float t = seed * 0.37 + 1.0 - 3.5 / float(n + 1);
                i = q + float2(cos(t - i.x) + sin(t + i.y), sin(t - i.y) + cos(t + i.x));
                c += 1.0 / length(float2(q.x / (sin(i.x + t) / inten), q.y / (cos(i.y + t) / inten)));
            }
            c /= 5.0; c = 1.17 - pow(c, 1.4);
            return pow(abs(c), 8.0);
        }
        half4 main(float2 px) {
            float2 p = px / unit;
            float m = fbm(p * 2.2);
            float broad = fbm(p * 0.6 + 31.0);
            half3 col = mix(low.rgb, high.rgb, half(smoothstep(0.2, 0.8, mix(0.5, m * 0.6 + broad * 0.6, mottle))));
            // Ripples the current left in the sand: long, bent crests with a lit and a shaded flank.
            // Crests a few centimetres apart, bent and broken up by the current.
            float warp = fbm(p * 2.5 + 7.0) * 14.0;
            float phase = p.x * 70.0 + p.y * 28.0 + warp;
            float crest = pow(0.5 + 0.5 * sin(phase), 3.0) - 0.5 * pow(0.5 + 0.5 * sin(phase - 1.2), 3.0);
            col *= half(1.0 + ripple * crest * smoothstep(0.25, 0.6, fbm(p * 1.3 + 21.0)));
            // Grains: a few dark and light specks at two sizes.
            float g1 = hash(floor(p * 700.0));
            float g2 = hash(floor(p * 380.0) + 3.0);
            col = mix(col, grain.rgb, half(grains * (step(0.93, g1) * 0.55 + step(0.975, g2) * 0.45)));
            col *= half(1.0 + grains * 0.22 * (hash(floor(p * 900.0) + 9.0) - 0.5));
            // Light focused by the waves above, drifting nets on the floor (baked still here).
            float cn = causticNet(p * 1.7 + float2(seed, 0.0));
            float cm = smoothstep(0.25, 0.75, fbm(p * 0.8 + 50.0));
            col += caustic.rgb * half(caustics * cn * (0.45 + 0.55 * cm));
            return half4(col, 1.0);
        }
        """;

    static SKRuntimeEffect? effect;

    public static SKShader Make(FloorLook look, int w, int h, float unit)
    {
        effect ??= SKRuntimeEffect.CreateShader(Source, out var errors) ?? throw new InvalidOperationException(errors);
        var u = new SKRuntimeEffectUniforms(effect)
        {
            ["res"] = new[] { (float)w, h },
            ["unit"] = unit,
            ["seed"] = look.Seed,
            ["low"] = Rgba(look.Low),
            ["high"] = Rgba(look.High),
            ["grain"] = Rgba(look.Grain),
            ["caustic"] = Rgba(look.Caustic),
            ["mottle"] = look.Mottle,
            ["ripple"] = look.Ripple,
            ["grains"] = look.Grains,
            ["caustics"] = look.Caustics,
        };
        return effect.ToShader(u);
    }

    static float[] Rgba(SKColor c) => [c.Red / 255f, c.Green / 255f, c.Blue / 255f, c.Alpha / 255f];
}
