using System.Runtime.InteropServices;
using Aquarium.Engine.Platform;
using static Aquarium.Engine.Interop.Xlib;

namespace Aquarium.Engine.Backend.Raylib;

/// <summary>Asks the X server what the window manager has done with this process's window: its state and workspace.</summary>
/// <remarks>NOTE: while the window is minimised, the buffer swap can block until it is shown again, so the frame loop
/// never sees raylib's minimised flag; and that flag (WM_STATE iconic) is set on a workspace switch too. This reads the
/// window's and the root's properties on a connection of its own, from the one watcher thread that uses it.</remarks>
internal static unsafe class X11WindowState
{
    const long IconicState = 3;
    static nint display;
    static nuint wmState, wmPid, netWmState, hidden, wmDesktop, currentDesktop, supported, supportingCheck;
    static nuint window;
    static bool unavailable;
    static int errors;

    /// <summary>Whether the X server can be asked at all (an X display and libX11).</summary>
    public static bool Available => Connect();

    /// <summary>The window's state and the workspaces at this moment; null while the window cannot be found or X cannot be asked.</summary>
    public static WindowManagerView? Look()
    {
        if (!Connect()) return null;
        var root = XDefaultRootWindow(display);
        if (window == 0) window = FindOwnWindow(root, depth: 0);
        if (window == 0) return null;
        var state = ReadLong(window, wmState, wmState);
        // The window went away (or never had the property): look for it again next time.
        if (state == null) { window = 0; return null; }
        // The check window is the window manager's own: without one, whatever a root property says is left over.
        bool managed = ReadLong(root, supportingCheck, WindowType) != null;
        return new WindowManagerView(
            Iconic: state == IconicState,
            Hidden: ReadLongs(window, netWmState, AtomType).Contains((long)hidden),
            HiddenSupported: managed && ReadLongs(root, supported, AtomType).Contains((long)hidden),
            Desktop: managed ? ReadLong(window, wmDesktop, CardinalType) : null,
            CurrentDesktop: managed ? ReadLong(root, currentDesktop, CardinalType) : null);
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
                netWmState = XInternAtom(display, "_NET_WM_STATE", 0);
                hidden = XInternAtom(display, "_NET_WM_STATE_HIDDEN", 0);
                wmDesktop = XInternAtom(display, "_NET_WM_DESKTOP", 0);
                currentDesktop = XInternAtom(display, "_NET_CURRENT_DESKTOP", 0);
                supported = XInternAtom(display, "_NET_SUPPORTED", 0);
                supportingCheck = XInternAtom(display, "_NET_SUPPORTING_WM_CHECK", 0);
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

    static long? ReadLong(nuint w, nuint property, nuint type) => ReadLongs(w, property, type, 1) is [var first, ..] ? first : null;

    /// <summary>A 32-bit property's values (in C longs); empty when the window lacks it or went away.</summary>
    static long[] ReadLongs(nuint w, nuint property, nuint type, int most = 256)
    {
        // A window can vanish between two requests; its BadWindow must not end the program.
        var previous = XSetErrorHandler(&IgnoreError);
        try
        {
            int before = errors;
            int status = XGetWindowProperty(display, w, property, 0, most, 0, type, out _, out int format, out nuint items, out _,
                out nint data);
            XSync(display, 0);
            if (status != 0 || errors != before || data == 0) return [];
            try
            {
                if (format != 32) return [];
                var values = new long[(int)items];
                // Format 32 comes back as C longs, sign-extended; the values are 32-bit.
                for (int i = 0; i < values.Length; i++) values[i] = Marshal.ReadInt64(data, i * sizeof(long)) & 0xFFFFFFFF;
                return values;
            }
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
