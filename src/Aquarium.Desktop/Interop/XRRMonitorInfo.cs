using System.Runtime.InteropServices;

namespace Aquarium.Desktop.Interop;

/// <summary>XRandR's XRRMonitorInfo: one monitor of the screen, in pixels and millimetres.</summary>
[StructLayout(LayoutKind.Sequential)]
internal unsafe struct XRRMonitorInfo
{
    public nuint Name;
    public int Primary, Automatic, OutputCount;
    public int X, Y, Width, Height;
    public int WidthMillimetres, HeightMillimetres;
    public nuint* Outputs;
}
