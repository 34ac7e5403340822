/*
 * Lays out a visibility event for XEvent to overlay at offset 0, so field order and widths must
 * match Xlib's.
 */
using System.Runtime.InteropServices;

namespace Aquarium.Engine.Interop;

/// <summary>Xlib's XVisibilityEvent.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct XVisibilityEvent
{
    public int Type;
    public nuint Serial;
    public int SendEvent;
    public nint Display;
    public nuint Window;
    /// <summary>0 unobscured, 1 partly, 2 fully obscured.</summary>
    public int State;
}
