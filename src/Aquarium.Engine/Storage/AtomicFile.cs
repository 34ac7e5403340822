using System.Globalization;
using System.Security.Cryptography;

namespace Aquarium.Engine.Storage;

/// <summary>Every file the program writes beside its settings: replaced atomically through a temporary file of its own,
/// and what killed writers left cleared.</summary>
public static class AtomicFile
{
    const UnixFileMode PrivateFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    const UnixFileMode PrivateFolder = PrivateFile | UnixFileMode.UserExecute;

    /// <summary>A temporary file this old belongs to no live save, whatever its process number says.</summary>
    static readonly TimeSpan StaleAge = TimeSpan.FromMinutes(15);

    /// <summary>The file a save replaces: the final target when the path is a symbolic link, so the link stays a link.</summary>
    public static string ResolveTarget(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget == null) return path;
            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        }
        // A loop of links, or a folder that cannot be entered: the save fails on the path itself and says so.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return path; }
    }

    /// <summary>A new temporary name beside the target: <c>.NAME.PID.RANDOM.tmp</c>; the process number tells the cleanup whose it is,
    /// the random part keeps anyone from planting something there first.</summary>
    public static string TempPath(string target, int processId)
    {
        var pid = processId.ToString(CultureInfo.InvariantCulture);
        var random = RandomNumberGenerator.GetHexString(12, lowercase: true);
        return Path.Combine(Path.GetDirectoryName(target)!, $".{Path.GetFileName(target)}.{pid}.{random}.tmp");
    }

    /// <summary>Writes the bytes to a new temporary file, syncs it, renames it over the target and syncs the folder.</summary>
    /// <remarks>A kill at any point leaves either the old file or the new one whole; the target's permissions are kept,
    /// a new file is private, in a private folder when the folder is new.</remarks>
    public static void Replace(string target, byte[] bytes) => Replace(target, bytes, null);

    /// <summary>As <see cref="Replace(string, byte[])"/>, the new file getting <paramref name="mode"/> whatever was there.</summary>
    public static void Replace(string target, byte[] bytes, UnixFileMode mode) => Replace(target, bytes, null, mode);

    internal static void Replace(string target, byte[] bytes, Action<SavePhase>? observe, UnixFileMode? newMode = null)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(target))!;
        EnsureFolder(folder);
        var mode = newMode ?? PrivateFile;
        if (newMode == null && !OperatingSystem.IsWindows() && File.Exists(target)) mode = File.GetUnixFileMode(target);
        var (stream, temp) = CreateTemp(target);
        try
        {
            using (stream)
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

    /// <summary>Makes the folder, private, when it is missing.</summary>
    public static void EnsureFolder(string folder)
    {
        if (Directory.Exists(folder)) return;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, PrivateFolder);
    }

    /// <summary>Creates a new temporary file exclusively (O_EXCL: never an existing file, never through a link).</summary>
    static (FileStream, string) CreateTemp(string target)
    {
        var options = new FileStreamOptions
        {
            Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0,
        };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = PrivateFile;
        for (int attempt = 0; ; attempt++)
        {
            var temp = TempPath(target, Environment.ProcessId);
            try { return (new FileStream(temp, options), temp); }
            // Something already has this name (planted, or a rare clash of random parts): another name, never that one.
            catch (IOException) when (attempt < 4 && (File.Exists(temp) || new FileInfo(temp).LinkTarget != null)) { }
        }
    }

    /// <summary>Deletes temporary files that killed saves left beside the target: those of processes that are gone, and old ones.</summary>
    /// <returns>The number deleted: names this call removed itself, not those a live writer renamed away meanwhile.</returns>
    public static int ClearStaleTemps(string target) => ClearStaleTemps(target, null);

    /// <param name="listed">Called with each candidate after the listing, before it is looked at (the tests' race).</param>
    internal static int ClearStaleTemps(string target, Action<string>? listed)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(target))!;
        string prefix = $".{Path.GetFileName(target)}.";
        string[] candidates;
        // A folder that cannot be listed has nothing this process could clear; the store says what it can and cannot read.
        try { candidates = Directory.Exists(folder) ? Directory.GetFiles(folder, prefix + "*.tmp") : []; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
        int cleared = 0;
        foreach (var path in candidates)
        {
            if (OwnerOf(Path.GetFileName(path)[prefix.Length..^".tmp".Length]) is not { } pid) continue;
            listed?.Invoke(path);
            try
            {
                // Looked at first: a name a live writer renamed into place since the listing is no longer there.
                var info = new FileInfo(path);
                if (!info.Exists && info.LinkTarget == null) continue;
                var age = DateTime.UtcNow - info.LastWriteTimeUtc;
                // The owner is asked after the look, so a file seen is one that was there while it was asked about.
                if (age < StaleAge && IsLive(pid)) continue;
                if (Remove(path)) cleared++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* tried again at the next start */ }
        }
        return cleared;
    }

    /// <summary>The process number of a temporary name's middle: "PID.RANDOM", or "PID" as earlier versions wrote it;
    /// null for other names.</summary>
    static int? OwnerOf(string middle)
    {
        var parts = middle.Split('.');
        if (parts.Length is < 1 or > 2) return null;
        if (parts.Length == 2 && (parts[1].Length != 12 || !parts[1].All(char.IsAsciiHexDigitLower))) return null;
        return int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int pid) ? pid : null;
    }

    /// <summary>Removes a name; false when it was gone already.</summary>
    static bool Remove(string path)
    {
        if (UnixFile.Available) return UnixFile.Remove(path);
        if (!File.Exists(path)) return false;
        File.Delete(path);
        return true;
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
