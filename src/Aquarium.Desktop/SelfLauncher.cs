using System.Diagnostics;
using Aquarium.Engine;

namespace Aquarium.Desktop;

/// <summary>Starts this program again (the wallpaper from the app, the app from the wallpaper), with the same settings folder.</summary>
public static class SelfLauncher
{
    /// <summary>Starts it with <paramref name="args"/>; false, with a log line, when it cannot be started.</summary>
    public static bool Start(IReadOnlyList<string> args, string? configDir, string what, Log log)
    {
        using var process = Launch(args, configDir, log, what);
        if (process != null) log.Info($"{what} started (process {process.Id})");
        return process != null;
    }

    /// <summary>Starts it and hands over the process, for a caller that follows what it does; null, with a log line,
    /// when it cannot be started.</summary>
    public static Process? Launch(IReadOnlyList<string> args, string? configDir, Log log, string what = "The wallpaper")
    {
        var command = DesktopEntries.CurrentProgram();
        var start = new ProcessStartInfo(command[0]) { UseShellExecute = false };
        foreach (var a in command.Skip(1).Concat(args)) start.ArgumentList.Add(a);
        if (configDir != null) { start.ArgumentList.Add("--config-dir"); start.ArgumentList.Add(Path.GetFullPath(configDir)); }
        try
        {
            var process = Process.Start(start);
            if (process == null) log.Error($"{what} cannot be started");
            return process;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            log.Error($"{what} cannot be started: {e.Message}");
            return null;
        }
    }
}
