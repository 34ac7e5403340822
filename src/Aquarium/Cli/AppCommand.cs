using Aquarium.Ads;
using Aquarium.Config;
using Aquarium.Desktop;
using Aquarium.Desktop.X11;
using Aquarium.Engine;
using Aquarium.Engine.Backend.Raylib;
using Aquarium.Engine.Platform;
using Aquarium.Engine.Rendering;
using Aquarium.Engine.Storage;
using Aquarium.Engine.UI;
using Aquarium.SceneBuild;
using Aquarium.WallpaperHost;

namespace Aquarium.Cli;

/// <summary>The app window (scene with its settings interface) or the wallpaper (the scene alone, as the desktop background).</summary>
public static class AppCommand
{
    const int AppWidth = 540, AppHeight = 960;

    public static int Run(AppOptions o, bool wallpaper, Log log)
    {
        if (wallpaper && DesktopSupport.WhyNoDesktopBackground() is { } why)
        {
            Console.Error.WriteLine($"aquarium: {why}; showing the app window instead");
            wallpaper = false;
        }
        RaylibWindow.EnsureDisplay();
        using var control = InstanceControl.Open(log);
        // One app per display: a second start brings the first one's window to the front instead.
        if (!wallpaper && !control.ClaimApp()) return HandOverToApp(control);
        // Made here, before anything is read from it, so a folder that cannot be made is said before a window opens.
        SettingsFolder.Ensure(o.ConfigDir, log);
        // Read before the window opens, so a wrong file is reported without a flash of a window.
        string settingsPath = PreferenceStore.DefaultPath(o.ConfigDir);
        var config = AquariumConfig.Load(o.ConfigDir, log);
        var network = AdsBootstrap.LoadNetwork(log);
        AdsBootstrap.ConfigureAnalytics(log);
        var windowState = new WindowStateFile(Path.Combine(Path.GetDirectoryName(settingsPath)!, WindowStateFile.FileName), log);
        // Disposed in reverse: the scene releases what it made, then the device
        // (ours alone), the desktop reader, then the window and its GL context.
        var (opened, reader) = wallpaper ? OpenWallpaper(o.Monitor, control, log) : OpenApp(windowState, log);
        if (opened == null) return 0;
        using var window = opened;
        using var desktop = reader;
        using var device = new RaylibGraphicsDevice(log);
        // Each frame redraws and shows only where it differs from the last.
        var damage = new DamageDevice(device) { RedrawAll = o.RedrawAll };
        if (o.ShowDamage) DamageTint.Attach(damage);
        // Declared before the scene, so the last changes are flushed to disk after the scene has gone.
        using var preferences = new PreferenceStore(settingsPath, log);
        using var scene = new Scene(damage) { Log = log, Preferences = preferences };
        scene.Application.Clipboard = new RaylibClipboard();
        window.CopyInputTo(scene);
        // A desktop has no compass: a slow scripted turn stands in, and the arrow keys turn and tip it.
        scene.Input.Sensors.Source = new ScriptedSensorSource();
        using var reachability = new NetworkWatch(scene, config.Network);
        // The wallpaper runs the ad layer too, but draws no ad.
        var ads = new AdsHosting(network, new WorkerScheduler(), InApp: !wallpaper);
        var parts = AquariumScene.Build(scene, new SceneOptions(WithUi: !wallpaper, wallpaper ? HostMode.Wallpaper : HostMode.Activity,
            config, ads, StartUp: !wallpaper, Compass: o.Compass, Developer: !wallpaper, DeveloperOpen: o.Developer,
            Pictures: new PaintedPictures(PaintedPictures.DefaultFolder, waitForPainting: false, log)));
        if (o.AdCues is { Count: > 0 } cues) scene.CreateObject("AdCues").AddComponent<AdCues>().Cues = cues;
        WaterSetup.UseRippleStyle(scene, o.RippleStyle);
        Action<bool> asleep = desktop != null
            ? FollowDesktop(desktop, window, scene, parts.Host.Bridge, followMonitor: wallpaper)
            : going => window.SetUnseen(going ? "suspending" : null);
        // Off the main thread: a bus that does not answer must not hold up the first frame.
        var bus = Task.Run(() => DesktopBus.Start(null, null, log,
            screenSaver: active => { if (desktop != null) desktop.SessionLocked = active; },
            darkMode: parts.Host.Bridge.ReportDarkMode,
            sleep: asleep));
        bus.ContinueWith(t => log.Error($"Desktop bus: {t.Exception}"), TaskContinuationOptions.OnlyOnFaulted);
        // The store is the truth: what the other program (app or wallpaper) saves shows here within a second.
        LiveSettings.Follow(scene, parts.Controller, preferences, LiveSettings.LookEvery);
        if (!wallpaper && parts.Host.Window is { } host)
            host.SetAsWallpaper = SetWallpaper(scene, WallpaperNotice.Create(scene, parts.Settings.Canvas), control, o.ConfigDir, log);
        if (wallpaper && parts.Host.Window is { } desktopHost)
            desktopHost.StartApp = () => Task.Run(() => control.RaiseOrStartApp(o.ConfigDir));
        // "launch-app" on the wallpaper's socket goes through the host bridge, as the scene's own launch would.
        control.Attach(window, desktop?.Watched ?? 0, () => scene.MainThread.Post(parts.Host.Bridge.LaunchActivity));
        scene.Application.FrameRateOverride = o.Fps;
        if (o.ShowFps) scene.CreateObject("FrameRateReadout").AddComponent<FrameRateReadout>();
        if (Environment.GetEnvironmentVariable("AQUARIUM_DRAWING_SUMMARY_SECONDS") is { } every
            && double.TryParse(every, out double seconds))
            WindowLoop.DrawingSummaryEvery = TimeSpan.FromSeconds(seconds);
        // Building decoded and uploaded most pictures; what that freed goes back before the long run.
        NativeHeap.Trim();
        log.Info($"Aquarium started ({(wallpaper ? "wallpaper" : "app")}, {window.Width}x{window.Height}, {window.RefreshRate} Hz)");
        try { WindowLoop.Run(scene, window, ScriptedUse.For(o, scene, parts)); }
        finally
        {
            MobileAds.Detach();
            try { if (bus.Wait(TimeSpan.FromSeconds(10))) bus.Result.Dispose(); }
            catch (AggregateException) { /* logged when it failed */ }
        }
        if (!wallpaper && !window.IsOutOfSight)
        {
            var (x, y) = window.Position;
            windowState.Save(new PixelRect(x, y, window.Width, window.Height));
        }
        return 0;
    }

    /// <summary>What "Set wallpaper" does in the app: starts the wallpaper off the main thread and says in the app what became
    /// of it, once it shows or once it is clear it will not.</summary>
    static Func<bool> SetWallpaper(Scene scene, WallpaperNotice notice, InstanceControl control, string? configDir, Log log)
    {
        int underWay = 0;
        return () =>
        {
            notice.SayStarting();
            // A second press while one start waits for its wallpaper would only start one that leaves at once.
            if (Interlocked.Exchange(ref underWay, 1) == 1) return true;
            Task.Run(() => WallpaperStarter.ForApp(control, configDir, log).Run()).ContinueWith(t =>
            {
                if (t.IsFaulted) log.Error($"Setting the wallpaper failed: {t.Exception?.GetBaseException()}");
                var outcome = t.IsFaulted ? WallpaperOutcome.Failed : t.Result;
                Volatile.Write(ref underWay, 0);
                scene.MainThread.Post(() => notice.Say(outcome));
            });
            return true;
        };
    }

    /// <summary>A second app: the first one comes to the front and this one says so and ends.</summary>
    static int HandOverToApp(InstanceControl control)
    {
        if (control.RaiseApp() is { } status)
        {
            Console.Out.WriteLine(
                $"aquarium: Aquarium is already open (process {InstanceControl.ProcessOf(status)}); brought its window to the front");
            return 0;
        }
        Console.Error.WriteLine($"aquarium: another Aquarium holds {control.Folder} but does not answer; not opening a second window");
        return 1;
    }

    /// <summary>
    /// The scene alone on the desktop: a window of the monitor's size, made
    /// the desktop before it is first shown; null when that monitor has one.
    /// </summary>
    static (RaylibWindow?, X11DesktopState?) OpenWallpaper(int? monitorIndex, InstanceControl control, Log log)
    {
        using var x = X11Display.TryOpen(null, out var problem)
            ?? throw new DisplayUnavailableException($"no X11 display for the wallpaper: {problem}");
        var monitors = x.Monitors();
        var monitor = X11Display.Choose(monitors, monitorIndex)
            ?? throw new UsageException($"there is no monitor {monitorIndex}; this screen has {X11Monitor.Describe(monitors)}");
        // One wallpaper per monitor, whichever way it was named (the default is the primary one's number).
        if (!control.ClaimWallpaper(monitor.Index))
        {
            var running = control.WallpaperStatus(monitor.Index) is { } status ? $" (process {InstanceControl.ProcessOf(status)})" : "";
            Console.Out.WriteLine($"aquarium: a wallpaper already runs on monitor {monitor.Index}{running}; `aquarium --quit` stops it");
            return (null, null);
        }
        var bounds = monitor.Bounds;
        var window = RaylibWindow.Open("Aquarium wallpaper", bounds.Width, bounds.Height, WindowKind.Wallpaper, startHidden: true);
        nuint id = X11WindowOf(window, x);
        if (id != 0) DesktopWindowSetup.Apply(x, id, bounds);
        else
        {
            log.Error("The wallpaper's X11 window cannot be found; it opens as a plain borderless window over the monitor");
            window.Place(bounds.X, bounds.Y, bounds.Width, bounds.Height);
        }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            log.Info("Running under Wayland through XWayland: the compositor may not keep an X11 window behind the others");
        // Watched before it is mapped, so its first visibility report is seen.
        var desktop = X11DesktopState.Start(null, monitorIndex, id, log, keepAtBottom: id != 0);
        // Mapped once its first frame is drawn: until then the desktop shows what it did, not a black window.
        window.ShowAfterFirstFrame();
        log.Info($"Wallpaper on monitor {monitor}");
        return (window, desktop);
    }

    /// <summary>The window's X11 id from GLFW, else the largest window of this process; 0 when neither works.</summary>
    static nuint X11WindowOf(RaylibWindow window, X11Display x) =>
        window.X11Id is var id and not 0 ? id : x.FindWindowOfProcess(Environment.ProcessId);

    /// <summary>The app window at its last place and size, or the default size fitted into the work area.</summary>
    static (RaylibWindow, X11DesktopState?) OpenApp(WindowStateFile windowState, Log log)
    {
        PixelRect? place = null;
        using (var x = X11Display.TryOpen(null, out _))
        {
            if (x != null)
            {
                var area = x.WorkArea() ?? X11Display.Choose(x.Monitors(), null)!.Bounds;
                place = AppWindowPlacement.Fit(windowState.Load(), area, AppWidth, AppHeight);
            }
        }
        var size = place ?? new PixelRect(0, 0, AppWidth, AppHeight);
        // Never below the size the interface is laid out for, also from an older saved place or a very small screen.
        const int minW = SettingsInterface.SmallestWidth, minH = SettingsInterface.SmallestHeight;
        size = size with { Width = Math.Max(minW, size.Width), Height = Math.Max(minH, size.Height) };
        if (place != null) place = size;
        var window = RaylibWindow.Open("Aquarium", size.Width, size.Height, WindowKind.App, startHidden: place != null,
            smallest: (minW, minH));
        if (place is not { } p) return (window, null);
        window.Place(p.X, p.Y, p.Width, p.Height);
        nuint id;
        using (var x = X11Display.TryOpen(null, out _)) id = x != null ? X11WindowOf(window, x) : 0;
        var desktop = X11DesktopState.Start(null, null, id, log);
        window.Show();
        return (window, desktop);
    }

    /// <summary>
    /// Sleeps while the window is covered, the screen is locked or off, or the machine suspends,
    /// and reports the desktop to the host bridge; the wallpaper also follows its monitor.
    /// </summary>
    /// <returns>What to call, from any thread, when the machine is about to suspend (true) and has resumed (false).</returns>
    static Action<bool> FollowDesktop(X11DesktopState desktop, RaylibWindow window, Scene scene, IHostReports host, bool followMonitor)
    {
        var placed = desktop.Current.Monitor;
        var feed = new DesktopHostFeed(host);
        var gate = new object();
        bool suspending = false;
        // Off the main thread (the reader's, the bus's): a loop asleep out of sight steps no frame to wait for.
        void See(DesktopSnapshot s)
        {
            lock (gate) Sight(s);
        }
        void Sight(DesktopSnapshot s)
        {
            window.SetUnseen(
                suspending ? "suspending"
                : s.ScreenStatus != DesktopScreenStatus.Unlocked ? $"screen {s.ScreenStatus}"
                : s.Presence == WindowPresence.Minimised ? "minimised"
                : s.Presence == WindowPresence.OnAnotherWorkspace ? "on another workspace"
                : s.Covered ? "covered"
                : null);
            feed.Report(s);
        }
        void Follow(DesktopSnapshot s)
        {
            if (!followMonitor || s.Monitor == placed || s.Monitor.IsEmpty) return;
            placed = s.Monitor;
            var m = s.Monitor;
            scene.Log.Info($"Monitor is now {m}; the wallpaper follows");
            window.Place(m.X, m.Y, m.Width, m.Height);
        }
        // Listening first, so no change between the two is lost; the first look may then come twice, which is harmless.
        desktop.Changed += Follow;
        desktop.Attach(scene.MainThread, See);
        See(desktop.Current);
        Follow(desktop.Current);
        return going =>
        {
            scene.Log.Info(going ? "The machine is about to suspend" : "The machine has resumed");
            lock (gate)
            {
                suspending = going;
                Sight(desktop.Current);
            }
        };
    }
}
