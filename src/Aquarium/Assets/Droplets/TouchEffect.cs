using Aquarium.Engine;

namespace Aquarium;

/// <summary>Draws the droplets of taps (and of a fish eating) over its camera's picture: three droplets in a ring.</summary>
/// <remarks>
/// Others raise <see cref="Info.isTouchRippleGenerate1"/> and enable the component; it emits at
/// (<see cref="Info.Position_X"/>, <see cref="Info.Position_Y"/>) in its next frame and switches
/// itself off <see cref="DropletWave.VisibleSeconds"/> after the latest droplet. Starting raises the
/// flag, so enabling it first shows a droplet.
/// </remarks>
public sealed class TouchEffect : DropletEffect
{
    protected override void OnStart()
    {
        Initialise(slots: 3, gradientWidth: 2048, "touch droplets");
        Info.isTouchRippleGenerate1 = true;
    }

    protected override void OnUpdate()
    {
        if (Info.isTouchRippleGenerate1)
        {
            Emitonclick(Info.Position_X, Info.Position_Y);
            // Each new droplet restarts the countdown to the switch-off.
            CancelScheduled();
            Schedule(nameof(DisableEffect), DropletWave.VisibleSeconds);
            Info.isTouchRippleGenerate1 = false;
        }
        AdvanceDroplets();
    }

    /// <summary>Puts a droplet at (x, y), screen fractions, with age 0 in the next ring slot.</summary>
    public void Emitonclick(float x, float y) => NextSlot().Reset(x, y);

    /// <summary>Leaves the request flag raised, so the next time a touch effect is enabled it shows a droplet, then switches off.</summary>
    public void DisableEffect()
    {
        Info.isTouchRippleGenerate1 = true;
        Enabled = false;
    }
}
