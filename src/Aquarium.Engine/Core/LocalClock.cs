namespace Aquarium.Engine;

/// <summary>Source of the device's local date and time.</summary>
public interface ILocalClock
{
    DateTime Now { get; }
}

/// <summary>The machine's real local time.</summary>
public sealed class SystemClock : ILocalClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that starts at a set moment and advances only with the scene's frames.</summary>
public sealed class ManualClock(DateTime start) : ILocalClock
{
    public DateTime Now { get; set; } = start;

    public void Advance(TimeSpan by) => Now += by;
}
