using System.Runtime.InteropServices;

namespace Aquarium.RenderTests;

/// <summary>A test's own connection to the X server: find a program's window, click in it as the server would, read its pixels.</summary>
public sealed unsafe partial class X11Client : IDisposable
{
    const string Xlib = "libX11.so.6";
    const string Xtst = "libXtst.so.6";
    readonly nint display;

    public X11Client(string displayName)
    {
        display = XOpenDisplay(displayName);
        if (display == 0) throw new InvalidOperationException($"cannot open display {displayName}");
    }

    nuint Root => XDefaultRootWindow(display);

    /// <summary>The top-level window whose _NET_WM_PID is the process, with its place on the screen; null while there is none.</summary>
    public (nuint Window, int X, int Y, int Width, int Height)? FindWindowOf(int pid)
    {
        var pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
        if (pidAtom == 0) return null;
        foreach (var w in Children(Root))
        {
            foreach (var candidate in Children(w).Prepend(w))
            {
                if (ReadCardinal(candidate, pidAtom) != (ulong)pid) continue;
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
        const nuint AnyPropertyType = 0;
        if (XGetWindowProperty(display, window, atom, 0, 1, 0, AnyPropertyType, out _, out int format, out nuint items, out _, out nint data) != 0) return null;
        try { return format == 32 && items >= 1 ? (ulong)*(nint*)data : null; }
        finally { if (data != 0) XFree(data); }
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

    /// <summary>A key tap whose press and release reach the server back to back; the key by its X name, such as "Escape" or "F12".</summary>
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
        const int ZPixmap = 2;
        var image = XGetImage(display, Root, x, y, (uint)width, (uint)height, ulong.MaxValue, ZPixmap);
        if (image == 0) throw new InvalidOperationException("XGetImage failed");
        try
        {
            // XImage: width, height, xoffset, format (ints), then data; bytes_per_line at 44, bits_per_pixel at 48.
            byte* data = *(byte**)(image + 16);
            int stride = *(int*)(image + 44), bits = *(int*)(image + 48);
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
        finally { XFree(image); }
    }

    public void Dispose() => XCloseDisplay(display);

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)] private static partial nint XOpenDisplay(string name);
    [LibraryImport(Xlib)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(Xlib)] private static partial nuint XDefaultRootWindow(nint display);
    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)] private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);
    [LibraryImport(Xlib)] private static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count);
    [LibraryImport(Xlib)] private static partial int XFree(nint data);
    [LibraryImport(Xlib)] private static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete, nuint type, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);
    [LibraryImport(Xlib)] private static partial int XGetGeometry(nint display, nuint drawable, out nuint root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);
    [LibraryImport(Xlib)] private static partial int XTranslateCoordinates(nint display, nuint source, nuint destination, int x, int y, out int destX, out int destY, out nuint child);
    [LibraryImport(Xlib)] private static partial nint XGetImage(nint display, nuint drawable, int x, int y, uint width, uint height, ulong planeMask, int format);
    [LibraryImport(Xlib)] private static partial int XSync(nint display, int discard);
    [LibraryImport(Xtst)] private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);
    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)] private static partial nuint XStringToKeysym(string name);
    [LibraryImport(Xlib)] private static partial byte XKeysymToKeycode(nint display, nuint keysym);
    [LibraryImport(Xtst)] private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, ulong delay);
    [LibraryImport(Xtst)] private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);
}
