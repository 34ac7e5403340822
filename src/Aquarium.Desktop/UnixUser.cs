using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Aquarium.Desktop;

/// <summary>Who this process runs as, who owns a path, and who is on the other end of a local socket.</summary>
/// <remarks>Linux on x64 and Arm64, where the statx layout and SO_PEERCRED below hold.</remarks>
static partial class UnixUser
{
    const int SolSocket = 1, SoPeerCred = 17;
    const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100;
    const uint StatxType = 0x1, StatxMode = 0x2, StatxUid = 0x8;
    const int StatxUidOffset = 20, StatxModeOffset = 28, StatxSize = 256;
    const int TypeMask = 0xF000, Folder = 0x4000;

    /// <summary>The effective user id of this process.</summary>
    public static uint Id => GetEuid();

    /// <summary>The owner and permission bits of a folder itself (a link is not followed); null when it is not a folder or not there.</summary>
    public static (uint Owner, UnixFileMode Mode)? FolderOwner(string path)
    {
        var buffer = new byte[StatxSize];
        if (Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType | StatxMode | StatxUid, buffer) != 0) return null;
        int mode = BitConverter.ToUInt16(buffer, StatxModeOffset);
        if ((mode & TypeMask) != Folder) return null;
        return (BitConverter.ToUInt32(buffer, StatxUidOffset), (UnixFileMode)(mode & 0xFFF));
    }

    /// <summary>The user id of the process at the other end of a connected local socket.</summary>
    public static uint PeerOf(Socket socket)
    {
        Span<byte> credentials = stackalloc byte[12]; // pid, uid, gid
        socket.GetRawSocketOption(SolSocket, SoPeerCred, credentials);
        return BitConverter.ToUInt32(credentials[4..]);
    }

    [LibraryImport("libc", EntryPoint = "geteuid")]
    private static partial uint GetEuid();

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, [Out] byte[] buffer);
}
