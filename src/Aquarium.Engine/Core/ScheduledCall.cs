using System.Reflection;

namespace Aquarium.Engine;

/// <summary>A delayed call of one named operation, due at a point of scaled time.</summary>
internal sealed class ScheduledCall(string name, MethodInfo method, float dueTime)
{
    public string Name { get; } = name;
    public MethodInfo Method { get; } = method;
    public float DueTime { get; } = dueTime;
    public bool Cancelled { get; set; }
}
