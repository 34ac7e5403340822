using Aquarium.Engine;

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
}
