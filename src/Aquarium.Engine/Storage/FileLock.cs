using System.Diagnostics;
using Microsoft.Win32.SafeHandles;

namespace Aquarium.Engine.Storage;

/// <summary>An exclusive advisory lock (flock) on a lock file, held until disposed or until the process ends.</summary>
/// <remarks>The kernel drops the lock with the process, so a killed holder never leaves it taken.</remarks>
public sealed class FileLock : IDisposable
{
    static readonly TimeSpan RetryEvery = TimeSpan.FromMilliseconds(10);

    readonly SafeFileHandle? handle;
    readonly FileStream? stream;
    bool disposed;

    FileLock(SafeFileHandle? handle, FileStream? stream)
    {
        this.handle = handle;
        this.stream = stream;
    }

    /// <summary>Takes the lock if no one holds it; null when another does.</summary>
    public static FileLock? TryTake(string path) => Take(path, TimeSpan.Zero);

    /// <summary>Takes the lock, waiting up to <paramref name="timeout"/> for another holder to let go; null when it did not.</summary>
    public static FileLock? Take(string path, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (TakeOnce(path) is { } taken) return taken;
            if (clock.Elapsed >= timeout) return null;
            Thread.Sleep(RetryEvery);
        }
    }

    static FileLock? TakeOnce(string path)
    {
        if (UnixFile.Available)
        {
            var h = UnixFile.OpenLockFile(path);
            if (UnixFile.Lock(h, wait: false)) return new FileLock(h, null);
            h.Dispose();
            return null;
        }
        // Elsewhere a file opened unshared is the lock.
        try { return new FileLock(null, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None)); }
        catch (IOException) { return null; }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (handle != null)
        {
            UnixFile.Unlock(handle);
            handle.Dispose();
        }
        stream?.Dispose();
    }
}
