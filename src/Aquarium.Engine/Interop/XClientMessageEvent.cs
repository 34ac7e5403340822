using System.Runtime.InteropServices;

namespace Aquarium.Engine.Interop;

/// <summary>Xlib's XClientMessageEvent, with its data as five longs (format 32).</summary>
[StructLayout(LayoutKind.Sequential)]
public unsafe struct XClientMessageEvent
{
    public int Type;
    public nuint Serial;
    public int SendEvent;
    public nint Display;
    public nuint Window;
    public nuint MessageType;
    public int Format;
    public fixed long Data[5];
}
