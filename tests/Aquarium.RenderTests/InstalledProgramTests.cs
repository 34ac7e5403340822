/*
 * Takes the program through install, launch, reinstall and uninstall with child processes on a
 * test X display, then judges each step by exit codes, printed lines, /proc and the files left on
 * disk. Clone makes something to install from, Run carries a command to its end, and
 * StartWallpaper leaves one running; both launch through StartInfo, which points the child at a
 * home under a temporary root. The steps of the test build on each other: the autostart entry
 * written by the first install supplies the command for the wallpaper that the second install must
 * replace and the uninstall must stop. Dispose kills the recorded processes before it deletes the
 * root.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Aquarium.Desktop;
using Aquarium.Testing;

namespace Aquarium.RenderTests;

/// <summary>The program installed from a clone as a user would: the clone deleted, the entries' commands run, a second
/// install over a running wallpaper, and the uninstall.</summary>
public class InstalledProgramTests : IDisposable
{
    static readonly TimeSpan AskLimit = TimeSpan.FromSeconds(2);

    readonly string root = Directory.CreateTempSubdirectory("aquarium-installed-").FullName;
    /// <summary>
    /// Process ids to kill at the end, including the wallpaper that the second install starts, for
    /// which the test holds no Process object.
    /// </summary>
    readonly List<int> started = [];
    readonly List<Process> wallpapers = [];

    string Home => Path.Combine(root, "home");

    public void Dispose()
    {
        // Whatever a failed test left running.
        foreach (var pid in started)
        {
            // GetProcessById throws ArgumentException for an id that no longer runs, the normal
            // case after a passing test.
            try { using var p = Process.GetProcessById(pid); p.Kill(); p.WaitForExit(10_000); }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException) { }
        }
        // Disposing a Process only releases its handle, so the killing above has to be done by id.
        foreach (var p in wallpapers) p.Dispose();
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }

    [DesktopFact]
    public void The_installed_program_runs_without_its_clone_and_a_second_install_restarts_the_wallpaper_on_the_new_copy()
    {
        using var desktop = DesktopSession.Start(640, 480);
        Directory.CreateDirectory(Home);
        var clone = Clone("clone");
        var install = Run(desktop, ["dotnet", Path.Combine(clone, "Aquarium.dll"), "install"]);
        Assert.True(install.ExitCode == 0, install.Error);
        // From here on, anything installed that still pointed into the clone would fail.
        Directory.Delete(clone, recursive: true);

        // The lookup answers HOME alone, matching StartInfo, which removes the XDG folder
        // variables; the test and the program thus work out the same places.
        var places = InstallPlaces.For(name => name == "HOME" ? Home : null);
        var exec = ExecLine.Arguments(ExecLine.Keys(File.ReadAllText(places.Entries.AutostartEntry))["Exec"]);
        Assert.Equal("--wallpaper", exec[^1]);
        var picture = Path.Combine(root, "frame.png");
        // Swaps the entry's last argument, --wallpaper, for a render command, so the program is
        // reached exactly as the login would reach it.
        var render = Run(desktop, [.. exec[..^1], "render", "--out", picture, "--size", "320x240", "--frames", "2"]);
        Assert.True(render.ExitCode == 0, render.Error);
        var frame = Picture.Load(picture);
        // Counts the distinct pixel values along the middle row: a blank picture gives 1.
        Assert.True(Enumerable.Range(0, frame.Width).Select(x => frame[x, frame.Height / 2]).Distinct().Count() > 10,
            "the rendered picture is flat: the installed copy drew no scene");
        Assert.Contains("Usage:", Run(desktop, [places.Launcher, "--help"]).Out);

        // The wallpaper as the login starts it, from the autostart entry's command.
        var wallpaper = StartWallpaper(desktop, exec);
        var firstVersion = new ProgramFolders(places.Programs).CurrentVersion()!;
        // The maps file lists the files a process has mapped, so it shows which copy is running.
        // The closing slash keeps a version whose name merely begins with this one from matching.
        Assert.Contains(Path.Combine(places.Programs, firstVersion) + "/", File.ReadAllText($"/proc/{wallpaper}/maps"));

        var changed = Clone("changed");
        // The extra file is the only difference from the first clone, and it must be enough to
        // give another version.
        File.WriteAllText(Path.Combine(changed, "a-new-file.txt"), "another build");
        var second = Run(desktop, ["dotnet", Path.Combine(changed, "Aquarium.dll"), "install"]);
        Assert.True(second.ExitCode == 0, second.Error);
        Directory.Delete(changed, recursive: true);
        var restarted = Regex.Match(second.Out, @"restarted the wallpaper on monitor 0 on (\S+) \(process (\d+)\)");
        Assert.True(restarted.Success, second.Out);
        int newWallpaper = int.Parse(restarted.Groups[2].Value);
        // Recorded before the checks below, so that Dispose still ends this process if one of them
        // fails.
        started.Add(newWallpaper);
        var secondVersion = restarted.Groups[1].Value;
        Assert.NotEqual(firstVersion, secondVersion);
        Assert.False(Directory.Exists($"/proc/{wallpaper}"), "the old wallpaper still runs");
        Assert.Contains(Path.Combine(places.Programs, secondVersion) + "/", File.ReadAllText($"/proc/{newWallpaper}/maps"));
        Assert.Contains($"removed {Path.Combine(places.Programs, firstVersion)}", second.Out);
        Assert.Equal([secondVersion], new ProgramFolders(places.Programs).Versions());

        var uninstall = Run(desktop, [places.Launcher, "uninstall"]);
        Assert.True(uninstall.ExitCode == 0, uninstall.Error);
        Assert.Contains($"stopped the wallpaper on monitor 0 (process {newWallpaper})", uninstall.Out);
        Assert.False(Directory.Exists(places.Programs));
        Assert.False(File.Exists(places.Launcher));
        Assert.False(File.Exists(places.Entries.AutostartEntry));
        Assert.False(File.Exists(places.Entries.ApplicationEntry));
    }

    /// <summary>A copy of the built program, as a clone's build output is.</summary>
    string Clone(string name)
    {
        var to = Path.Combine(root, name);
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(AppContext.BaseDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Copy refuses to overwrite, so each clone in a test needs a name of its own.
            File.Copy(file, target);
        }
        return to;
    }

    ProcessStartInfo StartInfo(DesktopSession desktop, IReadOnlyList<string> command)
    {
        var psi = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = Home;
        psi.Environment["DISPLAY"] = desktop.Display;
        psi.Environment["XDG_RUNTIME_DIR"] = desktop.RuntimeDir;
        // If inherited from the test runner, these would take precedence over the folders under
        // HOME and lead the install outside the temporary root.
        foreach (var variable in new[] { "XDG_DATA_HOME", "XDG_CONFIG_HOME", "XDG_CACHE_HOME", "XDG_STATE_HOME" })
            psi.Environment.Remove(variable);
        return psi;
    }

    AquariumProcess.Result Run(DesktopSession desktop, IReadOnlyList<string> command)
    {
        using var p = Process.Start(StartInfo(desktop, command))!;
        // Both streams are read while the child runs; otherwise it could block on a full pipe and
        // never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{string.Join(' ', command)} did not finish");
        }
        return new AquariumProcess.Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the command and waits until the wallpaper answers on its control socket; its process.</summary>
    int StartWallpaper(DesktopSession desktop, IReadOnlyList<string> command)
    {
        var p = Process.Start(StartInfo(desktop, command))!;
        // Read as it comes, so the wallpaper never waits on a full pipe.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        wallpapers.Add(p);
        started.Add(p.Id);
        var name = InstanceNames.Wallpaper(desktop.Display, 0);
        var clock = Stopwatch.StartNew();
        // The answer must carry this process's own id, so a reply from another wallpaper does not
        // end the wait.
        while (ControlChannel.Ask(Path.Combine(desktop.RuntimeDir, "aquarium"), name, "status", AskLimit) != $"wallpaper 0 {p.Id}")
        {
            Assert.False(p.HasExited, "the wallpaper ended before it answered");
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "the wallpaper never answered");
            Thread.Sleep(100);
        }
        return p.Id;
    }
}
