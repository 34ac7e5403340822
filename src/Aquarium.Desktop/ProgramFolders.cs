using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Aquarium.Desktop.Interop;
using Aquarium.Engine.Storage;

namespace Aquarium.Desktop;

/// <summary>The installed copies of the program: one folder per version under <see cref="Root"/>, and the link
/// <c>current</c> naming the one the entries run.</summary>
/// <remarks>A version folder is made under a hidden temporary name and renamed into place once whole, so a folder with a
/// version's name is always complete; one is removed by renaming it away first, so a half-removed folder never passes for
/// a version either.</remarks>
public sealed class ProgramFolders(string root)
{
    const string CurrentName = "current";

    public string Root { get; } = root;

    public string Current => Path.Combine(Root, CurrentName);

    /// <summary>The folder name of a build: its informational version (the source revision cut to 12 digits) and the first
    /// 12 hex digits of a SHA-256 over every file's relative path and content, so two builds of one commit differ.</summary>
    public static string VersionOf(string source, string informational)
    {
        int plus = informational.IndexOf('+');
        var version = plus >= 0 && informational.Length - plus - 1 > 12 ? informational[..(plus + 13)] : informational;
        var name = new StringBuilder();
        foreach (char c in version) name.Append(char.IsAsciiLetterOrDigit(c) || c is '.' or '+' or '_' ? c : '_');
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var buffer = new byte[1 << 20];
        foreach (var (relative, full) in Files(source))
        {
            hash.AppendData(Encoding.UTF8.GetBytes(relative + "\0"));
            using var stream = File.OpenRead(full);
            hash.AppendData(BitConverter.GetBytes(stream.Length));
            int n;
            while ((n = stream.Read(buffer)) > 0) hash.AppendData(buffer, 0, n);
        }
        return $"{name}-{Convert.ToHexStringLower(hash.GetHashAndReset())[..12]}";
    }

    /// <summary>The plain files under the folder, links to files read as the files they name, links to folders passed over
    /// (a build has none, and following one could loop); in a fixed order.</summary>
    static IEnumerable<(string Relative, string Full)> Files(string folder)
    {
        var found = new List<(string, string)>();
        void Walk(DirectoryInfo dir)
        {
            foreach (var entry in dir.EnumerateFileSystemInfos())
            {
                if (entry is DirectoryInfo sub) { if (sub.LinkTarget == null) Walk(sub); }
                else if (File.Exists(entry.FullName)) found.Add((Path.GetRelativePath(folder, entry.FullName), entry.FullName));
            }
        }
        Walk(new DirectoryInfo(folder));
        return found.OrderBy(f => f.Item1, StringComparer.Ordinal);
    }

    /// <summary>The version folder, copied from <paramref name="source"/> when it is not there yet.</summary>
    /// <returns>The folder, and whether this call copied it.</returns>
    public (string Folder, bool Copied) Place(string source, string version)
    {
        var folder = Path.Combine(Root, version);
        InstallPlaces.MakeFolder(Root);
        if (Directory.Exists(folder)) return (folder, false);
        var temp = NewFolder(version, "tmp");
        try
        {
            foreach (var (relative, full) in Files(source))
            {
                var to = Path.Combine(temp, relative);
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                // CreateNew underneath: never onto something already there.
                File.Copy(full, to, overwrite: false);
            }
            Directory.Move(temp, folder);
            return (folder, true);
        }
        catch (IOException) when (Directory.Exists(folder))
        {
            // Another install of the same build finished first: its copy is as good as ours.
            Delete(temp);
            return (folder, false);
        }
        catch
        {
            Delete(temp);
            throw;
        }
    }

    /// <summary>The version <c>current</c> names, or null when there is no such link.</summary>
    public string? CurrentVersion() => new FileInfo(Current).LinkTarget is { } target ? Path.GetFileName(target) : null;

    /// <summary>Refuses a <c>current</c> that is something other than the link install keeps.</summary>
    public void MustBeFree()
    {
        if (OwnedFile.Look(Current) is (FoundKind.Other, _) && new FileInfo(Current).LinkTarget == null)
            throw new InstallException($"{Current} is in the way: it should be the link install keeps; move it away first");
    }

    /// <summary>Points <c>current</c> at the version in one step: a new link under a random name renamed over the old one,
    /// so anything starting the program meanwhile finds the old version or the new one, never neither.</summary>
    public void SwitchTo(string version)
    {
        var link = Path.Combine(Root, $".{CurrentName}.{Token()}.tmp");
        File.CreateSymbolicLink(link, version);
        if (FileCalls.Rename(link, Current) == 0) return;
        string why = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
        File.Delete(link);
        throw new InstallException($"{Current} cannot be pointed at {version} ({why})");
    }

    /// <summary>The names of the installed versions, in order.</summary>
    public IReadOnlyList<string> Versions() =>
        !Directory.Exists(Root)
            ? []
            : new DirectoryInfo(Root).EnumerateDirectories()
                .Where(d => d.LinkTarget == null && !d.Name.StartsWith('.') && d.Name != CurrentName)
                .Select(d => d.Name).Order(StringComparer.Ordinal).ToList();

    /// <summary>Removes every version but <paramref name="keep"/> that no process runs from, and what killed installs left.</summary>
    /// <returns>A line for the user about each version removed or kept.</returns>
    public IReadOnlyList<string> RemoveUnused(string? keep)
    {
        var lines = new List<string>();
        foreach (var version in Versions().Where(v => v != keep))
        {
            var folder = Path.Combine(Root, version);
            if (ProgramUsers.Of(folder) is [int pid, ..])
            {
                lines.Add($"kept {folder}: process {pid} runs from it; a later install or uninstall removes it");
                continue;
            }
            var away = Path.Combine(Root, $".{version}.{Token()}.old");
            if (FileCalls.Rename(folder, away) != 0)
            {
                lines.Add($"left {folder}: it cannot be removed ({Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())})");
                continue;
            }
            Delete(away);
            lines.Add($"removed {folder}");
        }
        ClearLeftovers();
        return lines;
    }

    /// <summary>Removes the temporary folders and links of installs that were killed (their process is gone).</summary>
    void ClearLeftovers()
    {
        if (!Directory.Exists(Root)) return;
        foreach (var entry in new DirectoryInfo(Root).EnumerateFileSystemInfos(".*"))
        {
            var parts = entry.Name.Split('.');
            if (parts.Length < 5 || parts[^1] is not ("tmp" or "old")) continue;
            if (!int.TryParse(parts[^3], NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
            if (pid == Environment.ProcessId || Directory.Exists($"/proc/{pid}")) continue;
            if (entry.LinkTarget != null || entry is FileInfo) entry.Delete();
            else Delete(entry.FullName);
        }
    }

    /// <summary>A folder of this name made new, never one already there.</summary>
    string NewFolder(string version, string suffix)
    {
        for (int attempt = 0; ; attempt++)
        {
            var path = Path.Combine(Root, $".{version}.{Token()}.{suffix}");
            const int Mode = 0x1ED;
            if (FileCalls.MakeFolder(path, Mode) == 0) return path;
            int errno = Marshal.GetLastPInvokeError();
            if (errno == Engine.Interop.Libc.EExist && attempt < 4) continue;
            throw new InstallException($"no folder can be made in {Root} ({Marshal.GetPInvokeErrorMessage(errno)})");
        }
    }

    /// <summary>"PID.RANDOM": whose a temporary name is, and a part no one can guess to plant something there first.</summary>
    static string Token() =>
        $"{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}.{RandomNumberGenerator.GetHexString(12, lowercase: true)}";

    static void Delete(string folder)
    {
        try { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InstallException($"{folder} cannot be removed ({PlainFile.OneLine(e.Message)})");
        }
    }
}
