using System.Net.Sockets;
using System.Runtime.InteropServices;
using Aquarium.Engine.Interop;
using static Aquarium.Engine.Interop.Libc;

namespace Aquarium.Desktop;

/// <summary>Who this process runs as, who owns a path, and who is on the other end of a local socket.</summary>
/// <remarks>Linux on x64 and Arm64, where statx and SO_PEERCRED hold.</remarks>
static class UnixUser
{
    /// <summary>The effective user id of this process.</summary>
    public static uint Id => GetEuid();

    /// <summary>The owner and permission bits of a folder itself (a link is not followed);
    /// null when it is not a folder or not there.</summary>
    public static unsafe (uint Owner, UnixFileMode Mode)? FolderOwner(string path)
    {
        StatxBuffer buffer;
        if (Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType | StatxMode | StatxUid, &buffer) != 0) return null;
        if ((buffer.Mode & FileTypeMask) != Folder) return null;
        return (buffer.Uid, (UnixFileMode)(buffer.Mode & 0xFFF));
    }

    /// <summary>The user id of the process at the other end of a connected local socket.</summary>
    public static uint PeerOf(Socket socket)
    {
        Span<byte> raw = stackalloc byte[Marshal.SizeOf<Ucred>()];
        socket.GetRawSocketOption(SolSocket, SoPeerCred, raw);
        return MemoryMarshal.Read<Ucred>(raw).UserId;
    }
}
