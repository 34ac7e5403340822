using System.Numerics;
using Aquarium.Engine;

namespace Aquarium;

/// <summary>
/// Turns its object about z to the magnetic heading in whole degrees,
/// ignoring one-degree changes so sensor noise does not make it jitter.
/// </summary>
public sealed class MagneticFieldCamera : Component
{
    public int angle;
    public int lastangle;

    protected override void OnStart() => Input.Sensors.CompassEnabled = true;

    protected override void OnLateUpdate()
    {
        angle = (int)Input.Sensors.MagneticHeading;
        if (lastangle < angle - 1 || lastangle > angle + 1) lastangle = angle;
        Transform.EulerAngles = new Vector3(0f, 0f, lastangle);
    }
}
