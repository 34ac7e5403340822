using System.Runtime.InteropServices;

namespace Aquarium.Engine.Interop;

/// <summary>Xlib's XSetWindowAttributes; only the fields a change's mask names are read.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct XSetWindowAttributes
{
    public nuint BackgroundPixmap, BackgroundPixel, BorderPixmap, BorderPixel;
    public int BitGravity, WinGravity, BackingStore;
    public nuint BackingPlanes, BackingPixel;
    public int SaveUnder;
    public nint EventMask, DoNotPropagateMask;
    public int OverrideRedirect;
    public nuint Colormap, Cursor;
}
