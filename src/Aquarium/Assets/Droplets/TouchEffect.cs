using Aquarium.Engine;
using Aquarium.Engine.Rendering;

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
    /// <summary>
    /// Draws the droplets over the first ripple style's rings in one pass (optional): a
    /// tap starts both at one point, so their passes would cover the same pixels twice.
    /// </summary>
    public Shader? ringsShader;

    /// <summary>False: the rings keep a pass of their own even with a shader that can draw them here (to compare).</summary>
    public bool shareRingsPass = true;

    CameraEffect? rings;

    static readonly string[] RingFloats = { "_Spread", "_Amplitude", "_Gap" };
    static readonly string[] RingVectors = { "_Ripple1", "_Ripple2", "_Ripple3" };

    protected override void OnStart()
    {
        Initialise(slots: 3, gradientWidth: 2048, "touch droplets");
        if (ringsShader != null)
        {
            Twin = new Material(ringsShader) { Name = "touch droplets and rings" };
            UseSlopes(Twin);
            UpdateShaderParameters();
        }
        rings = SceneObject.GetComponent<CameraEffect>();
        Info.isTouchRippleGenerate1 = true;
    }

    /// <summary>True when this component can draw its camera's rings in its own pass.</summary>
    public bool DrawsRings => Twin != null && shareRingsPass;

    bool WithRings => DrawsRings && rings != null && rings.RingsGoWithDroplets;

    protected override Material PassMaterial()
    {
        if (!WithRings) return material;
        TakeRings();
        return Twin!;
    }

    /// <summary>
    /// The rings' discs, grown by the droplets' bend (the rings are
    /// worked out where the droplets bend each pixel to), and their pull.
    /// </summary>
    protected override float AddOtherChanges(ChangedArea area, float bend)
    {
        if (!WithRings) return 0f;
        TakeRings();
        RippleReach.Ripple1(Twin!, area, bend);
        return area.ReadMargin;
    }

    /// <summary>The rings' values as their own material last received them.</summary>
    void TakeRings()
    {
        var from = rings!.m_Mat[(int)ERippleType.Ripple1];
        var to = Twin!;
        foreach (var name in RingFloats) to.SetFloat(name, from.GetFloat(name));
        foreach (var name in RingVectors) to.SetVector(name, from.GetVector(name));
        foreach (var keyword in CameraEffect.SkipRingKeywords) SetKeyword(to, keyword, from.IsKeywordEnabled(keyword));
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
