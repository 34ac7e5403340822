using Aquarium.Engine;

namespace Aquarium.Desktop.X11;

/// <summary>One output of the X screen as XRandR reports it.</summary>
public sealed record X11Monitor(int Index, string Name, bool Primary, PixelRect Bounds)
{
    public override string ToString() => $"{Index} {Name} {Bounds}{(Primary ? " primary" : "")}";
}
