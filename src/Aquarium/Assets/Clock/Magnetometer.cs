using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium;

/// <summary>Turns its object like a compass needle that also tilts with the device, from the acceleration and the true heading.</summary>
public sealed class Magnetometer : Component
{
    const float k = 57.295776f;

    public TextMesh? Status_Text;
    public SceneObject? compass;

    protected override void OnStart()
    {
        Input.Sensors.CompassEnabled = true;
        // The true heading needs a position.
        Input.Sensors.StartLocationService();
    }

    protected override void OnUpdate()
    {
        var a = Input.Sensors.Acceleration;
        float t = Input.Sensors.TrueHeading;
        float pitch = MathF.Atan2(a.Z, a.Y) * k + 90f;
        float roll = -(MathF.Atan2(a.X, MathF.Sqrt(a.Y * a.Y + a.Z * a.Z)) * k) - t;
        Transform.EulerAngles = new Vector3(pitch, 0f, roll);
    }
}
