using System.Diagnostics;
using Aquarium.Engine;

namespace Aquarium.Desktop;

/// <summary>Starts the wallpaper for the app and finds out what really happened: shown, one already there, or no start.</summary>
/// <param name="status">Asks the monitor's wallpaper for its status line ("wallpaper N PID"); null when none answers.</param>
/// <param name="drawing">Asks it whether it shows its first frame yet ("yes PID" or "no PID"); null when none answers.</param>
/// <param name="launch">Starts the wallpaper process; null when it cannot be started.</param>
public sealed class WallpaperStarter(int monitor, Func<string?> status, Func<string?> drawing, Func<Process?> launch, Log log)
{
    /// <summary>How often the new process is asked while it starts.</summary>
    static readonly TimeSpan AskEvery = TimeSpan.FromMilliseconds(100);

    /// <summary>How long a start may take to show, on a busy machine.</summary>
    public TimeSpan Limit { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>The app's start of the primary monitor's wallpaper with the app's settings folder, asked on the control socket.</summary>
    public static WallpaperStarter ForApp(InstanceControl control, string? configDir, Log log)
    {
        int monitor = control.PrimaryMonitor();
        return new WallpaperStarter(monitor, () => control.WallpaperStatus(monitor), () => control.AskWallpaper(monitor, "drawing"),
            () => SelfLauncher.Launch(["--wallpaper"], configDir, log), log);
    }

    /// <summary>Starts it unless one runs, and waits for the outcome; blocks, so off the main thread.</summary>
    public WallpaperOutcome Run()
    {
        if (status() is { } running)
        {
            log.Info($"A wallpaper already runs on monitor {monitor} (process {InstanceControl.ProcessOf(running)}); none started");
            return WallpaperOutcome.AlreadyRunning;
        }
        using var process = launch();
        if (process == null) return WallpaperOutcome.Failed;
        log.Info($"Wallpaper process {process.Id} started for monitor {monitor}");
        var clock = Stopwatch.StartNew();
        string own = process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        while (clock.Elapsed < Limit)
        {
            if (process.WaitForExit(AskEvery))
            {
                // Another start may have taken the monitor between the look above and this one's claim.
                if (status() is { } other && InstanceControl.ProcessOf(other) != own)
                {
                    log.Info($"The wallpaper (process {own}) left: one already runs on monitor {monitor} "
                        + $"(process {InstanceControl.ProcessOf(other)})");
                    return WallpaperOutcome.AlreadyRunning;
                }
                log.Error($"The wallpaper (process {own}) ended with exit code {process.ExitCode} before it showed");
                return WallpaperOutcome.Failed;
            }
            if (drawing() is { } answer && answer == $"yes {own}")
            {
                log.Info($"Wallpaper running on monitor {monitor} (process {own}), its first frame shown");
                return WallpaperOutcome.Running;
            }
        }
        log.Info($"The wallpaper (process {own}) has not shown a frame after {Limit.TotalSeconds:0} s; it may still be starting");
        return WallpaperOutcome.Starting;
    }
}
