using System.Diagnostics;
using System.Globalization;
using Aquarium.Desktop.X11;
using Aquarium.Engine;
using Aquarium.Engine.Backend.Raylib;

namespace Aquarium.Desktop;

/// <summary>This run's place among the running instances: claims the app or a monitor's wallpaper, hands over to the one already running,
/// and answers the control socket.</summary>
public sealed class InstanceControl : IDisposable
{
    /// <summary>How long a second start waits for a first one that holds its lock but has not begun to listen yet.</summary>
    static readonly TimeSpan AnswerWait = TimeSpan.FromSeconds(5);
    static readonly TimeSpan AskLimit = TimeSpan.FromSeconds(2);

    readonly string? folder;
    readonly string? display;
    readonly Log log;
    ControlChannel? channel;
    volatile RaylibWindow? window;
    volatile Action? launchApp;
    nuint x11Window;
    readonly Lock quitGate = new();
    bool quitAsked;

    InstanceControl(string? folder, string? display, Log log)
    {
        this.folder = folder;
        this.display = display;
        this.log = log;
    }

    /// <summary>Finds the control folder; without one (with one log line) every start runs on its own.</summary>
    public static InstanceControl Open(Log log)
    {
        var folder = ControlFolder.Find(Environment.GetEnvironmentVariable, out var problem);
        if (folder == null) log.Error($"No control socket ({problem}): a second start cannot find this one, and --quit cannot stop it");
        return new InstanceControl(folder, Environment.GetEnvironmentVariable("DISPLAY"), log);
    }

    /// <summary>The control folder in use, or null.</summary>
    public string? Folder => folder;

    /// <summary>Becomes the app of this display; false when another app already is (then <see cref="HandOverToApp"/>).</summary>
    public bool ClaimApp() => Claim(InstanceNames.App(display), new Dictionary<string, Func<string>>
    {
        ["raise"] = () => { Raise(); return "ok"; },
        ["quit"] = () => { Quit(); return "ok"; },
        ["status"] = () => $"app {Environment.ProcessId}",
    });

    /// <summary>Becomes the wallpaper of the monitor; false when another wallpaper already is.</summary>
    public bool ClaimWallpaper(int monitor) => Claim(InstanceNames.Wallpaper(display, monitor), new Dictionary<string, Func<string>>
    {
        ["quit"] = () => { Quit(); return "ok"; },
        ["status"] = () => $"wallpaper {monitor.ToString(CultureInfo.InvariantCulture)} {Environment.ProcessId}",
        // The app's "Set wallpaper" says the wallpaper runs once it shows, not while its first frame still loads.
        ["drawing"] = () => $"{(window is { ShowsScene: true } ? "yes" : "no")} {Environment.ProcessId}",
        ["launch-app"] = () => { launchApp?.Invoke(); return "ok"; },
    });

    bool Claim(string name, Dictionary<string, Func<string>> commands)
    {
        if (folder == null) return true;
        channel = ControlChannel.Claim(folder, name, commands, log);
        return channel != null;
    }

    /// <summary>The window the commands act on (with its X11 id, 0 when unknown),
    /// and what "launch-app" does (the wallpaper's host bridge's launch activity).</summary>
    public void Attach(RaylibWindow window, nuint x11Window, Action? launchApp = null)
    {
        this.launchApp = launchApp;
        Volatile.Write(ref this.x11Window, x11Window);
        lock (quitGate)
        {
            this.window = window;
            if (quitAsked) window.RequestClose();
        }
    }

    /// <summary>Closes the window; asked before there is one (a quit while the instance starts up, as install's restart may
    /// send), it closes as soon as the window is attached, rather than the request being lost.</summary>
    void Quit()
    {
        lock (quitGate)
        {
            quitAsked = true;
            window?.RequestClose();
        }
    }

    /// <summary>Restores and focuses the window from this thread through an X connection of its own: a minimised window's
    /// loop may be held in its buffer swap, so the loop alone could not; the loop focuses it too when it runs.</summary>
    void Raise()
    {
        window?.RequestRaise();
        nuint id = Volatile.Read(ref x11Window);
        if (id == 0) return;
        using var x = X11Display.TryOpen(null, out _);
        x?.Activate(id);
    }

    /// <summary>Brings the running app's window to the front; returns its status line ("app PID"), or null when no app answers.</summary>
    public string? RaiseApp()
    {
        if (folder == null) return null;
        var name = InstanceNames.App(display);
        var clock = Stopwatch.StartNew();
        while (true)
        {
            // The first start may hold its lock and not listen yet; it answers within moments.
            if (ControlChannel.Ask(folder, name, "status", AskLimit) is { } status
                && ControlChannel.Ask(folder, name, "raise", AskLimit) == "ok")
                return status;
            if (!ControlChannel.IsHeld(folder, name) || clock.Elapsed > AnswerWait) return null;
            Thread.Sleep(50);
        }
    }

    /// <summary>The status line of the wallpaper on the monitor ("wallpaper N PID"), or null when none answers.</summary>
    public string? WallpaperStatus(int monitor) => AskWallpaper(monitor, "status");

    /// <summary>The answer of the monitor's wallpaper to a command, or null when none answers.</summary>
    public string? AskWallpaper(int monitor, string command) =>
        folder == null ? null : ControlChannel.Ask(folder, InstanceNames.Wallpaper(display, monitor), command, AskLimit);

    /// <summary>The number a wallpaper started without --monitor takes: the primary monitor's, 0 without an X display.</summary>
    public int PrimaryMonitor()
    {
        using var x = X11Display.TryOpen(display, out _);
        return x != null && X11Display.Choose(x.Monitors(), null) is { } primary ? primary.Index : 0;
    }

    /// <summary>For the wallpaper's launch activity: raises the app when it runs, else starts it; off the main thread.</summary>
    public void RaiseOrStartApp(string? configDir)
    {
        if (RaiseApp() is { } status) log.Info($"The app is open ({status}): brought it to the front");
        else SelfLauncher.Start([], configDir, "App", log);
    }

    /// <summary>The process id at the end of a status line.</summary>
    public static string ProcessOf(string status) => status[(status.LastIndexOf(' ') + 1)..];

    public void Dispose() => channel?.Dispose();
}
