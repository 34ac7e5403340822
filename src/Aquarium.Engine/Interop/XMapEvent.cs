using System.Runtime.InteropServices;

namespace Aquarium.Engine.Interop;

/// <summary>Xlib's XMapEvent, whose layout XUnmapEvent shares (its last field is from_configure).</summary>
[StructLayout(LayoutKind.Sequential)]
public struct XMapEvent
{
    public int Type;
    public nuint Serial;
    public int SendEvent;
    public nint Display;
    /// <summary>The window the event was selected on (the parent for substructure events).</summary>
    public nuint Event;
    public nuint Window;
    public int OverrideRedirect;
}
