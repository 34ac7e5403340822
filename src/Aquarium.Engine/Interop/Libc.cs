/*
 * Exposes C library calls together with the flag, mask and errno values they take or return. Most
 * imports save errno, which the caller reads with Marshal.GetLastPInvokeError after a result of
 * -1. Nothing is retried or turned into an exception here, and descriptors are plain ints that the
 * caller must close.
 */
using System.Runtime.InteropServices;

namespace Aquarium.Engine.Interop;

/// <summary>The C library calls .NET does not offer:
/// files opened without blocking, statx, unlink, flock, poll, the heap's tuning, the user id.</summary>
/// <remarks>Linux on x64 and Arm64, where the flag values and layouts here hold.</remarks>
public static unsafe partial class Libc
{
    const string Lib = "libc";

    public const int ORdOnly = 0, ORdWr = 2, OCreat = 0x40, ONonBlock = 0x800, OCloExec = 0x80000, ONoFollow = 0x20000;
    public const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100, AtEmptyPath = 0x1000;
    public const uint StatxType = 0x1, StatxMode = 0x2, StatxUid = 0x8, StatxMtime = 0x40, StatxCtime = 0x80, StatxIno = 0x100,
        StatxSizeField = 0x200;
    /// <summary>
    /// The type is a masked field, not single flags: mode 0x81A4 &amp; 0xF000 gives 0x8000, a
    /// regular file.
    /// </summary>
    public const int FileTypeMask = 0xF000, RegularFile = 0x8000, Folder = 0x4000;
    public const int LockEx = 2, LockNb = 4, LockUn = 8;
    public const int EIntr = 4, ENoEnt = 2, EWouldBlock = 11, EAcces = 13, ENotDir = 20;
    public const short PollIn = 1;
    public const int MallocTrimThreshold = -1, MallocMmapThreshold = -3;
    public const int SolSocket = 1, SoPeerCred = 17;

    [LibraryImport(Lib, EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int Open(string path, int flags);

    /// <summary>
    /// Needed with OCreat, since the C function reads the permission mode only when it may create a
    /// file; the process umask then clears bits from it.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int Open(string path, int flags, int mode);

    [LibraryImport(Lib, EntryPoint = "unlink", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int Unlink(string path);

    /// <summary>
    /// Errno is not saved here, so a failed close gives only -1.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "close")]
    public static partial int Close(int fd);

    [LibraryImport(Lib, EntryPoint = "fsync", SetLastError = true)]
    public static partial int Fsync(int fd);

    /// <summary>
    /// With LockEx | LockNb (2 | 4 = 6) a lock held elsewhere returns -1 with EWouldBlock instead
    /// of waiting.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "flock", SetLastError = true)]
    public static partial int Flock(int fd, int operation);

    [LibraryImport(Lib, EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int Statx(int dirFd, string path, int flags, uint mask, StatxBuffer* buffer);

    /// <summary>
    /// Returns 0 on timeout; a negative timeout waits without limit, and a signal ends the wait
    /// with EIntr.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "poll", SetLastError = true)]
    public static partial int Poll(PollFd* fds, nuint count, int timeoutMs);

    /// <summary>
    /// With TimerAbsolute the request is a point in time, so repeating an interrupted sleep with
    /// the same request does not lengthen it. ClockNanosleep returns the error number itself, not
    /// -1 with errno.
    /// </summary>
    public const int ClockMonotonic = 1, TimerAbsolute = 1;

    /// <summary>
    /// Sleeps until an absolute time of the monotonic clock (the one <see cref="System.Diagnostics.Stopwatch"/> reads here).
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "clock_nanosleep")]
    public static partial int ClockNanosleep(int clock, int flags, ClockTime* request, ClockTime* remaining);

    [LibraryImport(Lib, EntryPoint = "geteuid")]
    public static partial uint GetEuid();

    /// <summary>
    /// Bound to glibc by its own library name, as this is a glibc extension. Unlike the calls
    /// above, 1 means success and 0 failure.
    /// </summary>
    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    public static partial int Mallopt(int parameter, int value);

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    public static partial int MallocTrim(nuint pad);
}
