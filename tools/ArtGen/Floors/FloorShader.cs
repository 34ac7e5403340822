using SkiaSharp;

namespace ArtGen.Floors;

/// <summary>The floor under the water as one SkSL shader: two-tone mottling, sand ripples, grains and baked caustics.</summary>
/// <remarks>Everything is measured in units of the picture's short side, so every size of a picture shows the same floor.</remarks>
public sealed record FloorLook(
    SKColor Low, SKColor High, SKColor Grain, float Mottle, float Ripple, float Grains, SKColor Caustic, float Caustics, float Seed);

public static class FloorShader
{
    const string Uniforms = """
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

        """;

    const string Main = """
        half4 main(float2 px) {
            float2 p = px / unit;
            float m = fbm(p * 2.2);
            float broad = fbm(p * 0.6 + 31.0);
            half3 col = mix(low.rgb, high.rgb, half(smoothstep(0.2, 0.8, mix(0.5, m * 0.6 + broad * 0.6, mottle))));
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
            float cn = causticNet(p * 1.7 + float2(seed, 0.0), seed * 0.37);
            float cm = smoothstep(0.25, 0.75, fbm(p * 0.8 + 50.0));
            col += caustic.rgb * half(caustics * cn * (0.45 + 0.55 * cm));
            return half4(col, 1.0);
        }
        """;

    static readonly string Source = Uniforms + SkslNoise.Functions + Main;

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
