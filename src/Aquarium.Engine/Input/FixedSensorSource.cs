namespace Aquarium.Engine;

/// <summary>Leaves the readings as they were last set, so tests choose exactly what the sensors report.</summary>
public sealed class FixedSensorSource : ISensorSource
{
    public void Advance(SensorState sensors, Input input, float delta) { }
}
