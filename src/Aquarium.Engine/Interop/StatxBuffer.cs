using System.Runtime.InteropServices;

namespace Aquarium.Engine.Interop;

/// <summary>Linux's struct statx: what statx fills in, the fields its mask asked for.</summary>
[StructLayout(LayoutKind.Sequential, Size = 256)]
public struct StatxBuffer
{
    public uint Mask, BlockSize;
    public ulong Attributes;
    public uint Links, Uid, Gid;
    public ushort Mode;
    ushort spare0;
    public ulong Inode, Size, Blocks, AttributesMask;
    public StatxTimestamp AccessTime, BirthTime, ChangeTime, ModifyTime;
    public uint RdevMajor, RdevMinor, DevMajor, DevMinor;
}
