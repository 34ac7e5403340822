using System.Runtime.InteropServices;

namespace Aquarium.RenderTests.Interop;

/// <summary>The Xlib calls that paint a window's own background, as a desktop's root colour is set.</summary>
internal static partial class XlibPaint
{
    const string Lib = "libX11.so.6";

    [LibraryImport(Lib)] public static partial int XSetWindowBackground(nint display, nuint window, nuint pixel);
    [LibraryImport(Lib)] public static partial int XClearWindow(nint display, nuint window);
}
