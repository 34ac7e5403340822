using System.Runtime.InteropServices;
using Aquarium.Engine.Interop;
using static Aquarium.Engine.Interop.Xlib;
using static Aquarium.RenderTests.Interop.XTest;

namespace Aquarium.RenderTests;

/// <summary>A test's own connection to the X server: find a program's window, click in it as the server would, read its pixels.</summary>
public sealed unsafe class X11Client : IDisposable
{
    readonly nint display;

    public X11Client(string displayName)
    {
        display = XOpenDisplay(displayName);
        if (display == 0) throw new InvalidOperationException($"cannot open display {displayName}");
    }

    nuint Root => XDefaultRootWindow(display);

    /// <summary>The shown top-level window whose _NET_WM_PID is the process, with its place on the screen;
    /// null while there is none.</summary>
    /// <remarks>A window still unmapped is passed over: the program may yet move it before it shows it.</remarks>
    public (nuint Window, int X, int Y, int Width, int Height)? FindWindowOf(int pid)
    {
        var pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
        if (pidAtom == 0) return null;
        foreach (var w in Children(Root))
        {
            foreach (var candidate in Children(w).Prepend(w))
            {
                if (ReadCardinal(candidate, pidAtom) != (ulong)pid || !Geometry(candidate).Viewable) continue;
                XGetGeometry(display, candidate, out _, out _, out _, out uint width, out uint height, out _, out _);
                XTranslateCoordinates(display, candidate, Root, 0, 0, out int x, out int y, out _);
                return (candidate, x, y, (int)width, (int)height);
            }
        }
        return null;
    }

    List<nuint> Children(nuint window)
    {
        var result = new List<nuint>();
        if (XQueryTree(display, window, out _, out _, out nint children, out uint count) == 0) return result;
        for (int i = 0; i < count; i++) result.Add(((nuint*)children)[i]);
        if (children != 0) XFree(children);
        return result;
    }

    ulong? ReadCardinal(nuint window, nuint atom)
    {
        int status = XGetWindowProperty(display, window, atom, 0, 1, 0, AnyPropertyType,
            out _, out int format, out nuint items, out _, out nint data);
        if (status != 0) return null;
        try { return format == 32 && items >= 1 ? (ulong)*(nint*)data : null; }
        finally { if (data != 0) XFree(data); }
    }

    /// <summary>The names in an atom-list property, such as _NET_WM_STATE; empty when the window lacks it.</summary>
    public IReadOnlyList<string> ReadAtomNames(nuint window, string property)
    {
        var result = new List<string>();
        foreach (var atom in ReadLongs(window, property))
        {
            nint name = XGetAtomName(display, (nuint)atom);
            if (name == 0) continue;
            result.Add(Marshal.PtrToStringUTF8(name)!);
            XFree(name);
        }
        return result;
    }

    /// <summary>A 32-bit property's values (cardinals, window ids, WM_HINTS' fields); empty when the window lacks it.</summary>
    public long[] ReadLongs(nuint window, string property)
    {
        var atom = XInternAtom(display, property, 0);
        int status = XGetWindowProperty(display, window, atom, 0, 1024, 0, 0,
            out _, out int format, out nuint items, out _, out nint data);
        if (status != 0) return [];
        try
        {
            if (format != 32 || data == 0) return [];
            var values = new long[(int)items];
            for (int i = 0; i < values.Length; i++) values[i] = ((long*)data)[i] & 0xFFFFFFFF;
            return values;
        }
        finally { if (data != 0) XFree(data); }
    }

    public nuint RootWindow => Root;

    /// <summary>The window's client area on the screen and whether it is mapped and viewable.</summary>
    public (int X, int Y, int Width, int Height, bool Viewable) Geometry(nuint window)
    {
        XGetGeometry(display, window, out _, out _, out _, out uint width, out uint height, out _, out _);
        XTranslateCoordinates(display, window, Root, 0, 0, out int x, out int y, out _);
        XWindowAttributes attributes;
        XGetWindowAttributes(display, window, &attributes);
        return (x, y, (int)width, (int)height, attributes.MapState == IsViewable);
    }

    /// <summary>Opens a plain window of our own; with full screen set before it is mapped,
    /// the window manager makes it cover the monitor.</summary>
    /// <param name="desktop">Marks it as a desktop window, as a file manager's desktop with its icons is.</param>
    /// <param name="unmanaged">Override-redirect: the window manager never sees it, as with menus and tooltips.</param>
    public nuint OpenWindow(int x, int y, int width, int height, bool fullScreen, bool desktop = false, bool unmanaged = false)
    {
        var window = XCreateSimpleWindow(display, Root, x, y, (uint)width, (uint)height, 0, 0, 0x202020);
        if (unmanaged)
        {
            var attributes = new XSetWindowAttributes { OverrideRedirect = 1 };
            XChangeWindowAttributes(display, window, CWOverrideRedirect, &attributes);
        }
        if (desktop)
        {
            long type = (long)XInternAtom(display, "_NET_WM_WINDOW_TYPE_DESKTOP", 0);
            XChangeProperty(display, window, XInternAtom(display, "_NET_WM_WINDOW_TYPE", 0), AtomType, 32, 0, &type, 1);
        }
        if (fullScreen)
        {
            long state = (long)XInternAtom(display, "_NET_WM_STATE_FULLSCREEN", 0);
            XChangeProperty(display, window, XInternAtom(display, "_NET_WM_STATE", 0), AtomType, 32, 0, &state, 1);
        }
        XMapWindow(display, window);
        XSync(display, 0);
        return window;
    }

    /// <summary>Paints the root window one colour (0xRRGGBB), as a desktop with a plain background shows.</summary>
    public void PaintRoot(uint rgb)
    {
        Interop.XlibPaint.XSetWindowBackground(display, Root, rgb);
        Interop.XlibPaint.XClearWindow(display, Root);
        XSync(display, 0);
    }

    /// <summary>Asks for the window to go under its siblings, as a file manager's desktop window does once it is shown.</summary>
    public void Lower(nuint window)
    {
        XLowerWindow(display, window);
        XSync(display, 0);
    }

    /// <summary>Writes a CARDINAL property, as xprop -set does; on the root window that is how
    /// a window manager reports workspaces.</summary>
    public void SetCardinals(nuint window, string property, params long[] values)
    {
        fixed (long* p = values) XChangeProperty(display, window, XInternAtom(display, property, 0), CardinalType, 32, 0, p, values.Length);
        XSync(display, 0);
    }

    /// <summary>Takes a selection for one of our windows, such as _NET_WM_CM_S0, which a compositing manager holds.</summary>
    public void OwnSelection(string selection, nuint window)
    {
        XSetSelectionOwner(display, XInternAtom(display, selection, 0), window, 0);
        XSync(display, 0);
    }

    public void DestroyWindow(nuint window)
    {
        XDestroyWindow(display, window);
        XSync(display, 0);
    }

    /// <summary>Asks the window manager to minimise a window, as its minimise button does.</summary>
    public void Minimise(nuint window)
    {
        XIconifyWindow(display, window, XDefaultScreen(display));
        XSync(display, 0);
    }

    /// <summary>Maps a window again, which brings a minimised window back.</summary>
    public void Restore(nuint window)
    {
        XMapWindow(display, window);
        XSync(display, 0);
    }

    /// <summary>Asks for a new place and size, as a user dragging the window would end up.</summary>
    public void MoveResize(nuint window, int x, int y, int width, int height)
    {
        XMoveResizeWindow(display, window, x, y, (uint)width, (uint)height);
        XSync(display, 0);
    }

    /// <summary>Sends the window's close request (WM_DELETE_WINDOW), as the title bar's close button does.</summary>
    public void RequestClose(nuint window) =>
        SendClientMessage(window, window, "WM_PROTOCOLS", (long)XInternAtom(display, "WM_DELETE_WINDOW", 0), 0, 0L);

    /// <summary>Switches the workspace through the window manager (a _NET_CURRENT_DESKTOP message).</summary>
    public void SwitchWorkspace(int index) => SendClientMessage(Root, Root, "_NET_CURRENT_DESKTOP", index, 0, 0x180000L);

    /// <summary>Returns once the window manager has handled every event and request the server had before this call.</summary>
    /// <remarks>It handles them in order, and answers a _NET_REQUEST_FRAME_EXTENTS for a window of ours, never mapped, by
    /// setting _NET_FRAME_EXTENTS on it; nothing else changes.</remarks>
    public void WaitForWindowManager(TimeSpan limit)
    {
        var probe = XCreateSimpleWindow(display, Root, 0, 0, 1, 1, 0, 0, 0);
        try
        {
            SendClientMessage(Root, probe, "_NET_REQUEST_FRAME_EXTENTS", 0, 0, 0x180000L);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (ReadLongs(probe, "_NET_FRAME_EXTENTS").Length == 0)
            {
                if (clock.Elapsed > limit) throw new TimeoutException("the window manager did not answer a frame extents request");
                Thread.Sleep(20);
            }
        }
        finally { DestroyWindow(probe); }
    }

    /// <summary>Starts the X screen saver, or ends it.</summary>
    public void ForceScreenSaver(bool on)
    {
        XForceScreenSaver(display, on ? 1 : 0);
        XSync(display, 0);
    }

    void SendClientMessage(nuint target, nuint about, string type, long first, long second, long mask)
    {
        var e = new XEvent();
        e.ClientMessage.Type = ClientMessage;
        e.ClientMessage.Window = about;
        e.ClientMessage.MessageType = XInternAtom(display, type, 0);
        e.ClientMessage.Format = 32;
        e.ClientMessage.Data[0] = first;
        e.ClientMessage.Data[1] = second;
        XSendEvent(display, target, 0, (nint)mask, &e);
        XSync(display, 0);
    }

    /// <summary>Moves the pointer to a screen point and waits until the server has done it.</summary>
    public void MovePointer(int x, int y)
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XSync(display, 0);
    }

    /// <summary>A left click whose press and release reach the server back to back, with no time between them.</summary>
    public void InstantClick()
    {
        XTestFakeButtonEvent(display, 1, 1, 0);
        XTestFakeButtonEvent(display, 1, 0, 0);
        XSync(display, 0);
    }

    /// <summary>A key tap whose press and release reach the server back to back; the key by its X name,
    /// such as "Escape" or "F12".</summary>
    public void InstantKey(string keyName)
    {
        var code = XKeysymToKeycode(display, XStringToKeysym(keyName));
        if (code == 0) throw new ArgumentException($"no key {keyName} on this display", nameof(keyName));
        XTestFakeKeyEvent(display, code, 1, 0);
        XTestFakeKeyEvent(display, code, 0, 0);
        XSync(display, 0);
    }

    /// <summary>The screen's pixels in a rectangle, as RGB triples, row by row.</summary>
    public byte[] ReadPixels(int x, int y, int width, int height)
    {
        var image = XGetImage(display, Root, x, y, (uint)width, (uint)height, nuint.MaxValue, ZPixmap);
        if (image == null) throw new InvalidOperationException("XGetImage failed");
        try
        {
            byte* data = image->Data;
            int stride = image->BytesPerLine, bits = image->BitsPerPixel;
            if (bits != 32) throw new InvalidOperationException($"expected a 24-bit screen in 32-bit pixels, got {bits} bits");
            var rgb = new byte[width * height * 3];
            for (int row = 0; row < height; row++)
                for (int col = 0; col < width; col++)
                {
                    byte* p = data + row * stride + col * 4;
                    int i = (row * width + col) * 3;
                    rgb[i] = p[2]; rgb[i + 1] = p[1]; rgb[i + 2] = p[0];
                }
            XFree((nint)data);
            return rgb;
        }
        finally { XFree((nint)image); }
    }

    public void Dispose() => XCloseDisplay(display);
}
