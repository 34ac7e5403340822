/*
 * Holds one file time for StatxBuffer, its reserved field completing 16 bytes.
 */
using System.Runtime.InteropServices;

namespace Aquarium.Engine.Interop;

/// <summary>Linux's struct statx_timestamp.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct StatxTimestamp
{
    public long Seconds;
    public uint Nanoseconds;
    int reserved;
}
