using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Aquarium.Engine.Storage;

/// <summary>The few file calls .NET does not offer: open without blocking on a FIFO, the kind of an open file, and a folder's fsync.</summary>
/// <remarks>Linux on x64 and Arm64 only, where the flag values below hold; elsewhere <see cref="Available"/> is false.</remarks>
static partial class UnixFile
{
    const int ORdOnly = 0, ONonBlock = 0x800, OCloExec = 0x80000;
    const int AtEmptyPath = 0x1000;
    const uint StatxType = 0x1;
    const int StatxModeOffset = 28, StatxSize = 256;
    const int TypeMask = 0xF000, RegularFile = 0x8000;
    const int ENoEnt = 2, ENotDir = 20;

    public static bool Available { get; } = OperatingSystem.IsLinux()
        && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;

    /// <summary>Opens a file for reading without waiting for a writer (a FIFO would block); null when nothing is there.</summary>
    public static SafeFileHandle? OpenForReading(string path)
    {
        int fd = Open(path, ORdOnly | ONonBlock | OCloExec);
        if (fd >= 0) return new SafeFileHandle(fd, ownsHandle: true);
        int errno = Marshal.GetLastPInvokeError();
        // No file, or a path through something that is not a folder: either way there is nothing to read.
        if (errno is ENoEnt or ENotDir) return null;
        throw new IOException($"{path} cannot be opened ({Marshal.GetPInvokeErrorMessage(errno)})");
    }

    /// <summary>True when the open file is a plain file rather than a FIFO, device, socket or folder.</summary>
    public static unsafe bool IsRegularFile(SafeFileHandle handle)
    {
        byte* buffer = stackalloc byte[StatxSize];
        bool added = false;
        handle.DangerousAddRef(ref added);
        try
        {
            if (Statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxType, buffer) != 0)
                throw new IOException($"cannot tell what kind of file this is ({Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())})");
            int mode = *(ushort*)(buffer + StatxModeOffset);
            return (mode & TypeMask) == RegularFile;
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    /// <summary>Flushes a folder's entries, so a rename in it survives a power cut.</summary>
    public static void SyncFolder(string folder)
    {
        int fd = Open(folder, ORdOnly | OCloExec);
        if (fd < 0) throw new IOException($"{folder} cannot be opened to sync it ({Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())})");
        try
        {
            if (Fsync(fd) != 0) throw new IOException($"{folder} cannot be synced ({Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())})");
        }
        finally
        {
            Close(fd);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
