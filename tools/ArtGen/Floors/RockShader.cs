/*
 * Models a rock twice from one set of numbers: as a vector outline to draw or clip with, and as a
 * shader that colours the pixels inside it. A RockShape holds the outline and a RockLook the
 * surface; Path turns the shape into geometry, while Make sends both records to the shader as
 * uniforms. The pair only fits when path and shader come from the same RockShape, because the
 * shader works out the outline again for itself. The one piece of shared state is the compiled
 * effect, which Make creates on first use and then keeps.
 */
using SkiaSharp;

namespace ArtGen.Floors;

/// <summary>The outline of a rock seen from above: a radius that varies round it in a few waves, so no two are eggs.</summary>
public sealed record RockShape(SKPoint Centre, float Size, float Turn, float Squash, float[] Amp, float[] Phase)
{
    /// <summary>
    /// The waves weaken as they get finer, so the broad ones set the character and the fine ones
    /// only roughen it. With rough at 1 the four amplitudes add up to at most 0.315, which keeps
    /// the radius between 0.685 and 1.315 of size. The values are drawn from rng in the order
    /// written, so reordering them changes the rocks a given seed yields.
    /// </summary>
    public static RockShape Random(SKPoint centre, float size, float squash, float rough, Rng rng) =>
        new(centre, size, rng.F(0, MathF.PI), squash,
            [rng.F(0.04f, 0.14f) * rough, rng.F(0.02f, 0.09f) * rough, rng.F(0.01f, 0.05f) * rough, rng.F(0.0f, 0.035f) * rough],
            [rng.F(0, MathF.Tau), rng.F(0, MathF.Tau), rng.F(0, MathF.Tau), rng.F(0, MathF.Tau)]);

    /// <summary>
    /// A factor of Size, not a length, averaging 1 round the rock. Whole-number wave counts make it
    /// join up after a full turn. The shader's radiusAt repeats this formula, so change both
    /// together or the shading drifts off the drawn edge. Amp and Phase need four entries each.
    /// </summary>
    public float RadiusAt(float a) =>
        1f + Amp[0] * MathF.Cos(2 * a + Phase[0]) + Amp[1] * MathF.Cos(3 * a + Phase[1]) + Amp[2] * MathF.Cos(4 * a + Phase[2])
        + Amp[3] * MathF.Cos(5 * a + Phase[3]);

    /// <summary>The outline as a path, sampled finely enough to stay smooth at 4K.</summary>
    public SKPath Path()
    {
        // The caller owns the returned path and disposes it.
        var path = new SKPath();
        // One point every 2.5 degrees. On a circle of radius 500 pixels the straight pieces stray
        // from the true curve by about 0.12 pixel.
        const int n = 144;
        float c = MathF.Cos(Turn), s = MathF.Sin(Turn);
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n, r = RadiusAt(a) * Size;
            // Squash comes before the turn, so the rock is flattened along its own axis and not
            // the picture's. With Size 100, Squash 0.5, no waves and a quarter Turn, the sample at
            // a = π/2 starts as (0, 50) and lands 50 to the left of Centre. The shader's local
            // undoes the two steps in reverse and gets rho = 1 for that point.
            float x = MathF.Cos(a) * r, y = MathF.Sin(a) * r * Squash;
            var p = new SKPoint(Centre.X + x * c - y * s, Centre.Y + x * s + y * c);
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        // The loop stops one step short of the full circle; closing supplies the last side.
        path.Close();
        return path;
    }
}

/// <summary>How a rock's surface looks: its colours, how it takes the light, what grows on it.</summary>
/// <param name="Tall">Height over radius: a flat slab is low, a boulder high.</param>
/// <param name="Flat">The profile: 2 a dome, higher flatter on top and steeper at the sides.</param>
/// <param name="Grooves">Meandering grooves as on a brain coral (0 none), their count across.</param>
public sealed record RockLook(SKColor Base, SKColor Second, SKColor Speck, float Tall = 0.6f, float Flat = 2.6f, float Lumps = 0.5f,
    float Gloss = 0.2f, float Specks = 0.5f, float Cracks = 0.3f, SKColor? Moss = null, float MossAmount = 0f, float Grooves = 0f,
    SKColor? Bounce = null, float Light = 1f);

/// <summary>
/// Shades a rock as a solid: a height field under its outline, lit from the top left, with a light side, a core shadow
/// past the turn of the form, light thrown back from the floor on the shadow side, a wet highlight, and fine grain that
/// holds at 4K (measured in the picture's short side, anti-aliased per pixel).
/// </summary>
public static class RockShader
{
    /// <summary>
    /// Each name and its number of floats must match an entry set in Make. The noise functions read
    /// seed, so it has to be declared here, ahead of them.
    /// </summary>
    const string Uniforms = """
        uniform float2 centre;
        uniform float size;
        uniform float turn;
        uniform float squash;
        uniform float4 amp;
        uniform float4 ph;
        uniform float seed;
        uniform float unit;
        uniform float tall;
        uniform float flatness;
        uniform float lumps;
        uniform float gloss;
        uniform float specks;
        uniform float cracks;
        uniform float mossAmount;
        uniform float grooves;
        uniform float lightness;
        uniform half4 baseCol;
        uniform half4 secondCol;
        uniform half4 speckCol;
        uniform half4 mossCol;
        uniform half4 bounceCol;

        """;

    /// <summary>
    /// Broad patterns use d, measured in rock sizes, so they scale with the rock; grain uses px /
    /// unit, so it stays equally fine on large and small rocks. The offsets added to the noise
    /// coordinates keep patches, moss and cracks from lining up. Slopes come from heights 1.5
    /// pixels either side. At rho 0.5 a flatness of 2 gives height 0.87, and 4 gives 0.98. A level
    /// top has lam about 0.61 and shows about 1.07 times its colour. Alpha is 1 even outside the
    /// outline, so the drawn shape must do the cutting.
    /// </summary>
    const string Main = """
        float radiusAt(float a) {
            return 1.0 + amp.x * cos(2.0 * a + ph.x) + amp.y * cos(3.0 * a + ph.y) 
                + amp.z * cos(4.0 * a + ph.z) + amp.w * cos(5.0 * a + ph.w);
        }
        // Local, unturned and unsquashed, coordinates: the outline lies at rho = 1.
        float2 local(float2 d) {
            float c = cos(turn); float s = sin(turn);
            return float2(d.x * c + d.y * s, (-d.x * s + d.y * c) / squash);
        }
        float heightAt(float2 d) {
            float2 q = local(d);
            float rho = length(q) / radiusAt(atan(q.y, q.x));
            float h = pow(max(0.0, 1.0 - pow(min(rho, 1.0), flatness)), 1.0 / flatness);
            // Lumps and facets, fading out at the foot so the outline stays where it is drawn.
            h += lumps * 0.22 * (fbm(d * 2.6 + 3.0) - 0.5) * smoothstep(1.0, 0.6, rho);
            return h * tall;
        }
        half4 main(float2 px) {
            float2 d = (px - centre) / size;
            float e = 1.5 / size;
            float hx = (heightAt(d + float2(e, 0.0)) - heightAt(d - float2(e, 0.0))) / (2.0 * e);
            float hy = (heightAt(d + float2(0.0, e)) - heightAt(d - float2(0.0, e))) / (2.0 * e);
            float3 n = normalize(float3(-hx, -hy, 1.0));
            float3 L = normalize(float3(-0.5, -0.62, 0.62));
            float lam = dot(n, L);
            float2 q = local(d);
            float rho = length(q) / radiusAt(atan(q.y, q.x));
            float2 p = px / unit;

            // The stone itself: two tones in broad patches, and grooves on a coral head.
            half3 col = mix(baseCol.rgb, secondCol.rgb, half(smoothstep(0.3, 0.75, fbm(d * 1.8 + 11.0))));
            if (grooves > 0.0) {
                float2 w = d * 2.0 + float2(fbm(d * 3.0 + 5.0), fbm(d * 3.0 + 9.0)) * 1.2;
                float g = abs(fract(fbm(w * 1.6) * grooves) - 0.5) * 2.0;
                col *= half(mix(0.5, 1.06, smoothstep(0.0, 0.4, g)));
            }
            // Moss and algae keep to the tops, which face the light.
            float moss = mossAmount * smoothstep(0.45, 0.7, fbm(d * 2.2 + 40.0) + n.z * 0.35 - 0.2);
            col = mix(col, mossCol.rgb, half(clamp(moss, 0.0, 1.0)));
            // Grain: crystals and specks of a pixel or two at 4K, anti-aliased, in two sizes.
            float2 g1 = p * 520.0; float2 i1 = floor(g1); float2 f1 = fract(g1) - 0.5;
            float r1 = 0.2 + 0.2 * hash(i1 + 4.0);
            float2 o1 = (float2(hash(i1), hash(i1 + 2.0)) - 0.5) * 0.6;
            float dot1 = 1.0 - smoothstep(r1 - 520.0 / unit, r1 + 520.0 / unit, length(f1 - o1));
            float tone = hash(i1 + 9.0);
            half3 pale = half3(1.0) - (half3(1.0) - col) * 0.75;
            col = mix(col, tone > 0.35 ? speckCol.rgb : pale, half(specks * 0.8 * dot1 * step(0.62, hash(i1 + 6.0))));
            col *= half(1.0 + specks * 0.18 * (noise(p * 260.0) - 0.5));
            // Cracks: a few dark hairlines following the warp of the stone.
            float cr = abs(fbm(d * 2.2 + 70.0) - 0.5);
            col *= half(1.0 - cracks * 0.55 * (1.0 - smoothstep(0.0, 0.012 + 1.0 / size, cr)) * smoothstep(1.0, 0.8, rho));

            // Form: the lit side, the core shadow just past the turn, and the floor's light thrown back under it.
            float lit = smoothstep(-0.1, 0.75, lam);
            half3 shaded = col * half(mix(0.42, 1.12, lit) * lightness);
            float core = smoothstep(0.35, 0.1, lam) * smoothstep(-0.35, 0.05, lam);
            shaded *= half(1.0 - 0.18 * core);
            float back = (1.0 - n.z) * smoothstep(0.2, -0.3, lam);
            shaded += bounceCol.rgb * half(0.35 * back * lightness);
            // The foot, where the rock meets the floor, darkens into its contact.
            shaded *= half(mix(0.55, 1.0, smoothstep(1.0, 0.86, rho)));
            // A wet highlight, broken up by the surface.
            float3 hv = normalize(L + float3(0.0, 0.0, 1.0));
            float spec = pow(max(dot(n, hv), 0.0), 40.0) * gloss * (0.6 + 0.8 * noise(p * 90.0));
            shaded += half3(spec * lightness);
            return half4(shaded, 1.0);
        }
        """;

    /// <summary>
    /// The order matters: SkSL needs names declared before use, and Main calls the noise, which in
    /// turn reads a uniform.
    /// </summary>
    static readonly string Source = Uniforms + SkslNoise.Functions + Main;

    /// <summary>
    /// Kept for the life of the process, since the source is the same for each rock and only the
    /// uniforms differ.
    /// </summary>
    static SKRuntimeEffect? effect;

    /// <summary>
    /// Size, Squash, unit and Flat must not be zero, as the shader divides by them. A different
    /// seed gives rocks of the same look different patches and cracks. The caller disposes the
    /// shader.
    /// </summary>
    public static SKShader Make(RockShape s, RockLook look, float unit, float seed)
    {
        // A failed compile returns null and throws with the compiler's message; effect then stays
        // null, so the next call tries again.
        effect ??= SKRuntimeEffect.CreateShader(Source, out var errors) ?? throw new InvalidOperationException(errors);
        // Without a Moss colour the base colour stands in, which has no effect while MossAmount is
        // 0. Without Bounce, the light thrown back from the floor is derived from the base colour.
        var u = new SKRuntimeEffectUniforms(effect)
        {
            ["centre"] = new[] { s.Centre.X, s.Centre.Y },
            ["size"] = s.Size,
            ["turn"] = s.Turn,
            ["squash"] = s.Squash,
            ["amp"] = s.Amp,
            ["ph"] = s.Phase,
            ["seed"] = seed,
            ["unit"] = unit,
            ["tall"] = look.Tall,
            ["flatness"] = look.Flat,
            ["lumps"] = look.Lumps,
            ["gloss"] = look.Gloss,
            ["specks"] = look.Specks,
            ["cracks"] = look.Cracks,
            ["mossAmount"] = look.MossAmount,
            ["grooves"] = look.Grooves,
            ["lightness"] = look.Light,
            ["baseCol"] = Rgba(look.Base),
            ["secondCol"] = Rgba(look.Second),
            ["speckCol"] = Rgba(look.Speck),
            ["mossCol"] = Rgba(look.Moss ?? look.Base),
            ["bounceCol"] = Rgba(look.Bounce ?? Brush.Shade(look.Base, 0.6f)),
        };
        // No local matrix is passed, so the shader's px is in the coordinates of the drawing call,
        // the ones Centre and Size must use.
        return effect.ToShader(u);
    }

    /// <summary>
    /// Scales bytes to the 0 to 1 range, so 51 becomes 0.2. The shader reads only the rgb part of
    /// these colours.
    /// </summary>
    static float[] Rgba(SKColor c) => [c.Red / 255f, c.Green / 255f, c.Blue / 255f, c.Alpha / 255f];
}
