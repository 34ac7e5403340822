using System.Numerics;

namespace Aquarium.Engine;

/// <summary>Device sensors as the scene sees them: compass, acceleration and the location service,
/// written each frame by a <see cref="ISensorSource"/>.</summary>
public sealed class SensorState
{
    /// <summary>Heading relative to true north, degrees clockwise.</summary>
    public float TrueHeading { get; set; }

    /// <summary>Heading relative to magnetic north, degrees clockwise.</summary>
    public float MagneticHeading { get; set; }

    /// <summary>Whether a component switched the compass on; the desktop sources report headings either way.</summary>
    public bool CompassEnabled { get; set; }

    /// <summary>Acceleration in units of standard gravity, device axes (x right, y up the screen, z out of the face);
    /// (0, 0, -1) lies flat, face up.</summary>
    public Vector3 Acceleration { get; set; } = new(0, 0, -1);

    public LocationServiceStatus LocationStatus { get; private set; } = LocationServiceStatus.Stopped;

    /// <summary>What writes the readings before each frame; the default holds them as they are set.</summary>
    public ISensorSource Source { get; set; } = new FixedSensorSource();

    /// <summary>A desktop has no position to wait for: the service reports itself running at once.</summary>
    public void StartLocationService() => LocationStatus = LocationServiceStatus.Running;

    public void StopLocationService() => LocationStatus = LocationServiceStatus.Stopped;

    internal void Advance(float delta, Input input) => Source.Advance(this, input, delta);
}
