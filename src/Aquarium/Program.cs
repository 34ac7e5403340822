using Aquarium.Cli;
using Aquarium.Config;
using Aquarium.Engine;
using Aquarium.Engine.Backend.Raylib;

// Before anything loads: the driver and the decoder allocate from the C heap for as long as the program runs. The bare
// window that bench --window measures against keeps the C library's defaults, as any plain raylib program has them.
if (!(args.Length > 1 && args[0] == "bench" && args[1] == "--bare-window-child"))
    Aquarium.Engine.Platform.NativeHeap.KeepLargeBlocksApart();
// The program's own child that paints a picture into the cache: no log, no window.
if (args.Length > 0 && args[0] == PaintCommand.Name) return PaintCommand.Run(args, Console.Out, Console.Error);
var log = new Log { ToConsole = false };
try
{
    var command = CommandLine.Parse(args);
    if (command.Kind == CommandKind.Help) return command.Answer!.Invoke();
    // Uninstall may remove the log's folder itself (--purge); what it does, it prints.
    if (command.Kind != CommandKind.Uninstall) log.AddFile(Log.DefaultFilePath());
    // raylib prints on standard output unless told otherwise; its lines belong in the log.
    if (command.Kind is CommandKind.App or CommandKind.Wallpaper or CommandKind.Render or CommandKind.Bench or CommandKind.Soak)
        RaylibLog.RouteTo(log);
    // The window runs long; its log lines are worth seeing live. Render and bench print their own results.
    log.ToConsole = command.Kind is CommandKind.App or CommandKind.Wallpaper;
    return command.Kind switch
    {
        CommandKind.Render => RenderCommand.Run(command.Render!, log),
        CommandKind.Bench => BenchCommand.Run(command.Bench!, log),
        CommandKind.Soak => SoakCommand.Run(command.Soak!, log),
        CommandKind.Install => InstallCommand.Install(command.Install!, Environment.GetEnvironmentVariable, Console.Out, Console.Error),
        CommandKind.Uninstall =>
            InstallCommand.Uninstall(command.Uninstall!, Environment.GetEnvironmentVariable, Console.Out, Console.Error),
        CommandKind.Quit => QuitCommand.Run(command.Quit!, log),
        _ => AppCommand.Run(command.App!, command.Kind == CommandKind.Wallpaper, log),
    };
}
catch (UsageException e)
{
    Console.Error.WriteLine($"aquarium: {e.Message}");
    return 2;
}
catch (ConfigException e)
{
    // Into the log file only: the console gets the line below.
    log.ToConsole = false;
    log.Error(e.Message);
    Console.Error.WriteLine($"aquarium: {e.Message}");
    return 1;
}
catch (DisplayUnavailableException e)
{
    Console.Error.WriteLine($"aquarium: {e.Message}");
    return 1;
}
catch (Exception e)
{
    // The whole story goes to the log file; the console gets one line.
    log.Error($"Fatal: {e}");
    Console.Error.WriteLine($"aquarium: {e.GetType().Name}: {e.Message} (details in {Log.DefaultFilePath()})");
    return 1;
}
finally
{
    log.Dispose();
}
