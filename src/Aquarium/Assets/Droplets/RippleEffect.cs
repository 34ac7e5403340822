using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium;

/// <summary>Draws the rain over its camera's picture: one droplet at a random point per rain tick.</summary>
/// <remarks>
/// A rain tick raises <see cref="Info.isRainRippleGenerate"/> and enables the component; it emits in its
/// next late step and schedules its switch-off <see cref="DropletWave.VisibleSeconds"/> later without
/// cancelling earlier ones, so an older drop's switch-off may end it early until the next tick enables it again.
/// </remarks>
public sealed class RippleEffect : DropletEffect
{
    protected override void OnStart() => Initialise(slots: 1, gradientWidth: 256, "rain droplet");

    protected override void OnLateUpdate()
    {
        if (Info.isRainRippleGenerate)
        {
            Emit();
            Schedule(nameof(DisableRippleEffect), DropletWave.VisibleSeconds);
            Info.isRainRippleGenerate = false;
        }
        AdvanceDroplets();
    }

    public void DisableRippleEffect() => Enabled = false;

    // The rain's shader gives each drop its own size, from the hash of where it fell; its rings reach this far either way.
    protected override (float Smallest, float Largest) SizeRange => (RainDrop.SizeMin, RainDrop.SizeMax);

    /// <summary>The splash where a young drop struck: a disc around its centre, and how far its mound bends the picture.</summary>
    protected override float AddOtherChanges(ChangedArea area, float bend)
    {
        var d = material.GetVector("_Drop1");
        if (!(d.Z >= 0f) || d.Z >= RainDrop.SplashSeconds) return 0f;
        var p1 = material.GetVector("_Params1");
        area.AddDisc(new Vector2(d.X / p1.X * area.Width, d.Y * area.Height), RainDrop.SplashReach * area.Height + 1f);
        return RainDrop.SplashSlope * MathF.Abs(material.GetVector("_Params2").Z) * DropletWave.RefractionScale * area.Height;
    }
}

/// <summary>The bounds of what the rain's shader (<c>DropletWaves.inc.glsl</c> with RAIN_VARIETY) makes of one drop.</summary>
static class RainDrop
{
    /// <summary>The smallest and largest a drop's rings spread, against the profile; its strength is at most its size.</summary>
    public const float SizeMin = 0.7f, SizeMax = 1.25f;

    /// <summary>Seconds the splash lasts.</summary>
    public const float SplashSeconds = 0.14f;

    /// <summary>Screen heights from the centre past which the splash changes nothing: its mound's widest Gaussian (0.006 times
    /// three at the largest size) out to where it is under a thousandth, or its thrown droplets' flight and their own width.</summary>
    public const float SplashReach = 3.5f * 0.006f * 3f * SizeMax;

    /// <summary>The mound's steepest slope (stretched units): √2 / σ · 0.04 · e^-½ at the smallest σ and the largest
    /// strength.</summary>
    public const float SplashSlope = 1.4142f / (0.006f * SizeMin) * 0.04f * 0.6065f * SizeMax;
}
