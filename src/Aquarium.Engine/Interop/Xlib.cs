/*
 * Binds libX11 functions directly, so results keep C's conventions: status integers, zero XIDs and
 * raw pointers that the caller must check. A connection begins with XOpenDisplay, and its pointer
 * is passed to the later calls until XCloseDisplay ends it. Xlib buffers requests, so one without
 * a reply may wait until XFlush, XSync, a call that needs an answer, or event reading sends it.
 * Events are selected with XSelectInput, then taken with XPending and XNextEvent into an XEvent.
 * Names, properties and child lists that Xlib allocates go back through XFree.
 */
using System.Runtime.InteropServices;

namespace Aquarium.Engine.Interop;

/// <summary>The Xlib calls the program and its tests make: windows, properties, events, pictures of the screen.</summary>
/// <remarks>
/// XIDs (windows, atoms, key symbols) are C's unsigned long, so <see cref="nuint"/>; a display is a pointer.
/// NOTE: each connection is used by one thread only, so no Xlib lock is needed; libX11 1.8 and later
/// initialise threading on their own anyway.
/// </remarks>
public static unsafe partial class Xlib
{
    const string Lib = "libX11.so.6";

    /// <summary>
    /// Masks are bits for XSelectInput and XSendEvent; the event numbers below are what arrives in
    /// XEvent.Type. The two are not interchangeable: VisibilityChangeMask is 65536, while the event
    /// it selects has type 15.
    /// </summary>
    public const long StructureNotifyMask = 1L << 17, VisibilityChangeMask = 1L << 16, PropertyChangeMask = 1L << 22;
    public const long SubstructureNotifyMask = 1L << 19, SubstructureRedirectMask = 1L << 20;
    public const int VisibilityNotify = 15, UnmapNotify = 18, MapNotify = 19, ConfigureNotify = 22, PropertyNotify = 28, ClientMessage = 33;
    public const int VisibilityFullyObscured = 2;
    public const int PropModeReplace = 0;
    public const int IsViewable = 2;
    public const int ZPixmap = 2;
    public const nuint AnyPropertyType = 0, AtomType = 4, CardinalType = 6, WindowType = 33;
    /// <summary>
    /// Bit 9 (512) tells XChangeWindowAttributes to read OverrideRedirect from
    /// XSetWindowAttributes; without the bit the field is ignored.
    /// </summary>
    public const nuint CWOverrideRedirect = 1 << 9;

    /// <summary>
    /// A null name makes Xlib use the DISPLAY environment variable. The result is 0 when no
    /// connection can be made, and must be checked before any other call.
    /// </summary>
    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)] public static partial nint XOpenDisplay(string? name);
    [LibraryImport(Lib)] public static partial int XCloseDisplay(nint display);
    [LibraryImport(Lib)] public static partial nuint XDefaultRootWindow(nint display);
    [LibraryImport(Lib)] public static partial int XDefaultScreen(nint display);
    [LibraryImport(Lib)] public static partial int XDisplayWidth(nint display, int screen);
    [LibraryImport(Lib)] public static partial int XDisplayHeight(nint display, int screen);
    /// <summary>
    /// The connection's file descriptor, usable with poll. Check XPending before sleeping on it,
    /// because events already read into Xlib's queue no longer make the descriptor readable.
    /// </summary>
    [LibraryImport(Lib)] public static partial int XConnectionNumber(nint display);

    /// <summary>
    /// With onlyIfExists nonzero, a name the server doesn't know gives 0 instead of a new atom.
    /// </summary>
    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    /// <summary>
    /// Returns a C string that the caller must release with XFree.
    /// </summary>
    [LibraryImport(Lib)] public static partial nint XGetAtomName(nint display, nuint atom);

    /// <summary>
    /// Returns 0 on success. Offset and length count 32-bit units whatever the format, but format
    /// 32 items come back as C longs, so on a 64-bit system three items fill 24 bytes. Data needs
    /// XFree when it is not 0.
    /// </summary>
    [LibraryImport(Lib)]
    public static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint type, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);

    /// <summary>
    /// Count is in elements, not bytes. For format 32 the data must be an array of C longs, 8 bytes
    /// each on a 64-bit system, even though 32 bits of each are sent.
    /// </summary>
    [LibraryImport(Lib)]
    public static partial int XChangeProperty(nint display, nuint window, nuint property, nuint type, int format, int mode, void* data,
        int count);

    [LibraryImport(Lib)] public static partial int XFree(nint data);
    [LibraryImport(Lib)] public static partial int XSelectInput(nint display, nuint window, nint mask);
    [LibraryImport(Lib)] public static partial int XPending(nint display);
    /// <summary>
    /// Blocks while the queue is empty, so a loop that must not stall calls XPending first. Xlib
    /// writes a whole XEvent, so the target needs its full 192 bytes.
    /// </summary>
    [LibraryImport(Lib)] public static partial int XNextEvent(nint display, XEvent* evt);
    [LibraryImport(Lib)] public static partial int XSendEvent(nint display, nuint window, int propagate, nint mask, XEvent* evt);
    [LibraryImport(Lib)] public static partial int XFlush(nint display);
    /// <summary>
    /// Waits until the server has handled the requests sent so far, so their errors have reached
    /// the handler by the return. A nonzero discard also drops the queued events.
    /// </summary>
    [LibraryImport(Lib)] public static partial int XSync(nint display, int discard);

    [LibraryImport(Lib)]
    public static partial nuint XCreateSimpleWindow(nint display, nuint parent, int x, int y, uint width, uint height, uint border,
        nuint borderColour, nuint background);

    [LibraryImport(Lib)] public static partial int XDestroyWindow(nint display, nuint window);
    [LibraryImport(Lib)] public static partial int XMapWindow(nint display, nuint window);
    [LibraryImport(Lib)] public static partial int XMapRaised(nint display, nuint window);
    [LibraryImport(Lib)] public static partial int XLowerWindow(nint display, nuint window);
    [LibraryImport(Lib)] public static partial int XIconifyWindow(nint display, nuint window, int screen);
    [LibraryImport(Lib)] public static partial int XMoveResizeWindow(nint display, nuint window, int x, int y, uint width, uint height);

    [LibraryImport(Lib)]
    public static partial int XGetGeometry(nint display, nuint drawable, out nuint root, out int x, out int y, out uint width,
        out uint height, out uint border, out uint depth);

    [LibraryImport(Lib)]
    public static partial int XTranslateCoordinates(nint display, nuint source, nuint destination, int x, int y, out int destX,
        out int destY, out nuint child);

    /// <summary>
    /// Returns 0 on failure. Children points to count window ids in stacking order, bottom first,
    /// and needs XFree when it is not 0.
    /// </summary>
    [LibraryImport(Lib)]
    public static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count);

    [LibraryImport(Lib)] public static partial int XGetWindowAttributes(nint display, nuint window, XWindowAttributes* attributes);
    [LibraryImport(Lib)]
    public static partial int XChangeWindowAttributes(nint display, nuint window, nuint mask, XSetWindowAttributes* attributes);
    /// <summary>
    /// Gives 0 when nobody owns the selection.
    /// </summary>
    [LibraryImport(Lib)] public static partial nuint XGetSelectionOwner(nint display, nuint selection);
    [LibraryImport(Lib)] public static partial int XSetSelectionOwner(nint display, nuint selection, nuint owner, nuint time);

    /// <summary>
    /// Returns null on failure, so check it before reading Data. Rows are BytesPerLine apart, which
    /// may exceed the pixels' own width.
    /// </summary>
    [LibraryImport(Lib)]
    public static partial XImage* XGetImage(nint display, nuint drawable, int x, int y, uint width, uint height, nuint planeMask,
        int format);

    [LibraryImport(Lib)] public static partial int XForceScreenSaver(nint display, int mode);
    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)] public static partial nuint XStringToKeysym(string name);
    /// <summary>
    /// Gives 0 when no key on the current keyboard produces the symbol.
    /// </summary>
    [LibraryImport(Lib)] public static partial byte XKeysymToKeycode(nint display, nuint keysym);

    /// <summary>Sets the process-wide error handler; returns the one it replaces.</summary>
    [LibraryImport(Lib)]
    public static partial delegate* unmanaged<nint, nint, int> XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);
}
