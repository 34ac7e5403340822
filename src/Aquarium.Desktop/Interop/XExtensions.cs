using System.Runtime.InteropServices;

namespace Aquarium.Desktop.Interop;

/// <summary>The X extensions the desktop layer asks: XRandR's monitors, the screen saver's state, display power (DPMS).</summary>
/// <remarks>Plain Xlib calls come from the engine's one binding (<see cref="Engine.Interop.Xlib"/>).</remarks>
internal static unsafe partial class XExtensions
{
    const string Xrandr = "libXrandr.so.2";
    const string Xss = "libXss.so.1";
    const string Xext = "libXext.so.6";

    [LibraryImport(Xrandr)] public static partial XRRMonitorInfo* XRRGetMonitors(nint display, nuint window, int getActive, out int count);
    [LibraryImport(Xrandr)] public static partial void XRRFreeMonitors(XRRMonitorInfo* monitors);

    [LibraryImport(Xss)] public static partial int XScreenSaverQueryExtension(nint display, out int eventBase, out int errorBase);
    [LibraryImport(Xss)] public static partial XScreenSaverInfo* XScreenSaverAllocInfo();
    [LibraryImport(Xss)] public static partial int XScreenSaverQueryInfo(nint display, nuint drawable, XScreenSaverInfo* info);

    [LibraryImport(Xext)] public static partial int DPMSQueryExtension(nint display, out int eventBase, out int errorBase);
    [LibraryImport(Xext)] public static partial int DPMSInfo(nint display, out ushort powerLevel, out byte enabled);
}
