using System.Runtime.InteropServices;
using Aquarium.Desktop.Interop;
using Aquarium.Engine;
using Aquarium.Engine.Interop;

namespace Aquarium.Desktop.X11;

/// <summary>One connection to the X server, used by one thread: atoms, window properties, monitors, the screen saver.</summary>
public sealed unsafe class X11Display : IDisposable
{
    static int errorCount;
    static bool handlerSet;
    readonly Dictionary<string, nuint> atoms = new(StringComparer.Ordinal);
    XScreenSaverInfo* screenSaverInfo;
    bool? hasScreenSaver, hasDpms;

    X11Display(nint handle)
    {
        Handle = handle;
        Root = Xlib.XDefaultRootWindow(handle);
        Screen = Xlib.XDefaultScreen(handle);
    }

    internal nint Handle { get; private set; }
    public nuint Root { get; }
    public int Screen { get; }

    /// <summary>X errors seen so far on any connection (a window that went away while we read it, for example).</summary>
    public static int ErrorCount => Volatile.Read(ref errorCount);

    /// <summary>Opens a connection (null: the DISPLAY variable); null with the reason when there is no X server or no libX11.</summary>
    public static X11Display? TryOpen(string? name, out string? problem)
    {
        problem = null;
        try
        {
            SetErrorHandler();
            var handle = Xlib.XOpenDisplay(name);
            if (handle != 0) return new X11Display(handle);
            problem = $"cannot connect to the X server at '{name ?? Environment.GetEnvironmentVariable("DISPLAY")}'";
        }
        catch (DllNotFoundException) { problem = "libX11 is not installed"; }
        return null;
    }

    static void SetErrorHandler()
    {
        // NOTE: Xlib's default handler ends the process on any error, and a window can vanish between
        // listing it and reading its properties. The handler is process-wide; GLFW saves and restores it.
        if (handlerSet) return;
        handlerSet = true;
        Xlib.XSetErrorHandler(&OnError);
    }

    [UnmanagedCallersOnly]
    static int OnError(nint display, nint errorEvent)
    {
        Interlocked.Increment(ref errorCount);
        return 0;
    }

    public nuint Atom(string name)
    {
        if (!atoms.TryGetValue(name, out var atom)) atoms[name] = atom = Xlib.XInternAtom(Handle, name, 0);
        return atom;
    }

    /// <summary>A 32-bit property (cardinals, atoms, window ids) as longs, or null when the window lacks it.</summary>
    public long[]? ReadLongs(nuint window, string property, int max = 4096)
    {
        if (Xlib.XGetWindowProperty(Handle, window, Atom(property), 0, max, 0, 0, out _, out int format, out nuint items, out _,
                out nint data) != 0)
            return null;
        try
        {
            if (format != 32 || data == 0) return null;
            // Format 32 comes back as C longs, 64 bits here.
            var result = new long[(int)items];
            // Format 32 comes back as C longs, sign-extended; the values are 32-bit.
            for (int i = 0; i < result.Length; i++) result[i] = ((long*)data)[i] & 0xFFFFFFFF;
            return result;
        }
        finally { if (data != 0) Xlib.XFree(data); }
    }

    public long? ReadLong(nuint window, string property) => ReadLongs(window, property, 1) is [var v, ..] ? v : null;

    /// <summary>Replaces a 32-bit property of type CARDINAL, ATOM or WINDOW.</summary>
    public void WriteLongs(nuint window, string property, string type, ReadOnlySpan<long> values)
    {
        nuint typeAtom = type switch
        {
            "CARDINAL" => Xlib.CardinalType,
            "ATOM" => Xlib.AtomType,
            "WINDOW" => Xlib.WindowType,
            _ => Atom(type),
        };
        fixed (long* p = values)
            Xlib.XChangeProperty(Handle, window, Atom(property), typeAtom, 32, Xlib.PropModeReplace, p, values.Length);
    }

    /// <summary>Shows a window again if it was minimised and asks the window manager to give it the focus, as a taskbar does.</summary>
    public void Activate(nuint window)
    {
        // Mapping an iconic window makes it normal again (ICCCM), also with no window manager to ask.
        Xlib.XMapRaised(Handle, window);
        var e = new XEvent();
        e.ClientMessage.Type = Xlib.ClientMessage;
        e.ClientMessage.Window = window;
        e.ClientMessage.MessageType = Atom("_NET_ACTIVE_WINDOW");
        e.ClientMessage.Format = 32;
        // Source 2: on the user's behalf (they started the program again), which focus-stealing prevention lets through.
        e.ClientMessage.Data[0] = 2;
        Xlib.XSendEvent(Handle, Root, 0, (nint)(Xlib.SubstructureRedirectMask | Xlib.SubstructureNotifyMask), &e);
        Flush();
    }

    /// <summary>Replaces an ATOM-list property with the named atoms.</summary>
    public void WriteAtoms(nuint window, string property, params string[] names)
    {
        var values = new long[names.Length];
        for (int i = 0; i < names.Length; i++) values[i] = (long)Atom(names[i]);
        WriteLongs(window, property, "ATOM", values);
    }

    /// <summary>True when the atom-list property holds the named atom.</summary>
    public static bool Holds(long[]? list, nuint atom) => list != null && Array.IndexOf(list, (long)atom) >= 0;

    /// <summary>The screen's monitors, in XRandR's order; the whole screen as one monitor when XRandR says nothing.</summary>
    public List<X11Monitor> Monitors()
    {
        var result = new List<X11Monitor>();
        try
        {
            var list = XExtensions.XRRGetMonitors(Handle, Root, 1, out int count);
            if (list != null)
            {
                for (int i = 0; i < count; i++)
                {
                    ref var m = ref list[i];
                    result.Add(new X11Monitor(i, AtomName(m.Name), m.Primary != 0, new PixelRect(m.X, m.Y, m.Width, m.Height)));
                }
                XExtensions.XRRFreeMonitors(list);
            }
        }
        catch (DllNotFoundException) { }
        if (result.Count == 0)
            result.Add(new X11Monitor(0, "screen", true,
                new PixelRect(0, 0, Xlib.XDisplayWidth(Handle, Screen), Xlib.XDisplayHeight(Handle, Screen))));
        return result;
    }

    string AtomName(nuint atom)
    {
        if (atom == 0) return "?";
        nint name = Xlib.XGetAtomName(Handle, atom);
        if (name == 0) return "?";
        try { return Marshal.PtrToStringUTF8(name) ?? "?"; }
        finally { Xlib.XFree(name); }
    }

    /// <summary>The monitor a user means by number, or the primary one (the first when none is marked) for null.</summary>
    public static X11Monitor? Choose(IReadOnlyList<X11Monitor> monitors, int? index)
    {
        if (index is { } n) return n >= 0 && n < monitors.Count ? monitors[n] : null;
        return monitors.FirstOrDefault(m => m.Primary) ?? monitors.FirstOrDefault();
    }

    /// <summary>The work area of the current workspace from _NET_WORKAREA, or null without a window manager that sets it.</summary>
    public PixelRect? WorkArea()
    {
        var area = ReadLongs(Root, "_NET_WORKAREA");
        if (area == null || area.Length < 4) return null;
        int current = (int)(ReadLong(Root, "_NET_CURRENT_DESKTOP") ?? 0);
        int at = current * 4 + 3 < area.Length ? current * 4 : 0;
        var rect = new PixelRect((int)area[at], (int)area[at + 1], (int)area[at + 2], (int)area[at + 3]);
        return rect.IsEmpty ? null : rect;
    }

    /// <summary>A window's outer rectangle on the screen: its client area plus the frame the window manager drew around it.</summary>
    public PixelRect FrameOf(nuint window)
    {
        if (Xlib.XGetGeometry(Handle, window, out _, out _, out _, out uint w, out uint h, out _, out _) == 0) return default;
        Xlib.XTranslateCoordinates(Handle, window, Root, 0, 0, out int x, out int y, out _);
        var extents = ReadLongs(window, "_NET_FRAME_EXTENTS");
        if (extents is not { Length: 4 }) return new PixelRect(x, y, (int)w, (int)h);
        int l = (int)extents[0], r = (int)extents[1], t = (int)extents[2], b = (int)extents[3];
        return new PixelRect(x - l, y - t, (int)w + l + r, (int)h + t + b);
    }

    public List<nuint> Children(nuint window)
    {
        var result = new List<nuint>();
        if (Xlib.XQueryTree(Handle, window, out _, out _, out nint children, out uint count) == 0) return result;
        for (int i = 0; i < count; i++) result.Add(((nuint*)children)[i]);
        if (children != 0) Xlib.XFree(children);
        return result;
    }

    /// <summary>The largest top-level window (or a window manager frame's child) whose _NET_WM_PID is the process;
    /// 0 when there is none.</summary>
    public nuint FindWindowOfProcess(int pid)
    {
        nuint best = 0;
        long bestArea = -1;
        foreach (var top in Children(Root))
        {
            foreach (var w in Children(top).Prepend(top))
            {
                if (ReadLong(w, "_NET_WM_PID") != pid) continue;
                if (Xlib.XGetGeometry(Handle, w, out _, out _, out _, out uint width, out uint height, out _, out _) == 0) continue;
                if ((long)width * height > bestArea) { best = w; bestArea = (long)width * height; }
            }
        }
        return best;
    }

    /// <summary>True while a compositing manager owns the screen's _NET_WM_CM selection
    /// (then the server reports every window as visible).</summary>
    public bool CompositorRunning => Xlib.XGetSelectionOwner(Handle, Atom($"_NET_WM_CM_S{Screen}")) != 0;

    /// <summary>Whether the X screen saver is showing, or null when the server has no screen saver extension.</summary>
    public bool? ScreenSaverActive()
    {
        try
        {
            hasScreenSaver ??= XExtensions.XScreenSaverQueryExtension(Handle, out _, out _) != 0;
            if (hasScreenSaver == false) return null;
            if (screenSaverInfo == null) screenSaverInfo = XExtensions.XScreenSaverAllocInfo();
            if (screenSaverInfo == null || XExtensions.XScreenSaverQueryInfo(Handle, Root, screenSaverInfo) == 0) return null;
            return screenSaverInfo->State == XScreenSaverInfo.On;
        }
        catch (DllNotFoundException) { hasScreenSaver = false; return null; }
    }

    /// <summary>True when display power management has switched the monitors off (standby, suspend or off).</summary>
    public bool DisplayOff()
    {
        try
        {
            hasDpms ??= XExtensions.DPMSQueryExtension(Handle, out _, out _) != 0;
            if (hasDpms == false) return false;
            if (XExtensions.DPMSInfo(Handle, out ushort level, out byte enabled) == 0) return false;
            const ushort DpmsOn = 0;
            return enabled != 0 && level != DpmsOn;
        }
        catch (DllNotFoundException) { hasDpms = false; return false; }
    }

    public int ConnectionFd => Xlib.XConnectionNumber(Handle);

    public void Flush() => Xlib.XFlush(Handle);

    /// <summary>Waits until the server has carried out every request sent so far.</summary>
    public void Sync() => Xlib.XSync(Handle, 0);

    public void Dispose()
    {
        if (Handle == 0) return;
        if (screenSaverInfo != null) Xlib.XFree((nint)screenSaverInfo);
        Xlib.XCloseDisplay(Handle);
        Handle = 0;
    }
}
