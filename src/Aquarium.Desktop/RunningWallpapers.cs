using System.Diagnostics;
using System.Globalization;

namespace Aquarium.Desktop;

/// <summary>One wallpaper that answers on its control socket: its instance name, monitor, process and arguments.</summary>
/// <param name="Arguments">What it was started with after the program itself (--wallpaper, --monitor, --config-dir...).</param>
public sealed record RunningWallpaper(string Name, int Monitor, int Process, IReadOnlyList<string> Arguments);

/// <summary>The wallpapers of this user on a display, found through the control folder, stopped and started again
/// (install restarts them on the version it installed, uninstall stops them).</summary>
public sealed class RunningWallpapers
{
    static readonly TimeSpan AskLimit = TimeSpan.FromSeconds(2);
    static readonly TimeSpan GoneWait = TimeSpan.FromSeconds(15);
    static readonly TimeSpan StartWait = TimeSpan.FromSeconds(30);
    static readonly TimeSpan AskAgain = TimeSpan.FromSeconds(2);

    readonly string folder;
    readonly Func<string, string?> environment;

    RunningWallpapers(string folder, Func<string, string?> environment)
    {
        this.folder = folder;
        this.environment = environment;
    }

    /// <summary>The control folder of this environment; null when there is none (then no wallpaper can be found either).</summary>
    public static RunningWallpapers? Open(Func<string, string?> environment) =>
        ControlFolder.Find(environment, out _) is { } folder ? new RunningWallpapers(folder, environment) : null;

    /// <summary>Every wallpaper that answers, on this display (every display when DISPLAY is unset).</summary>
    public IReadOnlyList<RunningWallpaper> List()
    {
        var display = environment("DISPLAY");
        var found = new List<RunningWallpaper>();
        foreach (var (name, monitor) in InstanceNames.Wallpapers(folder, string.IsNullOrEmpty(display) ? null : display))
        {
            // A socket left behind by a wallpaper that is gone does not answer.
            if (ControlChannel.Ask(folder, name, "status", AskLimit) is not { } status) continue;
            if (!int.TryParse(InstanceControl.ProcessOf(status), NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
            found.Add(new RunningWallpaper(name, monitor, pid, ArgumentsOf(pid, monitor)));
        }
        return found;
    }

    /// <summary>Asks the wallpaper to stop and waits until its process is gone; false when it still runs after the wait.</summary>
    public bool Stop(RunningWallpaper w)
    {
        if (ControlChannel.Ask(folder, w.Name, "quit", AskLimit) != "ok") return !ControlChannel.IsHeld(folder, w.Name);
        var clock = Stopwatch.StartNew();
        var asked = Stopwatch.StartNew();
        // The lock goes with the process; the process's files (its maps) only once it has fully ended.
        while ((ControlChannel.IsHeld(folder, w.Name) || Directory.Exists($"/proc/{w.Process}")) && clock.Elapsed < GoneWait)
        {
            // Asked again now and then: a wallpaper of an older version lets a quit go while it starts up.
            if (asked.Elapsed > AskAgain)
            {
                ControlChannel.Ask(folder, w.Name, "quit", AskLimit);
                asked.Restart();
            }
            Thread.Sleep(50);
        }
        return !ControlChannel.IsHeld(folder, w.Name);
    }

    /// <summary>Starts the wallpaper again with its own arguments on <paramref name="program"/>, in a session of its own with
    /// no terminal (so closing the terminal install ran in leaves it be); its process once it answers, or null.</summary>
    public int? Start(RunningWallpaper w, IReadOnlyList<string> program)
    {
        var start = new ProcessStartInfo("/bin/sh") { UseShellExecute = false };
        // The command travels as arguments, never through the shell's parsing.
        string detach = File.Exists("/usr/bin/setsid") ? "exec /usr/bin/setsid \"$@\"" : "exec \"$@\"";
        foreach (var a in new[] { "-c", detach + " </dev/null >/dev/null 2>&1", "aquarium" }.Concat(program).Concat(w.Arguments))
            start.ArgumentList.Add(a);
        foreach (var variable in new[] { "HOME", "DISPLAY", "XAUTHORITY", "XDG_RUNTIME_DIR", "XDG_CONFIG_HOME", "XDG_DATA_HOME",
                     "XDG_CACHE_HOME", "XDG_STATE_HOME", "PATH" })
            if (environment(variable) is { } value) start.Environment[variable] = value;
        using (Process.Start(start)) { }
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < StartWait)
        {
            if (ControlChannel.Ask(folder, w.Name, "status", AskLimit) is { } status
                && int.TryParse(InstanceControl.ProcessOf(status), NumberStyles.None, CultureInfo.InvariantCulture, out int pid))
                return pid;
            Thread.Sleep(100);
        }
        return null;
    }

    /// <summary>A process's arguments after the program: after the .dll when the dotnet host runs it, else after the
    /// executable; the wallpaper of the monitor alone when they cannot be read.</summary>
    static IReadOnlyList<string> ArgumentsOf(int pid, int monitor)
    {
        string[] argv;
        try { argv = File.ReadAllText($"/proc/{pid}/cmdline").TrimEnd('\0').Split('\0'); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { argv = []; }
        int first = 1;
        if (argv.Length > 0 && Path.GetFileName(argv[0]) == "dotnet")
            first = Array.FindIndex(argv, 1, a => a.EndsWith(".dll", StringComparison.Ordinal)) + 1;
        var rest = first > 0 && first <= argv.Length ? argv[first..] : [];
        return rest.Contains("--wallpaper") ? rest : ["--wallpaper", "--monitor", monitor.ToString(CultureInfo.InvariantCulture)];
    }
}
