using System.Runtime.InteropServices;

namespace Aquarium.RenderTests.Interop;

/// <summary>The XTest extension: input made by the server as if a user's hand made it.</summary>
internal static partial class XTest
{
    const string Lib = "libXtst.so.6";

    [LibraryImport(Lib)] public static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);
    [LibraryImport(Lib)] public static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);
    [LibraryImport(Lib)] public static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);
}
