/*
 * Builds the SkSL shader that computes a floor's colour pixel by pixel from the values in a
 * FloorLook. Make compiles the program on first use, keeps it in a static field, and binds one
 * look's colours and strengths to it as uniforms, so looks differ only in those values. Inside the
 * program, main starts from a two-tone base and passes one running colour through ripples, grains,
 * silt, caustics and fall-off in turn. The order counts: the fall-off comes last and so dims the
 * caustics as well.
 */
using SkiaSharp;

namespace ArtGen.Floors;

/// <summary>The floor under the water as one SkSL shader: two-tone mottling, sand ripples, grains and baked caustics.</summary>
/// <remarks>Everything is measured in units of the picture's short side, so every size of a picture shows the same floor.</remarks>
/// <param name="Falloff">How much darker the deep part of the floor is (0 none).</param>
/// <param name="DeepCentre">True: deeper towards the middle, as a pond's basin; false: darker at the edges.</param>
/// <param name="Silt">Loose silt and fine sand grains of a pixel or two at 4K (0 none).</param>
public sealed record FloorLook(
    SKColor Low, SKColor High, SKColor Grain, float Mottle, float Ripple, float Grains, SKColor Caustic, float Caustics, float Seed,
    float Falloff = 0f, bool DeepCentre = false, float Silt = 0f);

public static class FloorShader
{
    /// <summary>
    /// Names and types here must agree with the entries Make fills in: a float2 takes two floats, a
    /// half4 four. Setting a name that isn't declared throws.
    /// </summary>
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
        uniform float falloff;
        uniform float deepCentre;
        uniform float silt;

        """;

    /// <summary>
    /// Dividing by unit makes the pattern independent of resolution: pixel 540 at unit 1080 and
    /// pixel 1080 at unit 2160 both give 0.5. In the grain loop, aa is one pixel measured in cells,
    /// so 210 cells at unit 1080 give about 0.19, and speck edges soften over a pixel either side.
    /// A falloff of 0.4 multiplies the colour by 0.6 where deep reaches 1.
    /// </summary>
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
            // Grains: round specks at three sizes, each placed in its own cell and anti-aliased, so they stay
            // grains of sand at 4K instead of squares.
            for (int k = 0; k < 3; k++) {
                float sc = k == 0 ? 210.0 : (k == 1 ? 420.0 : 760.0);
                float2 gg = p * sc + float2(float(k) * 17.0, 3.0);
                float2 ci = floor(gg); float2 cf = fract(gg) - 0.5;
                float2 off = (float2(hash(ci + 1.0), hash(ci + 2.0)) - 0.5) * 0.6;
                float rr = (0.12 + 0.16 * hash(ci + 3.0)) * (k == 0 ? 1.3 : 1.0);
                float aa = sc / unit;
                float dd = 1.0 - smoothstep(rr - aa, rr + aa, length(cf - off));
                float keep = step(k == 0 ? 0.8 : 0.55, hash(ci + 4.0));
                float t = hash(ci + 5.0);
                half3 speck = t < 0.6 ? grain.rgb : mix(col, high.rgb * 1.25, 0.7);
                col = mix(col, speck, half(grains * dd * keep * (k == 2 ? 0.55 : 0.8)));
            }
            col *= half(1.0 + grains * 0.12 * (noise(p * 300.0) - 0.5));
            // Silt: soft drifts and the fine tracks of the current, light in the hollows of the crests.
            float drift = fbm(p * 6.0 + 80.0);
            col = mix(col, mix(low.rgb, high.rgb, 0.75), half(silt * 0.35 * smoothstep(0.5, 0.8, drift)));
            col *= half(1.0 - silt * 0.16 * smoothstep(0.55, 0.3, fbm(p * 14.0 + 60.0)));
            col *= half(1.0 + silt * 0.1 * (fbm(p * 55.0 + 90.0) - 0.5));
            // Light focused by the waves above, drifting nets on the floor (baked still here).
            float cn = causticNet(p * 1.7 + float2(seed, 0.0), seed * 0.37);
            float cm = smoothstep(0.25, 0.75, fbm(p * 0.8 + 50.0));
            col += caustic.rgb * half(caustics * cn * (0.45 + 0.55 * cm));
            // The fall-off: broad, with its edge wandering, so it reads as depth rather than a vignette.
            float2 e2 = min(px, res - px) / unit;
            float edge = min(e2.x, e2.y) + (fbm(p * 1.1 + 120.0) - 0.5) * 0.18;
            float deep = deepCentre > 0.5 ? smoothstep(0.03, 0.55, edge) : 1.0 - smoothstep(0.0, 0.42, edge);
            col *= half(1.0 - falloff * deep);
            return half4(col, 1.0);
        }
        """;

    /// <summary>
    /// The shared functions sit between the two because main calls hash, noise, fbm and causticNet,
    /// and SkSL wants them declared first.
    /// </summary>
    static readonly string Source = Uniforms + SkslNoise.Functions + Main;

    static SKRuntimeEffect? effect;

    /// <summary>
    /// The size w by h serves only to measure distance from the picture's edges, while unit sets
    /// the pattern's scale and must not be zero.
    /// </summary>
    public static SKShader Make(FloorLook look, int w, int h, float unit)
    {
        // A failed compile returns null with the reason in errors; the throw leaves the field
        // null, so the next call compiles again.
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
            ["falloff"] = look.Falloff,
            ["deepCentre"] = look.DeepCentre ? 1f : 0f,
            ["silt"] = look.Silt,
        };
        // Each call makes a new shader that isn't kept here, so disposing of it falls to the
        // caller.
        return effect.ToShader(u);
    }

    /// <summary>
    /// Scales bytes to 0..1, so 51 becomes 0.2. Alpha fills the fourth slot, but main reads only
    /// rgb, so a look's alpha changes nothing.
    /// </summary>
    static float[] Rgba(SKColor c) => [c.Red / 255f, c.Green / 255f, c.Blue / 255f, c.Alpha / 255f];
}
