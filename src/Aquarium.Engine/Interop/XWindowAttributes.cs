/*
 * Receives what XGetWindowAttributes writes through its pointer, so order and widths must follow
 * the C struct: int for C's int and Bool, nuint for XIDs and unsigned longs, nint for pointers and
 * event masks.
 */
using System.Runtime.InteropServices;

namespace Aquarium.Engine.Interop;

/// <summary>Xlib's XWindowAttributes.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct XWindowAttributes
{
    public int X, Y, Width, Height, BorderWidth, Depth;
    public nint Visual;
    public nuint Root;
    public int Class, BitGravity, WinGravity, BackingStore;
    public nuint BackingPlanes, BackingPixel;
    public int SaveUnder;
    public nuint Colormap;
    public int MapInstalled;
    /// <summary>0 unmapped, 1 unviewable, 2 viewable (<see cref="Xlib.IsViewable"/>).</summary>
    public int MapState;
    public nint AllEventMasks, YourEventMask, DoNotPropagateMask;
    public int OverrideRedirect;
    public nint Screen;
}
