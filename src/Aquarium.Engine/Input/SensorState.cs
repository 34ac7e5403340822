using System.Numerics;

namespace Aquarium.Engine;

/// <summary>Device sensors as the scene sees them; on a desktop a simulated source sets them.</summary>
public sealed class SensorState
{
    /// <summary>Heading relative to true north, degrees.</summary>
    public float TrueHeading { get; set; }

    /// <summary>Heading relative to magnetic north, degrees.</summary>
    public float MagneticHeading { get; set; }

    public bool CompassEnabled { get; set; }

    /// <summary>Acceleration in g, device axes.</summary>
    public Vector3 Acceleration { get; set; } = new(0, 0, -1);

    public LocationServiceStatus LocationStatus { get; private set; } = LocationServiceStatus.Stopped;

    /// <summary>Degrees per second the simulated compass turns by itself (0 keeps it still).</summary>
    public float SimulatedHeadingSpeed { get; set; }

    public void StartLocationService() => LocationStatus = LocationServiceStatus.Running;

    public void StopLocationService() => LocationStatus = LocationServiceStatus.Stopped;

    internal void Advance(float delta)
    {
        if (SimulatedHeadingSpeed == 0f) return;
        TrueHeading = (TrueHeading + SimulatedHeadingSpeed * delta) % 360f;
        MagneticHeading = TrueHeading;
    }
}

public enum LocationServiceStatus { Stopped, Initializing, Running, Failed }
