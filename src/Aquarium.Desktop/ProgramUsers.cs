using System.Globalization;
using System.Runtime.InteropServices;
using Aquarium.Desktop.Interop;

namespace Aquarium.Desktop;

/// <summary>Which processes run from a folder: started from it (/proc/PID/exe), in it (cwd), or with its files mapped
/// (the program's assemblies and native libraries, whatever host started them).</summary>
public static class ProgramUsers
{
    /// <summary>The processes other than this one using the folder; processes that cannot be looked at (another user's) are
    /// passed over.</summary>
    /// <remarks>This process is left out: an uninstall run from the installed copy may remove it, as Linux keeps the files
    /// a process has mapped until it ends.</remarks>
    public static IReadOnlyList<int> Of(string folder)
    {
        var real = RealPath(folder) ?? Path.GetFullPath(folder);
        var prefix = real.TrimEnd('/') + "/";
        var users = new List<int>();
        IEnumerable<string> processes;
        try { processes = Directory.EnumerateDirectories("/proc"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return users; }
        foreach (var proc in processes)
        {
            if (!int.TryParse(Path.GetFileName(proc), NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
            if (pid == Environment.ProcessId) continue;
            try
            {
                if (Within(Link(Path.Combine(proc, "exe")), prefix) || Within(Link(Path.Combine(proc, "cwd")), prefix)
                    || File.ReadLines(Path.Combine(proc, "maps")).Any(line => Within(MappedPath(line), prefix)))
                    users.Add(pid);
            }
            // Gone meanwhile, or not ours to look at.
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return users;
    }

    static string? Link(string path) => new FileInfo(path).LinkTarget;

    static bool Within(string? path, string prefix) =>
        path != null && (path.StartsWith(prefix, StringComparison.Ordinal) || path + "/" == prefix);

    /// <summary>A maps line's path: what follows the address, permissions, offset, device and inode.</summary>
    static string? MappedPath(string line)
    {
        int slash = line.IndexOf('/');
        return slash < 0 ? null : line[slash..];
    }

    /// <summary>The path with every link resolved, as the kernel shows it; null when it is not there.</summary>
    public static string? RealPath(string path)
    {
        nint resolved = FileCalls.RealPath(path, 0);
        if (resolved == 0) return null;
        try { return Marshal.PtrToStringUTF8(resolved); }
        finally { FileCalls.Free(resolved); }
    }
}
