/*
 * Builds a shader that colours each pixel by how near a warped noise value lies to a contour line.
 * The SkSL program is compiled on the first call to Make and kept, so later calls only set new
 * uniforms.
 */
using SkiaSharp;

namespace ArtGen.Floors;

/// <summary>Meandering grooves, as on a brain coral: the contour lines of a warped noise, drawn as an SkSL shader.</summary>
public static class Contours
{
    const string Uniforms = """
        uniform float2 centre;
        uniform float size;
        uniform float seed;
        uniform float lines;
        uniform half4 ridge;
        uniform half4 groove;

        """;

    /// <summary>
    /// Each whole step of v is one ridge and groove: v of 3.5 gives d 0, the middle of a groove,
    /// and 3.0 gives d 1, the top of a ridge. More lines therefore means narrower, closer grooves.
    /// </summary>
    const string Main = """
        half4 main(float2 px) {
            float2 p = (px - centre) / size;
            float2 w = p * 2.0 + float2(fbm(p * 3.0 + 5.0), fbm(p * 3.0 + 9.0)) * 1.2;
            float v = fbm(w * 1.6) * lines;
            float d = abs(fract(v) - 0.5) * 2.0;
            // Narrow dark grooves between broad rounded ridges.
            float g = smoothstep(0.0, 0.35, d);
            return mix(groove, ridge, half(g));
        }
        """;

    static readonly string Source = Uniforms + SkslNoise.Functions + Main;

    static SKRuntimeEffect? effect;

    /// <summary>
    /// Both colours are made opaque, whatever alpha they come with.
    /// </summary>
    public static SKShader Make(SKPoint centre, float size, float seed, float lines, SKColor ridge, SKColor groove)
    {
        effect ??= SKRuntimeEffect.CreateShader(Source, out var errors) ?? throw new InvalidOperationException(errors);
        var u = new SKRuntimeEffectUniforms(effect)
        {
            ["centre"] = new[] { centre.X, centre.Y },
            ["size"] = size,
            ["seed"] = seed,
            ["lines"] = lines,
            ["ridge"] = new[] { ridge.Red / 255f, ridge.Green / 255f, ridge.Blue / 255f, 1f },
            ["groove"] = new[] { groove.Red / 255f, groove.Green / 255f, groove.Blue / 255f, 1f },
        };
        return effect.ToShader(u);
    }
}
