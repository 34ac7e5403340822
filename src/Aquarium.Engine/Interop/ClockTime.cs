using System.Runtime.InteropServices;

namespace Aquarium.Engine.Interop;

/// <summary>A moment of a C library clock: whole seconds and the nanoseconds past them.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct ClockTime
{
    public long Seconds;
    public long Nanoseconds;
}
