namespace Aquarium.Engine;

/// <summary>A delayed call of one named operation, due at a point of scaled time.</summary>
internal sealed class ScheduledCall(string name, Action call, double dueTime)
{
    public string Name { get; } = name;
    public Action Call { get; } = call;
    public double DueTime { get; } = dueTime;
    public bool Cancelled { get; set; }
}
