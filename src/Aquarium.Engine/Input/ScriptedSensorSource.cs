using System.Numerics;

namespace Aquarium.Engine;

/// <summary>The desktop's stand-in for a phone's sensors: a device lying almost flat that turns slowly,
/// with keys to turn and tilt it.</summary>
/// <remarks>
/// Left and Right turn the heading, Up and Down tip the top edge up or down. The magnetic heading is the true
/// heading less <see cref="Declination"/> plus a little noise, as a real compass jitters by a fraction of a degree.
/// </remarks>
public sealed class ScriptedSensorSource : ISensorSource
{
    const float Rad = MathF.PI / 180f;
    double time;
    float turned, tipped;

    /// <summary>Degrees per second the device turns by itself while <see cref="Moving"/>.</summary>
    public float TurnSpeed { get; set; } = 4f;

    /// <summary>Degrees per second the arrow keys turn or tip it.</summary>
    public float KeySpeed { get; set; } = 60f;

    /// <summary>Degrees east of true north that magnetic north lies.</summary>
    public float Declination { get; set; } = 3f;

    /// <summary>Whether the slow scripted motion runs; the keys work either way.</summary>
    public bool Moving { get; set; } = true;

    public void Advance(SensorState sensors, Input input, float delta)
    {
        if (Moving) time += delta;
        float keys = (input.GetKey(Key.Right) ? 1f : 0f) - (input.GetKey(Key.Left) ? 1f : 0f);
        float tip = (input.GetKey(Key.Up) ? 1f : 0f) - (input.GetKey(Key.Down) ? 1f : 0f);
        turned = Wrap(turned + keys * KeySpeed * delta);
        tipped = Math.Clamp(tipped + tip * KeySpeed * delta, -85f, 85f);

        // Phases kept within a turn: the motion must not freeze after weeks of uptime.
        float t = (float)(time % 3600.0);
        float heading = Wrap((float)(time * TurnSpeed % 360.0) + turned);
        float noise = 0.6f * MathF.Sin(t * 7.3f) + 0.3f * MathF.Sin(t * 2.9f + 1f);
        sensors.TrueHeading = heading;
        sensors.MagneticHeading = Wrap(heading - Declination + noise);

        // A hand-held rock of a few degrees about both axes, on top of the tip from the keys.
        float pitch = (tipped + 5f * MathF.Sin(t * 0.7f)) * Rad;
        float roll = 6f * MathF.Sin(t * 0.45f + 0.5f) * Rad;
        sensors.Acceleration = new Vector3(MathF.Sin(roll) * MathF.Cos(pitch), -MathF.Sin(pitch), -MathF.Cos(roll) * MathF.Cos(pitch));
    }

    static float Wrap(float degrees)
    {
        float w = degrees % 360f;
        return w < 0f ? w + 360f : w;
    }
}
