/*
 * Runs the install and uninstall commands in-process against a temporary folder tree and checks
 * the files, links and messages they leave. The constructor builds a home, a runtime folder and a
 * tiny program folder, and a lookup function hands their paths to the commands in place of the
 * real environment. Install and Uninstall demand exit code 0 and return the printed text, while
 * tests of refusals call InstallCommand directly. Other tests start real processes, to hold a
 * version in use, to run as another user, or to let a shell read the launcher. Dispose deletes the
 * whole tree.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Aquarium.Cli;
using Aquarium.Desktop;
using Aquarium.Testing;

namespace Aquarium.Tests;

/// <summary>Install and uninstall on a home of the test's own, from a small stand-in for the program's folder.</summary>
[SupportedOSPlatform("linux")]
public class InstallTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("aquarium-install-test-").FullName;
    /// <summary>
    /// All three lie under root, so deleting root clears everything a test made.
    /// </summary>
    readonly string home, source, runtime;

    public InstallTests()
    {
        home = Path.Combine(root, "home");
        source = Path.Combine(root, "build");
        runtime = Path.Combine(root, "run");
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(runtime);
        // Owner-only access is what the XDG rules ask of a runtime folder, and a new folder would
        // otherwise get whatever the umask allows.
        File.SetUnixFileMode(runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.CreateDirectory(Path.Combine(source, "Assets", "Art", "Fish"));
        File.WriteAllText(Path.Combine(source, "Aquarium.dll"), "the program");
        File.WriteAllText(Path.Combine(source, "Assets", "Art", "Fish", "fish0_thumb.png"), "an icon");
        // An executable that stays running, to stand for the program while it runs from its folder.
        File.Copy("/bin/sleep", Path.Combine(source, "Aquarium"));
    }

    public void Dispose()
    {
        // Opens up all permissions (0x1FF is octal 777), since a test may leave a file with none.
        // Links are skipped because setting a mode goes through to the target, which may be
        // missing or outside this tree.
        foreach (var path in Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories))
            if (new FileInfo(path).LinkTarget == null) File.SetUnixFileMode(path, (UnixFileMode)0x1FF);
        TestFolders.Delete(root);
    }

    /// <summary>
    /// Stands in for the process environment. Any name not listed gives null, so the settings of
    /// whoever runs the tests cannot leak in. The parameters let a test replace a single value;
    /// homeValue null means the usual home.
    /// </summary>
    Func<string, string?> Environment(string? dataHome = null, string? configHome = null, string? homeValue = null) =>
        name => name switch
        {
            "HOME" => homeValue ?? home,
            "XDG_DATA_HOME" => dataHome,
            "XDG_CONFIG_HOME" => configHome,
            "XDG_RUNTIME_DIR" => runtime,
            "PATH" => "/usr/bin:/bin",
            _ => null,
        };

    /// <summary>
    /// Worked out afresh on each use from the default environment, so it does not reflect the
    /// overrides a test passes to Install.
    /// </summary>
    InstallPlaces Places => InstallPlaces.For(Environment());

    /// <summary>
    /// Passes source explicitly, so the small folder is installed and not the folder the tests run
    /// from. Changing a file in source between two calls acts as a new build.
    /// </summary>
    string Install(InstallOptions? o = null, Func<string, string?>? env = null)
    {
        var output = new StringWriter();
        Assert.Equal(0, InstallCommand.Install(o ?? new InstallOptions(null, null), env ?? Environment(), output, source));
        return output.ToString();
    }

    string Uninstall(bool purge = false)
    {
        var output = new StringWriter();
        Assert.Equal(0, InstallCommand.Uninstall(new UninstallOptions(purge), Environment(), output));
        return output.ToString();
    }

    [Theory]
    [InlineData(null, null, ".local/share/applications/aquarium.desktop", ".config/autostart/aquarium-wallpaper.desktop")]
    [InlineData("/data", "/conf", "/data/applications/aquarium.desktop", "/conf/autostart/aquarium-wallpaper.desktop")]
    [InlineData("relative/data", "", ".local/share/applications/aquarium.desktop", ".config/autostart/aquarium-wallpaper.desktop")]
    public void Entries_go_to_the_XDG_folders_when_those_are_absolute_else_under_home(string? dataHome, string? configHome,
        string app, string autostart)
    {
        // An empty or relative XDG value is ignored in favour of the folder under home.
        // Path.Combine drops home when the second path is absolute, so one expression serves both
        // kinds of expected value.
        var entries = DesktopEntries.For(Environment(dataHome, configHome));
        Assert.Equal(Path.Combine(home, app), entries.ApplicationEntry);
        Assert.Equal(Path.Combine(home, autostart), entries.AutostartEntry);
    }

    [Fact]
    public void Install_copies_the_program_and_points_the_entries_and_the_launcher_at_current_and_uninstall_removes_exactly_that()
    {
        // An entry of another program in the same folder, which has to survive the uninstall.
        var mine = Path.Combine(home, ".local", "share", "applications", "other.desktop");
        Directory.CreateDirectory(Path.GetDirectoryName(mine)!);
        File.WriteAllText(mine, "[Desktop Entry]\n");
        var before = Files(home);

        var said = Install(new InstallOptions("/my settings", 1));

        var places = Places;
        var version = Assert.Single(new ProgramFolders(places.Programs).Versions());
        var folder = Path.Combine(places.Programs, version);
        Assert.StartsWith("1.0.0", version);
        // The link holds just the version's folder name, not a full path, so it resolves next to
        // itself.
        Assert.Equal(version, new FileInfo(places.Current).LinkTarget);
        Assert.Equal(["Aquarium", "Aquarium.dll", "Assets/Art/Fish/fish0_thumb.png"], Files(folder));
        Assert.True(File.GetUnixFileMode(Path.Combine(folder, "Aquarium")).HasFlag(UnixFileMode.UserExecute));
        var program = DesktopEntries.InstalledProgram(places.Current, source);
        // The last part of the command goes through the current link and not the version folder,
        // so entries stay valid when a later install switches the link.
        Assert.Equal(Path.Combine(places.Current, "Aquarium.dll"), program[^1]);

        var app = ExecLine.Keys(File.ReadAllText(places.Entries.ApplicationEntry));
        var autostart = ExecLine.Keys(File.ReadAllText(places.Entries.AutostartEntry));
        Assert.Equal([.. program, "--config-dir", "/my settings"], ExecLine.Arguments(app["Exec"]));
        Assert.Equal(Path.Combine(places.Current, "Assets", "Art", "Fish", "fish0_thumb.png"), app["Icon"]);
        // Autostart adds --wallpaper and the monitor, while the menu entry checked above has only
        // the settings folder. The space in "/my settings" shows that the path survives quoting as
        // one argument.
        Assert.Equal([.. program, "--wallpaper", "--config-dir", "/my settings", "--monitor", "1"],
            ExecLine.Arguments(autostart["Exec"]));
        Assert.Equal("true", autostart["X-GNOME-Autostart-enabled"]);
        var launcher = File.ReadAllLines(places.Launcher);
        Assert.Equal("#!/bin/sh", launcher[0]);
        // Each part is in single quotes so the shell leaves it alone, and "$@" hands on the
        // caller's arguments unsplit.
        Assert.Equal($"exec {string.Join(' ', program.Select(p => $"'{p}'"))} \"$@\"", launcher[^1]);
        // 0x1ED is octal 755: everyone may run the launcher, only the owner may change it.
        Assert.Equal((UnixFileMode)0x1ED, File.GetUnixFileMode(places.Launcher));
        // The test PATH is only /usr/bin:/bin, so install has to mention that the launcher's
        // folder is missing from it.
        Assert.Contains($"{home}/.local/bin is not on PATH", said);

        Uninstall();
        // Files lists files only, so folders that install created and left empty would not show
        // here.
        Assert.Equal(before, Files(home));
        Assert.True(File.Exists(mine));
    }

    [Fact]
    public void A_changed_build_installs_beside_the_old_one_switches_current_and_removes_the_old_one()
    {
        Install();
        var first = new ProgramFolders(Places.Programs).CurrentVersion();
        // Nothing in source has changed, so the second install finds the same version and keeps
        // it.
        Assert.Contains("is there already", Install());
        Assert.Equal(first, new ProgramFolders(Places.Programs).CurrentVersion());

        // Changed content alone must lead to another version name; no file is added or renamed.
        File.WriteAllText(Path.Combine(source, "Aquarium.dll"), "the program, built again");
        var said = Install();

        var folders = new ProgramFolders(Places.Programs);
        var second = folders.CurrentVersion()!;
        Assert.NotEqual(first, second);
        // Only the new version may remain, since no process runs from the old one.
        Assert.Equal([second], folders.Versions());
        Assert.Contains($"removed {Path.Combine(Places.Programs, first!)}", said);
        Assert.Equal("the program, built again", File.ReadAllText(Path.Combine(Places.Current, "Aquarium.dll")));
    }

    /// <summary>
    /// These strings are also the keys that RunFrom switches on, so a change here needs the same
    /// change there.
    /// </summary>
    public static TheoryData<string> WaysToRunFromAFolder => ["its executable", "its working folder", "a file it maps"];

    [Theory]
    [MemberData(nameof(WaysToRunFromAFolder))]
    public void A_version_a_process_runs_from_is_kept_until_it_ends_and_a_later_uninstall_removes_it(string how)
    {
        Install();
        var old = Path.Combine(Places.Programs, new ProgramFolders(Places.Programs).CurrentVersion()!);
        // Disposing a Process only frees the handle and does not end the program, so the test
        // kills it itself further down.
        using var running = RunFrom(old, how);

        File.WriteAllText(Path.Combine(source, "Aquarium.dll"), "the program, built again");
        // The switch to the new version goes ahead although the old folder is busy; only the
        // removal is put off.
        var said = Install();
        Assert.Contains($"kept {old}: process {running.Id} runs from it", said);
        Assert.True(Directory.Exists(old));

        running.Kill();
        // Waiting matters: until the process is gone, uninstall could still find it and keep the
        // folder.
        running.WaitForExit();
        Assert.Contains($"removed {old}", Uninstall());
        Assert.False(Directory.Exists(Places.Programs));
    }

    /// <summary>A process that runs from the folder in one of the ways /proc shows, started and seen there before this returns.</summary>
    static Process RunFrom(string folder, string how)
    {
        var program = Path.Combine(folder, "Aquarium");
        // The dynamic loader of x64 or arm64 Linux, whichever exists. Given a program as its
        // argument, it maps that file and runs it, so the process's executable is the loader
        // itself.
        var loader = new[] { "/lib64/ld-linux-x86-64.so.2", "/lib/ld-linux-aarch64.so.1" }.First(File.Exists);
        var start = how switch
        {
            "its executable" => new ProcessStartInfo(program, "600"),
            "its working folder" => new ProcessStartInfo("/bin/sleep", "600") { WorkingDirectory = folder },
            // As the dotnet host runs the program: the host's executable elsewhere, the program's files mapped.
            _ => new ProcessStartInfo(loader, [program, "600"]),
        };
        var process = Process.Start(start)!;
        var clock = Stopwatch.StartNew();
        // Polls until the expected file appears in the process's memory map, because a process
        // that has just started may not have mapped it yet. With only the working folder inside
        // the version, the mapped program is /bin/sleep, so that name is looked for instead.
        while (!File.ReadAllText($"/proc/{process.Id}/maps").Contains(how == "its working folder" ? "/sleep" : program))
        {
            // Gives up after 20 seconds so that a process that fails to start its program cannot
            // hang the test run.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the process never mapped its program");
            Thread.Sleep(20);
        }
        return process;
    }

    /// <summary>What a user or an intruder may leave where install writes, and the words of the refusal.</summary>
    public static TheoryData<string, string> InTheWay => new()
    {
        { "a FIFO at the menu entry", "is a FIFO" },
        { "a FIFO at the launcher", "is a FIFO" },
        { "a dangling link at the autostart entry", "which is not there" },
        { "a link to a file of someone else's at the menu entry", "is a link to" },
        { "a folder at the autostart entry", "is a folder" },
        { "a file without the marker at the launcher", "was not written by aquarium install" },
        { "a folder at the current link", "should be the link install keeps" },
        { "HOME is a file", "which is a file, not a folder" },
        { "XDG_DATA_HOME is a file", "which is a file, not a folder" },
        { "XDG_CONFIG_HOME is a dangling link", "which is not a folder" },
    };

    [Theory]
    [MemberData(nameof(InTheWay))]
    public void Anything_in_the_way_is_refused_in_one_line_without_blocking_and_nothing_is_written(string what, string words)
    {
        // Serves as the link's target and as the plain file put where a folder is expected. Its
        // text shows at the end whether install wrote through to it.
        var victim = Path.Combine(root, "victim");
        File.WriteAllText(victim, "the user's own");
        var places = Places;
        string? dataHome = null, configHome = null, homeValue = null;
        // Creates the parent folders first, so that the obstacle is the only thing wrong with the
        // path.
        void Make(string path, Action<string> make)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            make(path);
        }
        switch (what)
        {
            case "a FIFO at the menu entry": Make(places.Entries.ApplicationEntry, OddFiles.MakeFifo); break;
            case "a FIFO at the launcher": Make(places.Launcher, OddFiles.MakeFifo); break;
            case "a dangling link at the autostart entry":
                Make(places.Entries.AutostartEntry, OddFiles.LinkTo("/nowhere/at/all"));
                break;
            case "a link to a file of someone else's at the menu entry":
                Make(places.Entries.ApplicationEntry, OddFiles.LinkTo(victim));
                break;
            case "a folder at the autostart entry": Make(places.Entries.AutostartEntry, p => Directory.CreateDirectory(p)); break;
            case "a file without the marker at the launcher": Make(places.Launcher, OddFiles.Text("#!/bin/sh\n")); break;
            case "a folder at the current link": Make(places.Current, p => Directory.CreateDirectory(p)); break;
            case "HOME is a file": homeValue = victim; break;
            case "XDG_DATA_HOME is a file": dataHome = victim; break;
            default: configHome = Path.Combine(root, "gone"); File.CreateSymbolicLink(configHome, "/nowhere/at/all"); break;
        }
        // Taken after the obstacle is in place, so the comparison below shows only what install
        // itself added or removed.
        var before = Snapshot();
        var output = new StringWriter();
        var errors = new StringWriter();

        var env = Environment(dataHome, configHome, homeValue);
        // Opening a FIFO can wait forever for the other end, so the call runs through
        // OddFiles.Within and not directly.
        int exit = OddFiles.Within(() => InstallCommand.Install(new InstallOptions(null, null), env, output, errors));

        Assert.Equal(1, exit);
        // Exactly one non-empty line may be printed, which rules out a stack trace.
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("aquarium: ", line);
        Assert.Contains(words, line);
        Assert.DoesNotContain("Exception", line);
        Assert.Equal("", output.ToString());
        // The snapshot holds names, not contents, so the victim's text is checked separately.
        Assert.Equal(before, Snapshot());
        Assert.Equal("the user's own", File.ReadAllText(victim));
    }

    [Fact]
    public void Links_planted_at_temporary_names_are_never_followed()
    {
        var victim = Path.Combine(root, "victim");
        File.WriteAllText(victim, "the user's own");
        var places = Places;
        // Plausible temporary names next to each target and the current link. Writing to one of
        // them in the ordinary way would follow the link and overwrite the victim.
        var planted = new[]
        {
            places.Entries.ApplicationEntry + ".tmp", places.Entries.AutostartEntry + ".tmp", places.Launcher + ".tmp",
            Path.Combine(Path.GetDirectoryName(places.Entries.ApplicationEntry)!, ".aquarium.desktop.tmp"),
            Path.Combine(places.Programs, ".current.tmp"), Path.Combine(places.Programs, "current.tmp"),
        };
        foreach (var link in planted)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(link)!);
            File.CreateSymbolicLink(link, victim);
        }

        // Run twice so that both a first install and a repeat over existing files meet the planted
        // links.
        Install();
        Install();

        Assert.Equal("the user's own", File.ReadAllText(victim));
        // The links must also still be there with the same target: not followed, and neither
        // replaced nor deleted.
        Assert.All(planted, link => Assert.Equal(victim, new FileInfo(link).LinkTarget));
        Assert.Contains(DesktopEntries.Marker, File.ReadAllText(places.Entries.ApplicationEntry));
    }

    [AsRootFact]
    public void An_unreadable_file_at_a_target_is_refused_in_one_line()
    {
        // Root reads any file, so the program runs as nobody, in a home that nobody owns.
        var places = Places;
        Directory.CreateDirectory(Path.GetDirectoryName(places.Entries.AutostartEntry)!);
        File.WriteAllText(places.Entries.AutostartEntry, "[Desktop Entry]\n");
        // With no permission bits set and root as owner, the file cannot be read by the user the
        // program will run as.
        File.SetUnixFileMode(places.Entries.AutostartEntry, UnixFileMode.None);
        // Hands over everything else, including root itself, which the enumeration does not
        // return. The entry is then the only obstacle.
        foreach (var path in Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories).Append(root))
            if (path != places.Entries.AutostartEntry) Chown(path);
        // setpriv drops to user and group 65534 and clears the extra groups, so no group
        // membership of root's can still give access.
        var psi = new ProcessStartInfo("/usr/bin/setpriv") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "dotnet",
                     Path.Combine(AppContext.BaseDirectory, "Aquarium.dll"), "install" })
            psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = home;
        psi.Environment["XDG_RUNTIME_DIR"] = runtime;
        // A child process inherits these from the test run, and any of them could lead install
        // away from the test's home.
        foreach (var variable in new[] { "XDG_DATA_HOME", "XDG_CONFIG_HOME", "XDG_STATE_HOME", "XDG_CACHE_HOME" })
            psi.Environment.Remove(variable);
        using var p = Process.Start(psi)!;
        // Reading stderr in the background while stdout is read to its end avoids a deadlock, in
        // which the child waits on a full pipe that nobody empties.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(2)));

        Assert.Equal(1, p.ExitCode);
        Assert.Equal("", stdout);
        Assert.Equal($"aquarium: {places.Entries.AutostartEntry} cannot be read (Permission denied), so it is not known who wrote it; "
            + "move it away first", Assert.Single(stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        // The refusal comes before any copying, so not even the programs folder exists.
        Assert.False(Directory.Exists(places.Programs));
    }

    static void Chown(string path)
    {
        // The -h option changes a link itself and not its target.
        using var p = Process.Start("chown", ["-h", "65534:65534", path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Fact]
    public void Uninstall_leaves_a_file_it_did_not_write_and_keeps_the_users_files_unless_asked_to_purge()
    {
        Install();
        var places = Places;
        File.Delete(places.Entries.AutostartEntry);
        // This text lacks the marker that install writes, so uninstall must treat the file as
        // someone else's even though it sits at the expected path.
        File.WriteAllText(places.Entries.AutostartEntry, "[Desktop Entry]\nExec=something-else\n");
        Directory.CreateDirectory(places.Settings);
        File.WriteAllText(Path.Combine(places.Settings, "settings.json"), "{}");
        Directory.CreateDirectory(places.Cache);
        // A state folder kept elsewhere through a link: purge removes the link, not what it points to.
        var elsewhere = Path.Combine(root, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        File.WriteAllText(Path.Combine(elsewhere, "aquarium.log"), "lines");
        Directory.CreateDirectory(Path.GetDirectoryName(places.State)!);
        Directory.CreateSymbolicLink(places.State, elsewhere);

        // A plain uninstall takes away the launcher and the programs, keeps the settings, and
        // tells the user how to remove them.
        var said = Uninstall();
        Assert.Contains($"left {places.Entries.AutostartEntry} alone: it exists and was not written by aquarium install", said);
        Assert.Equal("[Desktop Entry]\nExec=something-else\n", File.ReadAllText(places.Entries.AutostartEntry));
        Assert.False(File.Exists(places.Launcher));
        Assert.False(Directory.Exists(places.Programs));
        Assert.True(File.Exists(Path.Combine(places.Settings, "settings.json")));
        Assert.Contains("uninstall --purge removes them", said);

        Uninstall(purge: true);
        Assert.False(Directory.Exists(places.Settings));
        Assert.False(Directory.Exists(places.Cache));
        // The target folder still exists, so this would be true if the link were left. The log
        // read below shows that purge did not go through the link.
        Assert.False(Path.Exists(places.State));
        Assert.Equal("lines", File.ReadAllText(Path.Combine(elsewhere, "aquarium.log")));
        // The foreign autostart entry is still in place, yet it does not count as something to
        // remove.
        Assert.Contains("nothing to remove", Uninstall());
    }

    [Fact]
    public void Without_an_absolute_home_install_is_a_one_line_error()
    {
        var errors = new StringWriter();
        // Every variable reads as null, HOME included, so no place to install can be worked out
        // and the command must report that and not throw.
        Assert.Equal(1, InstallCommand.Install(new InstallOptions(null, null), _ => null, new StringWriter(), errors));
        Assert.StartsWith("aquarium: HOME is not set", errors.ToString());
    }

    /// <summary>Program paths as they may be on a user's disk: spaces, quotes, dollars, percent, backslashes, a leading tilde.</summary>
    [Theory]
    [InlineData("/usr/bin/dotnet", "/usr/bin/dotnet")]
    [InlineData("/home/me/My Apps/Aquarium.dll", "\"/home/me/My Apps/Aquarium.dll\"")]
    [InlineData("/opt/a$b/it's", "\"/opt/a\\\\$b/it's\"")]
    [InlineData("/opt/100%/x", "/opt/100%%/x")]
    [InlineData("/opt/back\\slash", "\"/opt/back\\\\\\\\slash\"")]
    [InlineData("~/aquarium", "\"~/aquarium\"")]
    [InlineData("", "\"\"")]
    public void Exec_quotes_each_argument_as_desktop_entries_require(string argument, string written)
    {
        // Two layers of escaping apply. Inside quotes a dollar becomes \$, and the entry file then
        // doubles each backslash, giving \\$. A single backslash is doubled twice and ends up as
        // four. A percent sign is doubled as well, but does not by itself call for quotes.
        Assert.Equal(written, DesktopEntryText.Exec([argument]));
        // Reads the text back with a second argument behind it, so a badly closed quote would
        // swallow or split the next one.
        Assert.Equal([argument, "--wallpaper"], ExecLine.Arguments(DesktopEntryText.Exec([argument, "--wallpaper"])));
    }

    [Theory]
    [InlineData("/home/me/bin/dotnet")]
    [InlineData("/home/it's mine/$HOME/`x`/Aquarium.dll")]
    public void The_launcher_passes_each_path_to_the_shell_as_it_is(string path)
    {
        var script = Path.Combine(root, "launcher");
        File.WriteAllText(script, DesktopEntries.LauncherText(["/bin/echo", path]));
        // The launcher text runs in a real shell with echo as the program, so the output shows
        // exactly what arguments arrive. In the second path the apostrophe, $HOME and the
        // backticks would all change if the quoting failed.
        using var p = Process.Start(new ProcessStartInfo("/bin/sh", [script, "one two"]) { RedirectStandardOutput = true })!;
        var printed = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.Equal($"{path} one two\n", printed);
    }

    /// <summary>
    /// Covers files, folders and links as full paths. Ordinal sorting makes two lists comparable,
    /// since the order of enumeration is not fixed.
    /// </summary>
    List<string> Snapshot() =>
        Directory.EnumerateFileSystemEntries(home, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();

    /// <summary>
    /// Unlike Snapshot it leaves out folders and gives relative paths, so the contents of different
    /// folders can be compared.
    /// </summary>
    static List<string> Files(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder, f))
            .Order(StringComparer.Ordinal).ToList();
}
