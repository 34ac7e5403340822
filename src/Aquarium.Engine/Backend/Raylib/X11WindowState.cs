using System.Runtime.InteropServices;
using static Aquarium.Engine.Interop.Xlib;

namespace Aquarium.Engine.Backend.Raylib;

/// <summary>Asks the X server whether this process's window is minimised: the window manager marks it iconic then.</summary>
/// <remarks>NOTE: while the window is minimised, the buffer swap can block until it is shown again, so the frame loop
/// never sees raylib's minimised flag. This reads the window's WM_STATE property on a connection of its own, from the
/// one watcher thread that uses it.</remarks>
internal static unsafe class X11WindowState
{
    const long IconicState = 3;
    static nint display;
    static nuint wmState, wmPid;
    static nuint window;
    static bool unavailable;
    static int errors;

    /// <summary>Whether the X server can be asked at all (an X display and libX11).</summary>
    public static bool Available => Connect();

    /// <summary>True when the window manager reports the window iconic; false when it does not, or X cannot be asked.</summary>
    public static bool IsIconic()
    {
        if (!Connect()) return false;
        if (window == 0) window = FindOwnWindow(XDefaultRootWindow(display), depth: 0);
        if (window == 0) return false;
        var state = ReadLong(window, wmState, wmState);
        // The window went away (or never had the property): look for it again next time.
        if (state == null) { window = 0; return false; }
        return state == IconicState;
    }

    static bool Connect()
    {
        if (display != 0) return true;
        if (unavailable) return false;
        try
        {
            display = XOpenDisplay(null);
            if (display != 0)
            {
                wmState = XInternAtom(display, "WM_STATE", 0);
                wmPid = XInternAtom(display, "_NET_WM_PID", 0);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { display = 0; }
        unavailable = display == 0;
        return display != 0;
    }

    /// <summary>The client window of this process: it carries our process id and a WM_STATE.</summary>
    static nuint FindOwnWindow(nuint parent, int depth)
    {
        if (depth > 3) return 0;
        if (XQueryTree(display, parent, out _, out _, out nint children, out uint count) == 0 || children == 0) return 0;
        try
        {
            var list = new ReadOnlySpan<nuint>((void*)children, (int)count);
            foreach (var w in list)
            {
                if (ReadLong(w, wmPid, CardinalType) == Environment.ProcessId && ReadLong(w, wmState, wmState) != null) return w;
                if (FindOwnWindow(w, depth + 1) is var found and not 0) return found;
            }
            return 0;
        }
        finally { XFree(children); }
    }

    static long? ReadLong(nuint w, nuint property, nuint type)
    {
        // A window can vanish between two requests; its BadWindow must not end the program.
        var previous = XSetErrorHandler(&IgnoreError);
        try
        {
            int before = errors;
            int status = XGetWindowProperty(display, w, property, 0, 1, 0, type, out _, out int format, out nuint items, out _,
                out nint data);
            XSync(display, 0);
            if (status != 0 || errors != before || data == 0) return null;
            try { return format == 32 && items >= 1 ? Marshal.ReadInt64(data) : null; }
            finally { XFree(data); }
        }
        finally { XSetErrorHandler(previous); }
    }

    [UnmanagedCallersOnly]
    static int IgnoreError(nint display, nint error)
    {
        errors++;
        return 0;
    }
}
