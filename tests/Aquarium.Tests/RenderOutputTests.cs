/*
 * Tests the picture file at two levels, over one temporary folder that each test makes for itself
 * and Dispose deletes. Some tests call OutputFile directly, commit or abandon a picture, and look
 * at which names are left. The others start the built program as a child process through Run, with
 * OwnHome replacing its home, XDG and display variables, and then check the exit code, the two
 * output streams or the log file.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Aquarium.Cli;
using Aquarium.Testing;

namespace Aquarium.Tests;

/// <summary>Where render puts its picture (checked before any frame, made beside the target, renamed into place),
/// and that raylib's own lines stay off standard output. Nothing here needs an X server.</summary>
[SupportedOSPlatform("linux")]
public sealed class RenderOutputTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("aquarium-out-").FullName;

    public void Dispose() => TestFolders.Delete(folder);

    [Fact]
    public void The_picture_takes_its_name_only_once_whole_and_an_unfinished_one_leaves_nothing()
    {
        var target = Path.Combine(folder, "frame.png");
        File.WriteAllText(target, "old");
        // Two files are open for one target at the same time, and neither is committed before the
        // block disposes them.
        using (var unfinished = OutputFile.Create(target))
        using (var other = OutputFile.Create(target))
        {
            // The temporary file has to be in the target's own folder, because a rename replaces a
            // file in one step only within one file system.
            Assert.Equal(folder, Path.GetDirectoryName(unfinished.TemporaryPath));
            Assert.StartsWith(".frame.png.", Path.GetFileName(unfinished.TemporaryPath));
            Assert.NotEqual(unfinished.TemporaryPath, other.TemporaryPath);
            Assert.True(File.Exists(unfinished.TemporaryPath));
            Assert.Equal("old", File.ReadAllText(target));
        }
        // Disposing without a commit has removed both temporary files, and the target still holds
        // its old text.
        Assert.Equal(["frame.png"], Names());
        Assert.Equal("old", File.ReadAllText(target));

        using (var finished = OutputFile.Create(target)) finished.Commit("new"u8);
        Assert.Equal(["frame.png"], Names());
        Assert.Equal("new", File.ReadAllText(target));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_link_planted_at_the_temporary_name_is_neither_followed_nor_removed(bool toAnExistingFile)
    {
        var elsewhere = Directory.CreateTempSubdirectory("aquarium-elsewhere-").FullName;
        try
        {
            var victim = Path.Combine(elsewhere, "victim");
            if (toAnExistingFile) File.WriteAllText(victim, "keep");
            // This is the name OutputFile builds from the picture's name and the word it is
            // handed: ".frame.png.", then "planted", then ".tmp".
            var planted = Path.Combine(folder, ".frame.png.planted.tmp");
            File.CreateSymbolicLink(planted, victim);
            // The first try gets "planted" and meets the link, the second gets "fresh" and
            // succeeds; a third would throw on the empty queue.
            var names = new Queue<string>(["planted", "fresh"]);

            using (var output = OutputFile.Create(Path.Combine(folder, "frame.png"), names.Dequeue))
            {
                Assert.Equal(Path.Combine(folder, ".frame.png.fresh.tmp"), output.TemporaryPath);
                output.Commit("picture"u8);
            }

            Assert.Equal("picture", File.ReadAllText(Path.Combine(folder, "frame.png")));
            Assert.Equal(victim, new FileInfo(planted).LinkTarget);
            // Opened through the link, a missing victim would have been created, an existing one emptied.
            if (toAnExistingFile) Assert.Equal("keep", File.ReadAllText(victim));
            else Assert.False(File.Exists(victim));
        }
        finally { Directory.Delete(elsewhere, recursive: true); }
    }

    [Fact]
    public void A_temporary_name_taken_at_every_try_gives_up_with_the_reason_and_leaves_the_taken_file_be()
    {
        var taken = Path.Combine(folder, ".frame.png.same.tmp");
        File.WriteAllText(taken, "someone else's");
        // The name source repeats itself, so each try collides and creation has to end in an
        // exception instead of looping for ever.
        var refused = Assert.Throws<UsageException>(() => OutputFile.Create(Path.Combine(folder, "frame.png"), () => "same"));
        Assert.Contains("File exists", refused.Message);
        Assert.Equal("someone else's", File.ReadAllText(taken));
    }

    /// <summary>
    /// The rows cover a folder in which not even root can make a file, a plain file standing where
    /// the folder should be, and a folder that already has the picture's name.
    /// </summary>
    [Theory]
    [InlineData("/proc/x.png", "no new file can be made in /proc (")]
    [InlineData("{file}/x.png", "--out folder does not exist")]
    [InlineData("{folder}/picture.png", "--out names a folder")]
    public void Render_refuses_a_place_that_cannot_take_the_picture_before_it_opens_a_window(string output, string reason)
    {
        File.WriteAllText(Path.Combine(folder, "file"), "");
        Directory.CreateDirectory(Path.Combine(folder, "picture.png"));
        output = output.Replace("{file}", Path.Combine(folder, "file")).Replace("{folder}", folder);

        // No display: had the window been opened first, that would be the complaint (and exit 1).
        var (exit, stdout, stderr) = Run(OwnHome(display: null), "render", "--out", output);

        Assert.Equal(2, exit);
        Assert.Equal("", stdout);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("aquarium: ", line);
        Assert.Contains(reason, line);
    }

    /// <summary>
    /// Mode bits do not hold root back, so the test starts as root and has setpriv run the program
    /// as user 65534, for whom they count.
    /// </summary>
    [AsRootFact]
    public void Render_refuses_a_read_only_folder_before_it_opens_a_window()
    {
        var readOnly = Path.Combine(folder, "read-only");
        Directory.CreateDirectory(readOnly);
        // The modes are octal 755 and 555. The temporary folder is created for its owner alone, so
        // it must be opened up first, or the other user could not even reach the read-only folder
        // inside it.
        File.SetUnixFileMode(folder, (UnixFileMode)0x1ED);
        File.SetUnixFileMode(readOnly, (UnixFileMode)0x16D);
        var psi = new ProcessStartInfo("/usr/bin/setpriv") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "dotnet", ProgramPath, "render", "--out",
            Path.Combine(readOnly, "x.png") })
            psi.ArgumentList.Add(a);
        foreach (var (name, value) in OwnHome(display: null)) psi.Environment[name] = value;

        var (exit, stdout, stderr) = Run(psi);

        Assert.Equal(2, exit);
        Assert.Equal("", stdout);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"aquarium: --out {readOnly}/x.png: no new file can be made in {readOnly} (Permission denied)", line);
        // The check for a writable folder must not leave a trial file behind.
        Assert.Empty(Directory.EnumerateFileSystemEntries(readOnly));
    }

    [Theory]
    [InlineData("render --out {folder}/x.png")]
    [InlineData("bench --frames 10")]
    [InlineData("soak --minutes 1")]
    [InlineData("--config-dir {folder}")]
    public void Raylib_s_own_lines_go_to_the_log_and_never_to_standard_output(string command)
    {
        // An X server that is not there: raylib warns as it fails to start (and then takes the process down).
        const string NoServer = ":31999";
        // If a server did answer there, raylib would start and the failure line expected in the
        // log would not be written.
        Assert.False(File.Exists("/tmp/.X11-unix/X31999"), "a display answers at :31999");
        var env = OwnHome(NoServer);

        // The exit code and standard error are ignored, since the failed start may end the process
        // in its own way.
        var (_, stdout, _) = Run(env, command.Replace("{folder}", folder).Split(' '));

        Assert.DoesNotContain(stdout.Split('\n'), l => l.StartsWith("WARNING:") || l.StartsWith("INFO:") || l.Contains("GLFW"));
        // Finding the line here shows that raylib's output was redirected and not just dropped.
        var log = File.ReadAllText(Path.Combine(env["XDG_STATE_HOME"]!, "aquarium", "aquarium.log"));
        Assert.Contains("ERROR raylib: WARNING: GLFW: Failed to initialize GLFW", log);
    }

    /// <summary>
    /// Lists folders and dot files too, so a leftover ".frame.png." temporary file would show up.
    /// </summary>
    string[] Names() => Directory.EnumerateFileSystemEntries(folder).Select(Path.GetFileName).ToArray()!;

    static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Aquarium.dll");

    /// <summary>A home of the test's own, so nothing reads or writes the user's settings, state or sockets.</summary>
    Dictionary<string, string?> OwnHome(string? display)
    {
        var home = Path.Combine(folder, "home");
        var runtime = Path.Combine(home, "run");
        Directory.CreateDirectory(runtime);
        // Owner-only access is what the XDG rules ask of a runtime folder.
        File.SetUnixFileMode(runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // A null value leaves the variable out of the child's environment. WAYLAND_DISPLAY is
        // always left out, so a child without DISPLAY cannot reach the user's session that way.
        return new()
        {
            ["HOME"] = home, ["XDG_CONFIG_HOME"] = Path.Combine(home, "config"), ["XDG_STATE_HOME"] = Path.Combine(home, "state"),
            ["XDG_DATA_HOME"] = Path.Combine(home, "data"), ["XDG_RUNTIME_DIR"] = runtime,
            ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null,
        };
    }

    static (int Exit, string Out, string Error) Run(Dictionary<string, string?> env, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(ProgramPath);
        // ArgumentList hands over each argument whole, with no shell in between, so spaces in a
        // path need no quoting.
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (name, value) in env) psi.Environment[name] = value;
        return Run(psi);
    }

    static (int Exit, string Out, string Error) Run(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi)!;
        // Both streams are read from the start, before the wait: a child that filled an unread
        // pipe would block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{psi.FileName} {string.Join(' ', psi.ArgumentList)} did not finish");
        }
        // The process has exited by now, so reading the two results only waits for the rest of its
        // output.
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
