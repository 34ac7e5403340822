/*
 * Holds SkSL source that a shader joins in ahead of its own main. Inside it hash feeds noise and
 * noise feeds fbm, while causticNet uses none of them and moves with its phase argument.
 */
namespace ArtGen.Floors;

/// <summary>
/// Value noise, its fractal sum and a caustic net in SkSL, for the shaders
/// that paint floors, coral and light; each needs a <c>uniform float seed</c>.
/// </summary>
public static class SkslNoise
{
    /// <summary>
    /// Noise blends the hashes at a cell's four corners, so it stays within 0 to 1. The five
    /// weights in fbm run from 0.5 down to 0.03125 and sum to 0.969, so its values centre near
    /// 0.48; thresholds in the calling shaders depend on that.
    /// </summary>
    public const string Functions = """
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
        // Light that waves focus onto a floor: a net of bright lines, seamless over each unit of uv.
        float causticNet(float2 uv, float phase) {
            float2 q = mod(uv * 6.2831853, 6.2831853) - 250.0;
            float2 i = q; float c = 1.0; float inten = 0.005;
            for (int n = 0; n < 5; n++) {
                float t = phase + 1.0 - 3.5 / float(n + 1);
                i = q + float2(cos(t - i.x) + sin(t + i.y), sin(t - i.y) + cos(t + i.x));
                c += 1.0 / length(float2(q.x / (sin(i.x + t) / inten), q.y / (cos(i.y + t) / inten)));
            }
            c /= 5.0; c = 1.17 - pow(c, 1.4);
            return clamp(pow(abs(c), 8.0), 0.0, 1.0);
        }
        """;
}
