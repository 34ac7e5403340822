using System.Runtime.InteropServices;

namespace Aquarium.Engine.Interop;

/// <summary>The C library's struct timespec.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Timespec
{
    public long Seconds;
    public long Nanoseconds;
}
