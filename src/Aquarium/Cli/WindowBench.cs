using System.Diagnostics;
using System.Globalization;
using Aquarium.Desktop;
using Aquarium.Desktop.X11;
using Aquarium.Engine;
using Aquarium.Engine.Backend.Raylib;
using Aquarium.Engine.Storage;

namespace Aquarium.Cli;

/// <summary>
/// `bench --window`: the real wallpaper, then a bare window showing one picture, each a fresh child process at the screen's
/// size and the same rate, in rounds; each is measured from /proc over the same stretch after its warm-up.
/// </summary>
/// <remarks>Every child gets a private XDG_RUNTIME_DIR (so it never meets a wallpaper the user runs), its own XDG_STATE_HOME and its
/// own copy of the settings; all of it goes when the run ends.</remarks>
public static class WindowBench
{
    const string OursStarted = "Aquarium started (", BareStarted = "Bare window started (";
    const string PresentPath = "Frames are shown ", DrawingSummary = "Drawing: ", DrawingPaused = "Drawing paused (";
    static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(120), QuitLimit = TimeSpan.FromSeconds(15);

    /// <summary>The bare window's own process: what `bench --bare-window-child W H FPS` runs.</summary>
    public static int RunBareChild(BareWindowSize size)
    {
        var pictures = new SceneBuild.PaintedPictures(SceneBuild.PaintedPictures.DefaultFolder, waitForPainting: true, log: null);
        BareWindow.Run(size.Width, size.Height, size.Fps, BenchCommand.ScreenSizedPicture(pictures, size.Width, size.Height),
            what => Console.WriteLine($"{BareStarted}{what})"));
        return 0;
    }

    public static int Run(BenchOptions o, WindowBenchOptions w, Log log)
    {
        string ownDll = typeof(WindowBench).Assembly.Location;
        string oursDll = Path.GetFullPath(w.Program ?? ownDll);
        if (!File.Exists(oursDll)) throw new UsageException($"--program: there is no file {oursDll}");
        RaylibWindow.EnsureDisplay();
        var (width, height) = ScreenSize();
        string dotnet = DotnetHost();
        var temp = Directory.CreateTempSubdirectory("aquarium-bench-window-").FullName;
        // Ctrl+C ends the children too (they share the terminal's process group), but no finally runs: clear up here.
        ConsoleCancelEventHandler interrupted = (_, _) => Remove(temp, log);
        Console.CancelKeyPress += interrupted;
        try
        {
            var settings = Path.Combine(temp, "settings");
            string from = CopySettings(o.ConfigDir, settings);
            int performance = PerformanceOf(settings, log);
            var (oursArgs, unavailable) = OursArguments(o, w.Program == null ? null : HelpOf(dotnet, oursDll));
            int bareFps = o.Fps > 0 ? o.Fps : performance == PerformanceOption.BatterySaver ? PerformanceOption.BatterySaverFrameRate : 0;
            int summaryEvery = Math.Clamp((int)(w.Seconds / 2), 1, 5);

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bench --window: {width}x{height} (the primary monitor), {w.WarmupSeconds} s warm-up then {w.Seconds} s measured, "
                    + $"{w.Rounds} round{(w.Rounds == 1 ? "" : "s")} of the wallpaper then the bare window"));
            Console.WriteLine($"settings: performance option \"{PerformanceOption.Names[performance]}\", {from}");
            Console.WriteLine($"ours: dotnet {string.Join(' ', oursArgs.Prepend(oursDll))} --config-dir (a copy), paced at "
                + (o.Fps > 0 ? $"{o.Fps} fps" : "the display's rate and the performance option"));
            foreach (var note in unavailable) Console.WriteLine($"ours: {note}");
            Console.WriteLine($"bare: dotnet {ownDll} bench --bare-window-child {width} {height} {bareFps}"
                + (bareFps == 0 ? " (0: the display's rate)" : ""));

            var rounds = new List<(WindowFigures Ours, WindowFigures Bare)>();
            ChildRun? lastOurs = null;
            for (int round = 1; round <= w.Rounds; round++)
            {
                var ours = RunChild("ours", dotnet, [oursDll, .. oursArgs], settings,
                    Path.Combine(temp, $"ours-{round}"), OursStarted, w, summaryEvery, quitBySocket: true);
                CheckItIsTheWallpaper(ours);
                Console.WriteLine(WindowBenchReport.Line($"round {round} ours:", ours.Figures));
                var bare = RunChild("bare", dotnet, [ownDll, "bench", "--bare-window-child", $"{width}", $"{height}", $"{bareFps}"], null,
                    Path.Combine(temp, $"bare-{round}"), BareStarted, w, summaryEvery, quitBySocket: false);
                if (round == 1 && bare.StartLine is { } said)
                {
                    int after = said.IndexOf(BareStarted, StringComparison.Ordinal) + BareStarted.Length;
                    Console.WriteLine($"bare window: {said[after..^1]}");
                }
                Console.WriteLine(WindowBenchReport.Line($"round {round} bare:", bare.Figures));
                rounds.Add((ours.Figures, bare.Figures));
                lastOurs = ours;
            }
            foreach (var line in WindowBenchReport.Summary(rounds)) Console.WriteLine(line);
            DescribeOurs(lastOurs!, summaryEvery);
            return 0;
        }
        catch (BenchFailedException e)
        {
            Console.Error.WriteLine($"aquarium: bench --window: {e.Message}");
            return 1;
        }
        finally
        {
            Console.CancelKeyPress -= interrupted;
            Remove(temp, log);
        }
    }

    static void Remove(string temp, Log log)
    {
        try { if (Directory.Exists(temp)) Directory.Delete(temp, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"bench --window: {temp} could not be removed: {e.Message}");
        }
    }

    /// <summary>What the wallpaper's log said of how it shows frames and what it redrew, and what it would be wrong to miss.</summary>
    static void DescribeOurs(ChildRun ours, int summaryEvery)
    {
        Console.WriteLine($"present path (ours): {Said(ours, PresentPath) ?? "not logged by this build"}");
        Console.WriteLine($"last drawing summary (ours, the last {summaryEvery} s): {Said(ours, DrawingSummary) ?? "none logged"}");
        if (Said(ours, DrawingPaused) is { } paused)
            Console.WriteLine($"note: the wallpaper stopped drawing for a while ({paused}): its figures are for less than a drawn run");
        if (ours.Errors.Count > 0)
            Console.WriteLine($"note: the wallpaper wrote {ours.Errors.Count} error line(s) in its last round; "
                + $"the first: {ours.Errors[0]}");
    }

    static string? Said(ChildRun run, string text) =>
        run.Lines.LastOrDefault(l => l.Contains(text, StringComparison.Ordinal)) is { } line
            ? line[line.IndexOf(text, StringComparison.Ordinal)..] : null;

    /// <summary>A desktop that cannot take a background gets the app window instead: a different window, not worth measuring.</summary>
    static void CheckItIsTheWallpaper(ChildRun ours)
    {
        if (ours.Lines.FirstOrDefault(l => l.Contains("showing the app window instead", StringComparison.Ordinal)) is { } why)
            throw new BenchFailedException($"the wallpaper could not be the desktop background here: {why}");
        if (ours.StartLine is { } said && !said.Contains("(wallpaper", StringComparison.Ordinal))
            throw new BenchFailedException($"the child did not start as the wallpaper: {said}");
    }

    /// <summary>The wallpaper's switches (without the settings folder, which each child gets its own of); an older build is asked
    /// first (its help) whether it has them, and what it lacks is said.</summary>
    static (List<string> Args, List<string> Unavailable) OursArguments(BenchOptions o, string? help)
    {
        var args = new List<string> { "--wallpaper" };
        var unavailable = new List<string>();
        void Add(string option, string value, string missing)
        {
            if (help == null || help.Contains(option, StringComparison.Ordinal)) args.AddRange([option, value]);
            else unavailable.Add($"{missing} unavailable for this build (it has no {option})");
        }
        if (o.Fps > 0) Add("--fps", $"{o.Fps}", "--fps is");
        if (o.RippleStyle != SceneBuild.WaterSetup.DefaultRippleStyle)
            Add("--ripple-style", $"{(int)o.RippleStyle + 1}", "--ripple-style is");
        if (o.TapEvery > 0) Add("--scripted-taps", Switches.Seconds(o.TapEvery), "taps are");
        if (o.RainEvery > 0) Add("--scripted-rain", Switches.Seconds(o.RainEvery), "rain is");
        return (args, unavailable);
    }

    /// <summary>One fresh child: started, warmed up, measured, then stopped (asked to quit on its private socket, else ended).</summary>
    /// <param name="settings">The settings to copy for it, given as its --config-dir; null for none.</param>
    static ChildRun RunChild(string what, string dotnet, IReadOnlyList<string> args, string? settings, string folder, string startMark,
        WindowBenchOptions w, int summaryEvery, bool quitBySocket)
    {
        string runtime = Path.Combine(folder, "runtime"), state = Path.Combine(folder, "state");
        // Private already: the run's temporary folder is its user's alone.
        Directory.CreateDirectory(runtime);
        Directory.CreateDirectory(state);
        var start = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (settings != null)
        {
            string own = Path.Combine(folder, "settings");
            CopySettings(settings, own);
            start.ArgumentList.Add("--config-dir");
            start.ArgumentList.Add(own);
        }
        start.Environment["XDG_RUNTIME_DIR"] = runtime;
        start.Environment["XDG_STATE_HOME"] = state;
        start.Environment["AQUARIUM_DRAWING_SUMMARY_SECONDS"] = summaryEvery.ToString(CultureInfo.InvariantCulture);

        var lines = new List<string>();
        var errors = new List<string>();
        string? startLine = null;
        using var started = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        void Take(string? line, bool error)
        {
            if (line == null) return;
            lock (lines)
            {
                lines.Add(line);
                if (error) errors.Add(line);
                if (startLine == null && line.Contains(startMark, StringComparison.Ordinal)) { startLine = line; started.Set(); }
            }
        }
        process.OutputDataReceived += (_, e) => Take(e.Data, false);
        process.ErrorDataReceived += (_, e) => Take(e.Data, true);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        WindowFigures figures;
        try
        {
            var clock = Stopwatch.StartNew();
            while (!started.Wait(100) && !process.HasExited && clock.Elapsed < StartLimit) { }
            if (process.HasExited) throw Ended(what, "before its window opened", process, lines);
            // An older build may not say it started: its warm-up then counts from the end of the wait.
            if (!started.IsSet)
                Console.WriteLine($"note: the {what} window did not say it started within {StartLimit.TotalSeconds:0} s; measuring anyway");
            if (process.WaitForExit(TimeSpan.FromSeconds(w.WarmupSeconds))) throw Ended(what, "while warming up", process, lines);
            try
            {
                var cpuBefore = ProcessFigures.CpuTime(process.Id);
                long from = Stopwatch.GetTimestamp();
                if (process.WaitForExit(TimeSpan.FromSeconds(w.Seconds))) throw Ended(what, "while measured", process, lines);
                var cpu = ProcessFigures.CpuTime(process.Id) - cpuBefore;
                double wall = Stopwatch.GetElapsedTime(from).TotalSeconds;
                figures = new WindowFigures(cpu.TotalSeconds / wall * 100.0, ProcessFigures.PeakResidentBytes(process.Id),
                    ProcessFigures.ThreadsNamed(process.Id, "llvmpipe-"));
            }
            catch (IOException) { throw Ended(what, "while measured", process, lines); }
        }
        finally { Stop(process, quitBySocket ? Path.Combine(runtime, "aquarium") : null); }
        lock (lines) return new ChildRun(figures, [.. lines], [.. errors], startLine);
    }

    static void Stop(Process process, string? controlFolder)
    {
        if (process.HasExited) return;
        if (controlFolder != null && Directory.Exists(controlFolder))
            foreach (var (name, _) in InstanceNames.Wallpapers(controlFolder, Environment.GetEnvironmentVariable("DISPLAY")))
                ControlChannel.Ask(controlFolder, name, "quit", TimeSpan.FromSeconds(2));
        // Our own child, by its id; the bare window has no other way to be told.
        if (controlFolder == null || !process.WaitForExit(QuitLimit)) process.Kill();
        process.WaitForExit();
    }

    static BenchFailedException Ended(string what, string when, Process process, List<string> lines)
    {
        process.WaitForExit();
        string tail;
        lock (lines) tail = string.Join(" | ", lines.TakeLast(5));
        return new BenchFailedException(
            $"the {what} window ended {when} (exit code {process.ExitCode}){(tail.Length > 0 ? ": " + tail : "")}");
    }

    /// <summary>The primary monitor's size, where the wallpaper opens.</summary>
    static (int Width, int Height) ScreenSize()
    {
        using var x = X11Display.TryOpen(null, out var problem)
            ?? throw new DisplayUnavailableException($"no X11 display to measure on: {problem}");
        var monitor = X11Display.Choose(x.Monitors(), null) ?? throw new DisplayUnavailableException("the X11 display has no monitor");
        return (monitor.Bounds.Width, monitor.Bounds.Height);
    }

    /// <summary>The dotnet host this runs under, so the children run under the same one.</summary>
    static string DotnetHost() =>
        Environment.ProcessPath is { } host && Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase)
            ? host : "dotnet";

    /// <summary>Another build's help, to see which of the wallpaper's switches it has.</summary>
    static string HelpOf(string dotnet, string dll)
    {
        var start = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add("--help");
        using var process = Process.Start(start) ?? throw new BenchFailedException($"{dll} cannot be started");
        var error = process.StandardError.ReadToEndAsync();
        string help = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0 || !help.Contains("--wallpaper", StringComparison.Ordinal))
            throw new BenchFailedException($"{dll} --help did not list --wallpaper (exit code {process.ExitCode}): {error.Result.Trim()}");
        return help;
    }

    /// <summary>Copies the settings folder's files (the user's own folder when none is named) into a fresh one; says whence.</summary>
    static string CopySettings(string? source, string target)
    {
        bool named = source != null;
        source ??= Path.GetDirectoryName(PreferenceStore.DefaultPath())!;
        if (!Directory.Exists(source))
        {
            if (named) throw new UsageException($"--config-dir: there is no folder {source}");
            Directory.CreateDirectory(target);
            return $"the defaults (there is no {source})";
        }
        Directory.CreateDirectory(target);
        // Dot files are a writer's temporaries and locks, not settings.
        foreach (var file in Directory.EnumerateFiles(source).Where(f => !Path.GetFileName(f).StartsWith('.')))
            File.Copy(file, Path.Combine(target, Path.GetFileName(file)));
        return $"copied from {source} (each window gets its own copy)";
    }

    /// <summary>The performance option stored in a settings folder: its index, an unknown one counting as Standard as in the
    /// scene.</summary>
    static int PerformanceOf(string settings, Log log)
    {
        using var store = new PreferenceStore(PreferenceStore.DefaultPath(settings), log);
        // The key the settings panel stores the option under (WallpaperController.NoPerformance).
        int n = store.GetInt("NoPerformance", PerformanceOption.Standard);
        return (uint)n < (uint)PerformanceOption.Names.Length ? n : PerformanceOption.Standard;
    }

    sealed record ChildRun(WindowFigures Figures, IReadOnlyList<string> Lines, IReadOnlyList<string> Errors, string? StartLine);

    sealed class BenchFailedException(string message) : Exception(message);
}
