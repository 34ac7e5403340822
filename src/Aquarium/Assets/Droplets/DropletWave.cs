using Aquarium.Engine.Animation;
using Aquarium.Engine.Rendering;

namespace Aquarium;

/// <summary>The droplets' wave: the default curve, its one-row gradient and how long a droplet shows.</summary>
public static class DropletWave
{
    /// <summary>
    /// How long a droplet shows: its component switches itself off this
    /// long after it fell, and the shader has faded it out by this age.
    /// </summary>
    /// <remarks>
    /// NOTE: the droplet shader (<c>Shaders/DropletWaves.inc.glsl</c>,
    /// <c>VISIBLE_SECONDS</c>) keeps the same number; a test holds them equal.
    /// </remarks>
    public const float VisibleSeconds = 1.45f;

    /// <summary>
    /// Stretched units past the curve's end over which a slope step
    /// once reached; a wave still ends that much after its last second.
    /// </summary>
    public const float SlopeStep = 0.004f;

    /// <summary>How far a unit of slope times the refraction strength bends the picture, in screen heights (the shader's 0.002).</summary>
    public const float RefractionScale = 0.002f;

    /// <summary>Profile seconds either side of a point that the droplet shader's slope there is the mean over.</summary>
    public const float SlopeSpan = 0.01f;

    /// <summary>
    /// Texels of the slope row the droplet shader reads (<see cref="DropletSlopes"/>):
    /// about a pixel of a droplet's radius each on a tall screen.
    /// </summary>
    public const int SlopeRowWidth = 2048;

    // A seam where a wave is left out may shift the picture by this much and change its light by this many levels, no more.
    const float NegligibleShiftPixels = 0.05f;
    const float NegligibleLightLevels = 0.25f;

    /// <summary>The profile time after which the shader leaves a point alone anyway: the curve's end plus the slope step.</summary>
    public static float FullEnd(float perUnit) => 1f + SlopeStep * MathF.Abs(perUnit);

    /// <summary>The largest slope whose change to a picture <paramref name="height"/> pixels tall stays negligible.</summary>
    /// <remarks>NOTE: the factors are the droplet shader's: a slope s shades by up to 0.1 · 0.25 · s, bends by s · refraction · 0.002
    /// screen heights, and its glint is nil for slopes far below 1.</remarks>
    public static float NegligibleSlope(float refraction, int height)
    {
        float byLight = NegligibleLightLevels / (255f * 0.1f * 0.25f);
        float bend = MathF.Abs(refraction) * RefractionScale * Math.Max(1, height);
        return bend > 0f ? MathF.Min(byLight, NegligibleShiftPixels / bend) : byLight;
    }

    /// <summary>The wave profile over a droplet's age: a leap to 1, then swings around the rest value 0.5 that shrink.</summary>
    public static Curve DefaultWaveform() => new(
        new CurveKey(0f, 0.5f), new CurveKey(0.05f, 1f), new CurveKey(0.15f, 0.1f), new CurveKey(0.25f, 0.8f),
        new CurveKey(0.35f, 0.3f), new CurveKey(0.45f, 0.6f), new CurveKey(0.55f, 0.4f), new CurveKey(0.65f, 0.55f),
        new CurveKey(0.75f, 0.46f), new CurveKey(0.85f, 0.52f), new CurveKey(0.99f, 0.5f));

    /// <summary>The curve sampled into one row of alpha, texel i at time i / width, clamped and bilinear.</summary>
    public static Texture2D BuildGradient(Graphics graphics, Curve waveform, int width)
    {
        var texture = graphics.CreateTexture(width, 1, TextureFormat.Alpha8);
        texture.Name = "droplet wave";
        texture.WrapMode = WrapMode.Clamp;
        texture.FilterMode = FilterMode.Bilinear;
        for (int i = 0; i < width; i++)
        {
            float v = waveform.Evaluate(1f / width * i);
            texture.SetPixel(i, 0, new Color(v, v, v, v));
        }
        texture.Apply();
        return texture;
    }

    /// <summary>True while a droplet of this age still shows.</summary>
    public static bool Shows(float age) => age < VisibleSeconds;
}
