using Aquarium.Engine.Animation;
using Aquarium.Engine.Rendering;

namespace Aquarium;

/// <summary>The droplets' wave: the default curve, its one-row gradient and how long a droplet shows.</summary>
public static class DropletWave
{
    /// <summary>How long a droplet shows: its component switches itself off this long after it fell, and the shader has faded it out by this age.</summary>
    /// <remarks>NOTE: the droplet shader (<c>Shaders/DropletWaves.inc.glsl</c>, <c>VISIBLE_SECONDS</c>) keeps the same number; a test holds them equal.</remarks>
    public const float VisibleSeconds = 1.45f;

    /// <summary>Stretched units between the two heights the droplet shader takes a slope from (<c>STEP</c> in the shader).</summary>
    public const float SlopeStep = 0.004f;

    /// <summary>How far a unit of slope times the refraction strength bends the picture, in screen heights (the shader's 0.002).</summary>
    public const float RefractionScale = 0.002f;

    /// <summary>The largest change between two neighbouring texels of a gradient.</summary>
    public static float LargestStep(Texture2D gradient)
    {
        float largest = 0f;
        for (int i = 1; i < gradient.Width; i++)
            largest = MathF.Max(largest, MathF.Abs(gradient.GetPixel(i, 0).A - gradient.GetPixel(i - 1, 0).A));
        return largest;
    }

    /// <summary>An upper bound of the profile's rise over one slope step, for a gradient whose texels change by at most <paramref name="step"/>.</summary>
    public static float LargestRise(float step, int width, float perUnit) =>
        MathF.Min(1f, step * (MathF.Ceiling(SlopeStep * perUnit * width) + 1f));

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
