using System.Diagnostics;
using System.Runtime.Versioning;
using Aquarium.Engine.Interop;
using Aquarium.Engine.Storage;
using Aquarium.Testing;

namespace Aquarium.Engine.Tests;

/// <summary>A settings file that is there but out of reach is left exactly as it is and nothing is saved to it;
/// only a file that was read and not understood is damaged.</summary>
/// <remarks>The store runs in a child process; as root (which no mode stops) that child runs as nobody, and owns what a
/// row locks, so the modes apply to it as they would to a user.</remarks>
[SupportedOSPlatform("linux")]
public sealed class PreferenceStoreReachTests : IDisposable
{
    const int Nobody = 65534;
    const string Content = "{\"coins\": 5}";

    readonly string dir = Directory.CreateTempSubdirectory("aquarium-reach-").FullName;

    string Folder => Path.Combine(dir, "config");

    string FilePath => Path.Combine(Folder, "settings.json");

    static bool IsRoot => OperatingSystem.IsLinux() && Libc.GetEuid() == 0;

    const UnixFileMode PrivateFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    public void Dispose()
    {
        if (Directory.Exists(Folder)) File.SetUnixFileMode(Folder, PrivateFolder);
        TestFolders.Delete(dir);
    }

    /// <summary>How a row puts the file or its folder out of reach (given both paths), whether the file stays root's when the
    /// child runs as nobody, and whether the file can still be read.</summary>
    public sealed record Reach(string Kind, Action<string, string> Lock, bool OtherOwner = false, bool Readable = false)
    {
        public override string ToString() => Kind;
    }

    static Action<string, string> FileMode(int mode) => (_, file) => File.SetUnixFileMode(file, (UnixFileMode)mode);

    static Action<string, string> FolderMode(int mode) => (folder, _) => File.SetUnixFileMode(folder, (UnixFileMode)mode);

    public static TheoryData<Reach> OutOfReach()
    {
        var rows = new TheoryData<Reach>
        {
            new("a file no one may read (mode 000)", FileMode(0)),
            new("a write-only file (mode 200)", FileMode(0x80)),
            new("a loop of links", (_, file) =>
            {
                File.Delete(file);
                File.CreateSymbolicLink(file, "settings.json");
            }),
            new("a folder that cannot be entered or listed (mode 000)", FolderMode(0)),
            new("a folder that can be entered but not listed (mode 300)", FolderMode(0xC0), Readable: true),
        };
        // Only root can make a file another user's.
        if (IsRoot) rows.Add(new Reach("another user's private file", FileMode(0x180), OtherOwner: true));
        return rows;
    }

    [Theory]
    [MemberData(nameof(OutOfReach))]
    public void A_file_out_of_reach_is_never_moved_replaced_or_saved_to_and_is_said_once(Reach row)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(FilePath, Content);
        if (IsRoot)
        {
            File.SetUnixFileMode(dir, (UnixFileMode)0x1ED);
            Chown(Folder);
            if (!row.OtherOwner) Chown(FilePath);
        }
        row.Lock(Folder, FilePath);
        UnixFileMode? modeBefore = new FileInfo(FilePath).LinkTarget == null ? File.GetUnixFileMode(FilePath) : null;

        var said = RunStore();

        File.SetUnixFileMode(Folder, PrivateFolder);
        if (row.Readable)
        {
            Assert.Equal(["coins 5", "read-problem none", "written 1"], said.Take(3));
            Assert.Contains("99", File.ReadAllText(FilePath));
            return;
        }
        Assert.Equal("coins -1", said[0]);
        Assert.NotEqual("read-problem none", said[1]);
        Assert.Equal("written 0", said[2]);
        var line = Assert.Single(said, l => l.StartsWith("log ", StringComparison.Ordinal));
        Assert.Contains(FilePath, line);
        Assert.Contains("cannot be read", line);
        Assert.Contains("will not be kept", line);
        // Nothing set aside, nothing written beside it, and the file itself as it was.
        Assert.Equal([FilePath], Directory.GetFileSystemEntries(Folder));
        if (modeBefore == null) Assert.Equal("settings.json", new FileInfo(FilePath).LinkTarget);
        else
        {
            Assert.Equal(modeBefore, File.GetUnixFileMode(FilePath));
            File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal(Content, File.ReadAllText(FilePath));
        }
    }

    [Fact]
    public void A_file_that_was_read_and_cannot_be_understood_is_still_set_aside()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(FilePath, "{\"coins\": 5,");
        var log = new Log();

        var store = new PreferenceStore(FilePath, log);

        Assert.Null(store.ReadProblem);
        Assert.NotNull(store.SetAsidePath);
        store.SetInt("coins", 6);
        store.Flush();
        Assert.Equal(6, new PreferenceStore(FilePath, log).GetInt("coins"));
    }

    /// <summary>Opens a store on the file in a child process (as nobody when this is root) and returns what it said.</summary>
    string[] RunStore()
    {
        var psi = new ProcessStartInfo(IsRoot ? "/usr/bin/setpriv" : "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        if (IsRoot)
            foreach (var a in new[] { $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "dotnet" }) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "StoreWriter.dll"));
        psi.ArgumentList.Add(FilePath);
        psi.ArgumentList.Add("--probe");
        // Nobody's home folder does not exist.
        psi.Environment["HOME"] = Path.GetTempPath();
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)), "the store did not finish");
        Assert.True(p.ExitCode == 0, $"the store stopped with {p.ExitCode}: {errors.Result}");
        return output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    static void Chown(string path)
    {
        using var p = Process.Start("chown", ["-h", $"{Nobody}:{Nobody}", path])!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
