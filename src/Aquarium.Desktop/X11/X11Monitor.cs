using Aquarium.Engine;

namespace Aquarium.Desktop.X11;

/// <summary>One output of the X screen as XRandR reports it.</summary>
public sealed record X11Monitor(int Index, string Name, bool Primary, PixelRect Bounds)
{
    public override string ToString() => $"{Index} {Name} {Bounds}{(Primary ? " primary" : "")}";

    /// <summary>The monitors as a user reads them: "1 monitor: 1366x768+0+0",
    /// "2 monitors: 0 left 800x600+0+0 (primary), 1 right 800x600+800+0".</summary>
    public static string Describe(IReadOnlyList<X11Monitor> monitors) => monitors.Count switch
    {
        0 => "no monitor",
        1 => $"1 monitor: {monitors[0].Bounds}",
        _ => $"{monitors.Count} monitors: "
            + string.Join(", ", monitors.Select(m => $"{m.Index} {m.Name} {m.Bounds}{(m.Primary ? " (primary)" : "")}")),
    };
}
