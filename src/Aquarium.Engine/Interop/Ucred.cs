using System.Runtime.InteropServices;

namespace Aquarium.Engine.Interop;

/// <summary>Linux's struct ucred: who is at the other end of a local socket (SO_PEERCRED).</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Ucred
{
    public int ProcessId;
    public uint UserId;
    public uint GroupId;
}
