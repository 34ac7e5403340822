using System.Runtime.InteropServices;
using Aquarium.Engine.Interop;
using Microsoft.Win32.SafeHandles;
using static Aquarium.Engine.Interop.Libc;

namespace Aquarium.Engine.Storage;

/// <summary>The few file calls .NET does not offer: open without blocking on a FIFO, the kind of a file, a file's identity,
/// an unlink that tells whether the name was there, a folder's fsync and flock.</summary>
/// <remarks>Linux on x64 and Arm64 only, where the flag values of <see cref="Libc"/> hold;
/// elsewhere <see cref="Available"/> is false.</remarks>
static class UnixFile
{
    public static bool Available { get; } = OperatingSystem.IsLinux()
        && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;

    /// <summary>Opens a file for reading without waiting for a writer (a FIFO would block);
    /// null with the error number when it cannot be opened.</summary>
    public static SafeFileHandle? OpenForReading(string path, out int errno)
    {
        int fd = Open(path, ORdOnly | ONonBlock | OCloExec);
        errno = fd >= 0 ? 0 : Marshal.GetLastPInvokeError();
        return fd >= 0 ? new SafeFileHandle(fd, ownsHandle: true) : null;
    }

    /// <summary>The kind bits of what the path names, links followed (<see cref="Libc.RegularFile"/>, <see cref="Libc.Folder"/>...);
    /// null with the error number when it cannot be looked at.</summary>
    public static unsafe int? KindOf(string path, out int errno)
    {
        StatxBuffer buffer;
        errno = 0;
        if (Statx(AtFdCwd, path, 0, StatxType, &buffer) == 0) return buffer.Mode & FileTypeMask;
        errno = Marshal.GetLastPInvokeError();
        return null;
    }

    /// <summary>Removes a name; false when nothing was there (another process renamed or removed it first).</summary>
    public static bool Remove(string path)
    {
        if (Unlink(path) == 0) return true;
        int errno = Marshal.GetLastPInvokeError();
        if (errno == ENoEnt) return false;
        throw new IOException($"{path} cannot be removed ({Marshal.GetPInvokeErrorMessage(errno)})");
    }

    /// <summary>The system's text for an error number.</summary>
    public static string Describe(int errno) => Marshal.GetPInvokeErrorMessage(errno);

    /// <summary>Opens (creating it private when missing) a file that exists only to be locked; a link there is refused.</summary>
    public static SafeFileHandle OpenLockFile(string path)
    {
        const int PrivateMode = 0x180;
        int fd = Open(path, ORdWr | OCreat | OCloExec | ONoFollow, PrivateMode);
        if (fd < 0) throw new IOException($"{path} cannot be opened ({Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())})");
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>True when the open file is a plain file rather than a FIFO, device, socket or folder.</summary>
    public static unsafe bool IsRegularFile(SafeFileHandle handle)
    {
        StatxBuffer buffer;
        bool added = false;
        handle.DangerousAddRef(ref added);
        try
        {
            if (Statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxType, &buffer) != 0)
                throw new IOException(
                    $"cannot tell what kind of file this is ({Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())})");
            return (buffer.Mode & FileTypeMask) == RegularFile;
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    /// <summary>What identifies a file's content cheaply (inode, size, change and modification times);
    /// null when nothing is there.</summary>
    /// <remarks>A replace by rename gives a new inode, an edit in place new times, so a change shows without reading the file.</remarks>
    public static unsafe FileSignature? Signature(string path)
    {
        StatxBuffer buffer;
        if (Statx(AtFdCwd, path, 0, StatxIno | StatxSizeField | StatxMtime | StatxCtime, &buffer) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ENoEnt or ENotDir) return null;
            throw new IOException($"{path} cannot be looked at ({Marshal.GetPInvokeErrorMessage(errno)})");
        }
        return new FileSignature(buffer.Inode, (long)buffer.Size,
            buffer.ModifyTime.Seconds, buffer.ModifyTime.Nanoseconds,
            buffer.ChangeTime.Seconds, buffer.ChangeTime.Nanoseconds);
    }

    /// <summary>Takes an exclusive advisory lock on an open file;
    /// false when <paramref name="wait"/> is false and another holds it.</summary>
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
        if (fd < 0)
            throw new IOException(
                $"{folder} cannot be opened to sync it ({Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())})");
        try
        {
            if (Fsync(fd) != 0)
                throw new IOException($"{folder} cannot be synced ({Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())})");
        }
        finally
        {
            Close(fd);
        }
    }
}
