using System.Globalization;

namespace Aquarium.Engine.Storage;

/// <summary>The settings file on disk: reading it safely, replacing it atomically, and clearing what killed writers left.</summary>
static class SettingsFile
{
    const UnixFileMode PrivateFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    const UnixFileMode PrivateFolder = PrivateFile | UnixFileMode.UserExecute;

    /// <summary>A temporary file this old belongs to no live save, whatever its process number says.</summary>
    static readonly TimeSpan StaleAge = TimeSpan.FromMinutes(15);

    // One save at a time in this process, so two stores on one file never race for the same temporary name.
    static readonly object SaveLock = new();

    /// <summary>The file a save replaces: the final target when the path is a symbolic link, so the link stays a link.</summary>
    public static string ResolveTarget(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget == null) return path;
            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        }
        catch (IOException) { return path; } // a loop of links: the save fails on the path itself and says so
    }

    /// <summary>The temporary file a save in this process writes beside the target.</summary>
    public static string TempPath(string target, int processId) =>
        Path.Combine(Path.GetDirectoryName(target)!, $".{Path.GetFileName(target)}.{processId.ToString(CultureInfo.InvariantCulture)}.tmp");

    /// <summary>Reads at most <paramref name="limit"/> + 1 bytes of a plain file; null when there is no file.</summary>
    /// <exception cref="NotARegularFileException">The path names a FIFO, a device or another kind of file that is not data.</exception>
    public static byte[]? Read(string path, long limit)
    {
        if (!UnixFile.Available)
        {
            if (!File.Exists(path)) return null;
            using var plain = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
            return ReadUpTo(plain, limit);
        }
        using var handle = UnixFile.OpenForReading(path);
        if (handle == null) return null;
        // Decided on the open file, not the name, so nothing can be swapped in between.
        if (!UnixFile.IsRegularFile(handle)) throw new NotARegularFileException();
        using var stream = new FileStream(handle, FileAccess.Read, 1);
        return ReadUpTo(stream, limit);
    }

    // The length a file reports is not trusted (a device reports 0 and never ends): read one byte past the limit at most.
    static byte[] ReadUpTo(Stream stream, long limit)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        while (buffer.Length <= limit)
        {
            int n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, limit + 1 - buffer.Length));
            if (n == 0) break;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    /// <summary>Writes the bytes to a new temporary file, syncs it, renames it over the target and syncs the folder.</summary>
    /// <remarks>A kill at any point leaves either the old file or the new one whole;
    /// the target's permissions are kept, a new file is private.</remarks>
    public static void Replace(string target, byte[] bytes, Action<SavePhase>? observe)
    {
        var folder = Path.GetDirectoryName(target)!;
        lock (SaveLock)
        {
            EnsureFolder(folder);
            var mode = PrivateFile;
            if (!OperatingSystem.IsWindows() && File.Exists(target)) mode = File.GetUnixFileMode(target);
            var temp = TempPath(target, Environment.ProcessId);
            try
            {
                using (var stream = CreateTemp(temp))
                {
                    // Exactly the old file's mode, whatever the umask made of the create mode.
                    if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, mode);
                    observe?.Invoke(SavePhase.TempCreated);
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                }
                observe?.Invoke(SavePhase.TempSynced);
                File.Move(temp, target, overwrite: true);
                observe?.Invoke(SavePhase.Replaced);
            }
            catch
            {
                try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                throw;
            }
            // The new file is in place; a folder that cannot be synced (some network and FUSE file systems) only
            // makes the rename less certain to survive a power cut, which is no reason to report the save as failed.
            if (UnixFile.Available)
            {
                try { UnixFile.SyncFolder(folder); }
                catch (IOException) { }
            }
        }
    }

    /// <summary>Makes the settings folder, private, when it is missing.</summary>
    public static void EnsureFolder(string folder)
    {
        if (Directory.Exists(folder)) return;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, PrivateFolder);
    }

    static FileStream CreateTemp(string temp)
    {
        var options = new FileStreamOptions
        {
            Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0,
        };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = PrivateFile;
        try
        {
            return new FileStream(temp, options);
        }
        catch (IOException) when (File.Exists(temp) || new FileInfo(temp).LinkTarget != null)
        {
            // Saves in this process hold the lock, so this one was left by an earlier process that had the same number.
            File.Delete(temp);
            return new FileStream(temp, options);
        }
    }

    /// <summary>Deletes temporary files that killed saves left beside the target: those of processes that are gone, and old ones.</summary>
    /// <returns>The number deleted.</returns>
    public static int ClearStaleTemps(string target)
    {
        var folder = Path.GetDirectoryName(target)!;
        if (!Directory.Exists(folder)) return 0;
        string prefix = $".{Path.GetFileName(target)}.";
        int cleared = 0;
        foreach (var path in Directory.EnumerateFiles(folder, prefix + "*.tmp"))
        {
            var middle = Path.GetFileName(path)[prefix.Length..^".tmp".Length];
            if (!int.TryParse(middle, NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
            try
            {
                var age = DateTime.UtcNow - File.GetLastWriteTimeUtc(path);
                if (IsLive(pid) && age < StaleAge) continue;
                File.Delete(path);
                cleared++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* tried again at the next start */ }
        }
        return cleared;
    }

    static bool IsLive(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        if (OperatingSystem.IsLinux()) return Directory.Exists($"/proc/{pid.ToString(CultureInfo.InvariantCulture)}");
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }
}
