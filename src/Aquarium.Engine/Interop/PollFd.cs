using System.Runtime.InteropServices;

namespace Aquarium.Engine.Interop;

/// <summary>The C library's struct pollfd.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct PollFd
{
    public int Fd;
    public short Events;
    public short ReturnedEvents;
}
