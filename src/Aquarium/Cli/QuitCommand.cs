using System.Diagnostics;
using Aquarium.Desktop;
using Aquarium.Engine;

namespace Aquarium.Cli;

/// <summary>
/// <c>aquarium --quit</c>: stops the wallpapers running on this
/// display (or the one of a monitor) through their control sockets.
/// </summary>
public static class QuitCommand
{
    /// <summary>How long a wallpaper may take to close its window and save its settings.</summary>
    static readonly TimeSpan GoneWait = TimeSpan.FromSeconds(10);
    static readonly TimeSpan AskLimit = TimeSpan.FromSeconds(2);

    /// <returns>0 when every wallpaper asked has stopped; 1 when none runs, or one did not stop.</returns>
    public static int Run(QuitOptions o, Log log)
    {
        var folder = ControlFolder.Find(Environment.GetEnvironmentVariable, out var problem);
        if (folder == null)
        {
            Console.Error.WriteLine($"aquarium: no control folder to find the wallpaper by ({problem})");
            return 1;
        }
        // Without a display, the wallpapers of every display.
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wallpapers = InstanceNames.Wallpapers(folder, string.IsNullOrEmpty(display) ? null : display)
            .Where(w => o.Monitor == null || w.Monitor == o.Monitor).ToList();
        int stopped = 0, failed = 0;
        foreach (var (name, monitor) in wallpapers)
        {
            var status = ControlChannel.Ask(folder, name, "status", AskLimit);
            if (status == null || ControlChannel.Ask(folder, name, "quit", AskLimit) != "ok") continue; // a socket left behind
            var clock = Stopwatch.StartNew();
            while (ControlChannel.IsHeld(folder, name) && clock.Elapsed < GoneWait) Thread.Sleep(50);
            string process = InstanceControl.ProcessOf(status);
            if (ControlChannel.IsHeld(folder, name))
            {
                Console.Error.WriteLine($"aquarium: the wallpaper on monitor {monitor} (process {process}) was asked to stop "
                    + $"but still runs after {GoneWait.TotalSeconds:0} s");
                failed++;
                continue;
            }
            Console.Out.WriteLine($"aquarium: stopped the wallpaper on monitor {monitor} (process {process})");
            log.Info($"Stopped the wallpaper on monitor {monitor} (process {process})");
            stopped++;
        }
        if (stopped + failed == 0)
        {
            Console.Error.WriteLine(o.Monitor is { } m
                ? $"aquarium: no wallpaper is running on monitor {m}"
                : "aquarium: no wallpaper is running");
            return 1;
        }
        return failed == 0 ? 0 : 1;
    }
}
