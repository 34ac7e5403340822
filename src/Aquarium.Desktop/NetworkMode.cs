namespace Aquarium.Desktop;

/// <summary>Where the program's network reachability comes from.</summary>
public enum NetworkMode
{
    /// <summary>Any non-loopback interface that is up.</summary>
    Auto,
    /// <summary>Always reachable.</summary>
    On,
    /// <summary>Never reachable.</summary>
    Off,
}
