using System.Numerics;
using Aquarium.Engine.Rendering;

namespace Aquarium;

/// <summary>Where the click styles' rings change the picture, read from the values their material last received.</summary>
/// <remarks>
/// NOTE: the scales here are those of the shaders: <c>WaterRipple1.glsl</c> pulls by <c>_Amplitude * 0.02</c> times the
/// fade (1 - age)² and ends a ring at its front; <c>WaterRipple2.glsl</c> pulls by <see cref="Ripple2Pull"/> times the
/// strength inside a Gaussian train around its front, half of _Spread wide.
/// </remarks>
internal static class RippleReach
{
    public const float Ripple1Pull = 0.02f;
    public const float Ripple2Pull = 0.22f;

    // The second style's train is a Gaussian this share of _Spread wide, and a ring of this strength lights its crests fully.
    const float Ripple2TrainWidth = 0.5f, Ripple2FullStrength = 0.03f;

    // A band pixel whose shift stays under this and whose light under a tenth of a level is left out: a shift of s pixels
    // moves a bilinear sample by up to s times the step to the next texel, and a painted edge may step all 255 levels, so
    // the two stay under half a level together.
    const float NegligibleShiftPixels = 0.4f / 255f;
    // Levels the second style's shading changes a pixel by per unit of tilt; its glint is nothing until the tilt is large.
    const float Ripple2LightLevels = 0.08f * 255f;

    static readonly string[] Rings = { "_Ripple1", "_Ripple2", "_Ripple3" };

    /// <summary>
    /// First style: a disc up to each running ring's front, grown by <paramref name="grow"/>
    /// pixels when the rings are worked out at points bent that far.
    /// </summary>
    public static void Ripple1(Material m, ChangedArea area, float grow = 0f)
    {
        float spread = m.GetFloat("_Spread"), pull = MathF.Abs(m.GetFloat("_Amplitude")) * Ripple1Pull;
        float margin = 0f;
        foreach (var name in Rings)
        {
            var r = m.GetVector(name);
            if (r.Z >= 1f) continue;
            if (!(r.Z >= 0f) || !(spread >= 0f)) { area.All(); return; }
            area.AddDisc(Centre(r, area), spread * MathF.Sqrt(r.Z) * area.Height + 1f + grow);
            // The shader's pull is at most the amplitude's times the ring's fade, (1 - age)².
            float fade = (1f - r.Z) * (1f - r.Z);
            margin += pull * fade * area.Height;
        }
        area.ReadMargin = margin + 1f;
    }

    /// <summary>Second style: the band around each ring's front outside which its wave has fallen below any visible change.</summary>
    public static void Ripple2(Material m, ChangedArea area)
    {
        float spread = MathF.Abs(m.GetFloat("_Spread")) * Ripple2TrainWidth, frequence = m.GetFloat("_Frequence");
        float velocity = m.GetFloat("_Velocity");
        if (frequence == 0f) { area.All(); return; }
        float margin = 0f;
        foreach (var name in Rings)
        {
            var r = m.GetVector(name);
            if (r.Z >= 1f || r.W <= 0f) continue;
            float front = r.Z * velocity / frequence;
            // exp(-band²) times the strength must reach a visible shift or light for a pixel to change.
            float light = MathF.Min(r.W / Ripple2FullStrength, 1f) * Ripple2LightLevels;
            float peak = MathF.Max(Ripple2Pull * r.W * area.Height / NegligibleShiftPixels, light / 0.1f);
            float band = peak > 1f ? MathF.Sqrt(MathF.Log(peak)) * spread : 0f;
            if (!float.IsFinite(front) || !float.IsFinite(band)) { area.All(); return; }
            area.AddRing(Centre(r, area), (MathF.Abs(front) - band) * area.Height - 1f, (MathF.Abs(front) + band) * area.Height + 1f);
            margin += Ripple2Pull * r.W * area.Height;
        }
        area.ReadMargin = margin + 1f;
    }

    static Vector2 Centre(Vector4 ring, ChangedArea area) => new(ring.X * area.Width, ring.Y * area.Height);
}
