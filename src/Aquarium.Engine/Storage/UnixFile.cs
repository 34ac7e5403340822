using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Aquarium.Engine.Storage;

/// <summary>The few file calls .NET does not offer: open without blocking on a FIFO, the kind of an open file, a file's identity, a folder's fsync and flock.</summary>
/// <remarks>Linux on x64 and Arm64 only, where the flag values below hold; elsewhere <see cref="Available"/> is false.</remarks>
static partial class UnixFile
{
    const int ORdOnly = 0, ONonBlock = 0x800, OCloExec = 0x80000;
    const int AtEmptyPath = 0x1000;
    const uint StatxType = 0x1, StatxMtime = 0x40, StatxCtime = 0x80, StatxIno = 0x100, StatxSizeField = 0x200;
    const int StatxModeOffset = 28, StatxInoOffset = 32, StatxSizeOffset = 40, StatxCtimeOffset = 96, StatxMtimeOffset = 112, StatxSize = 256;
    const int LockEx = 2, LockNb = 4, LockUn = 8, EWouldBlock = 11, EIntr = 4;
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

    /// <summary>Opens (creating it private when missing) a file that exists only to be locked; a link there is refused.</summary>
    public static SafeFileHandle OpenLockFile(string path)
    {
        const int ORdWr = 2, OCreat = 0x40, ONoFollow = 0x20000, PrivateMode = 0x180;
        int fd = OpenWithMode(path, ORdWr | OCreat | OCloExec | ONoFollow, PrivateMode);
        if (fd < 0) throw new IOException($"{path} cannot be opened ({Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())})");
        return new SafeFileHandle(fd, ownsHandle: true);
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

    /// <summary>What identifies a file's content cheaply (inode, size, change and modification times); null when nothing is there.</summary>
    /// <remarks>A replace by rename gives a new inode, an edit in place new times, so a change shows without reading the file.</remarks>
    public static unsafe FileSignature? Signature(string path)
    {
        byte* buffer = stackalloc byte[StatxSize];
        if (Statx(AtFdCwd, path, 0, StatxIno | StatxSizeField | StatxMtime | StatxCtime, buffer) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ENoEnt or ENotDir) return null;
            throw new IOException($"{path} cannot be looked at ({Marshal.GetPInvokeErrorMessage(errno)})");
        }
        return new FileSignature(*(ulong*)(buffer + StatxInoOffset), *(long*)(buffer + StatxSizeOffset),
            *(long*)(buffer + StatxMtimeOffset), *(uint*)(buffer + StatxMtimeOffset + 8),
            *(long*)(buffer + StatxCtimeOffset), *(uint*)(buffer + StatxCtimeOffset + 8));
    }

    /// <summary>Takes an exclusive advisory lock on an open file; false when <paramref name="wait"/> is false and another holds it.</summary>
    public static bool Lock(SafeFileHandle handle, bool wait)
    {
        bool added = false;
        handle.DangerousAddRef(ref added);
        try
        {
            while (true)
            {
                if (Flock((int)handle.DangerousGetHandle(), LockEx | (wait ? 0 : LockNb)) == 0) return true;
                int errno = Marshal.GetLastPInvokeError();
                if (errno == EIntr) continue;
                if (errno == EWouldBlock && !wait) return false;
                throw new IOException($"the file cannot be locked ({Marshal.GetPInvokeErrorMessage(errno)})");
            }
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    /// <summary>Releases the lock <see cref="Lock"/> took (closing the file releases it too).</summary>
    public static void Unlock(SafeFileHandle handle)
    {
        bool added = false;
        handle.DangerousAddRef(ref added);
        try { Flock((int)handle.DangerousGetHandle(), LockUn); }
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

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenWithMode(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);

    const int AtFdCwd = -100;

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
