/*
 * Binds native X11 libraries and libc's poll through source-generated P/Invoke, keeping no state
 * of its own. A caller opens a connection with XOpenDisplay, passes that pointer to the other X
 * calls and ends with XCloseDisplay. Pointers are nint, while window ids and atoms are nuint
 * because Xlib declares them as unsigned longs. Lists and buffers that Xlib allocates belong to
 * the caller, who returns them through XFree, or XRRFreeMonitors for the monitor list.
 */
using Aquarium.Engine;
using System.Runtime.InteropServices;

namespace Aquarium.Desktop.X11;

/// <summary>The few Xlib, XRandR, screen saver and DPMS calls the desktop layer makes.</summary>
/// <remarks>
/// NOTE: each connection is used by one thread only, so no Xlib lock is needed; libX11 1.8 and later
/// initialise threading on their own anyway.
/// </remarks>
internal static unsafe partial class XNative
{
    const string Xlib = "libX11.so.6";
    const string Xrandr = "libXrandr.so.2";
    /// <summary>
    /// A library is loaded at the first call into it, so a system without this one fails only
    /// there, with DllNotFoundException.
    /// </summary>
    const string Xss = "libXss.so.1";
    const string Xext = "libXext.so.6";
    const string Libc = "libc";

    /// <summary>
    /// Masks choose what XSelectInput asks for; the numbers below arrive in Event.Type, so
    /// PropertyChangeMask leads to PropertyNotify (28).
    /// </summary>
    public const long PropertyChangeMask = 1L << 22, StructureNotifyMask = 1L << 17, VisibilityChangeMask = 1L << 16;
    public const int VisibilityNotify = 15, UnmapNotify = 18, MapNotify = 19, ConfigureNotify = 22, PropertyNotify = 28;
    public const int VisibilityFullyObscured = 2;
    public const int PropModeReplace = 0;
    public const int ClientMessage = 33;
    /// <summary>
    /// A ClientMessage sent to the root window with both bits set reaches the window manager, which
    /// listens there.
    /// </summary>
    public const long SubstructureNotifyMask = 1L << 19, SubstructureRedirectMask = 1L << 20;

    /// <summary>
    /// A null name makes Xlib read the DISPLAY variable; a result of 0 means no connection was
    /// made.
    /// </summary>
    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)] public static partial nint XOpenDisplay(string? name);
    [LibraryImport(Xlib)] public static partial int XCloseDisplay(nint display);
    [LibraryImport(Xlib)] public static partial nuint XDefaultRootWindow(nint display);
    [LibraryImport(Xlib)] public static partial int XDefaultScreen(nint display);
    [LibraryImport(Xlib)] public static partial int XDisplayWidth(nint display, int screen);
    [LibraryImport(Xlib)] public static partial int XDisplayHeight(nint display, int screen);
    [LibraryImport(Xlib)] public static partial int XConnectionNumber(nint display);
    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)] public static partial nuint XInternAtom(nint display, string name, int onlyIfExists);
    [LibraryImport(Xlib)] public static partial nint XGetAtomName(nint display, nuint atom);
    /// <summary>
    /// Offset and length count 32-bit units, so a length of 4 asks for at most 16 bytes. Format 32
    /// items still come back as C longs, 8 bytes each in a 64-bit process.
    /// </summary>
    [LibraryImport(Xlib)] public static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete, nuint type, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);
    [LibraryImport(Xlib)] public static partial int XChangeProperty(nint display, nuint window, nuint property, nuint type, int format, int mode, void* data, int count);
    [LibraryImport(Xlib)] public static partial int XFree(nint data);
    [LibraryImport(Xlib)] public static partial int XSelectInput(nint display, nuint window, nint mask);
    /// <summary>
    /// Check this before sleeping in poll on XConnectionNumber: events Xlib has already read sit in
    /// its own queue and no longer make the socket readable.
    /// </summary>
    [LibraryImport(Xlib)] public static partial int XPending(nint display);
    [LibraryImport(Xlib)] public static partial int XNextEvent(nint display, void* evt);
    [LibraryImport(Xlib)] public static partial int XFlush(nint display);
    [LibraryImport(Xlib)] public static partial int XSync(nint display, int discard);
    [LibraryImport(Xlib)] public static partial int XLowerWindow(nint display, nuint window);
    [LibraryImport(Xlib)] public static partial int XMapRaised(nint display, nuint window);
    [LibraryImport(Xlib)] public static partial int XSendEvent(nint display, nuint window, int propagate, nint mask, void* evt);
    [LibraryImport(Xlib)] public static partial int XMoveResizeWindow(nint display, nuint window, int x, int y, uint width, uint height);
    /// <summary>
    /// x and y are relative to the parent, which may be a window manager's frame;
    /// XTranslateCoordinates to the root gives screen positions.
    /// </summary>
    [LibraryImport(Xlib)] public static partial int XGetGeometry(nint display, nuint drawable, out nuint root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);
    [LibraryImport(Xlib)] public static partial int XTranslateCoordinates(nint display, nuint source, nuint destination, int x, int y, out int destX, out int destY, out nuint child);
    [LibraryImport(Xlib)] public static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count);
    [LibraryImport(Xlib)] public static partial nuint XGetSelectionOwner(nint display, nuint selection);
    /// <summary>
    /// The handler serves the whole process, not one connection; the previous one is returned.
    /// </summary>
    [LibraryImport(Xlib)] public static partial nint XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);

    [LibraryImport(Xrandr)] public static partial nint XRRGetMonitors(nint display, nuint window, int getActive, out int count);
    [LibraryImport(Xrandr)] public static partial void XRRFreeMonitors(nint monitors);

    [LibraryImport(Xss)] public static partial int XScreenSaverQueryExtension(nint display, out int eventBase, out int errorBase);
    [LibraryImport(Xss)] public static partial nint XScreenSaverAllocInfo();
    [LibraryImport(Xss)] public static partial int XScreenSaverQueryInfo(nint display, nuint drawable, nint info);

    [LibraryImport(Xext)] public static partial int DPMSQueryExtension(nint display, out int eventBase, out int errorBase);
    [LibraryImport(Xext)] public static partial int DPMSInfo(nint display, out ushort powerLevel, out byte enabled);

    /// <summary>
    /// On -1 the errno is kept for Marshal.GetLastPInvokeError; a signal can end the wait early
    /// with EINTR.
    /// </summary>
    [LibraryImport(Libc, SetLastError = true)] public static partial int poll(PollFd* fds, nuint count, int timeoutMs);

    /// <summary>libc's pollfd.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct PollFd
    {
        public int Fd;
        public short Events;
        public short ReturnedEvents;
    }

    /// <summary>Xlib's XEvent union: 24 longs; the fields read here sit at fixed offsets.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    public struct Event
    {
        /// <summary>
        /// Every event starts with its type at offset 0. XNextEvent writes the full union, so the
        /// struct must keep all 24 * 8 = 192 bytes.
        /// </summary>
        public int Type;
    }
}
