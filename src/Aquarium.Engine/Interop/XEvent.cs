using System.Runtime.InteropServices;

namespace Aquarium.Engine.Interop;

/// <summary>Xlib's XEvent union: 24 longs, read through the member its <see cref="Type"/> names.</summary>
[StructLayout(LayoutKind.Explicit, Size = 192)]
public struct XEvent
{
    [FieldOffset(0)] public int Type;
    [FieldOffset(0)] public XClientMessageEvent ClientMessage;
    [FieldOffset(0)] public XVisibilityEvent Visibility;
    /// <summary>A MapNotify or an UnmapNotify: the two share their layout up to the window.</summary>
    [FieldOffset(0)] public XMapEvent Map;
}
