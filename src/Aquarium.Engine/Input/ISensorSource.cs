namespace Aquarium.Engine;

/// <summary>Writes the simulated device sensors once a frame, after the frame's keys are known.</summary>
public interface ISensorSource
{
    /// <summary>Sets this frame's readings on <paramref name="sensors"/>; <paramref name="delta"/> is the frame's scaled seconds.</summary>
    void Advance(SensorState sensors, Input input, float delta);
}
