namespace Aquarium.Developer;

/// <summary>One operation the developer panel can call by hand.</summary>
public sealed record DeveloperEntry(string Name, Action Action);
