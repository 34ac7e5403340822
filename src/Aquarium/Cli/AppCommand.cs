using Aquarium.Ads;
using Aquarium.Config;
using Aquarium.Desktop;
using Aquarium.Engine;
using Aquarium.Engine.Backend.Raylib;
using Aquarium.Engine.Storage;
using Aquarium.SceneBuild;
using Aquarium.WallpaperHost;

namespace Aquarium.Cli;

/// <summary>The app window (scene with its settings interface) or the wallpaper (the scene alone).</summary>
public static class AppCommand
{
    public static int Run(AppOptions o, bool wallpaper, Log log)
    {
        // Read before the window opens, so a wrong file is reported without a flash of a window.
        string settingsPath = PreferenceStore.DefaultPath(o.ConfigDir);
        var config = AquariumConfig.Load(o.ConfigDir);
        var network = AdsBootstrap.LoadNetwork();
        AdsBootstrap.ConfigureAnalytics(log);
        // Disposed in reverse: the scene releases what it made, then the device (ours alone), then the window and its GL context.
        using var window = RaylibWindow.Open("Aquarium", 540, 960, wallpaper ? WindowKind.Wallpaper : WindowKind.App);
        using var device = new RaylibGraphicsDevice(log);
        using var scene = new Scene(device) { Log = log };
        scene.Preferences = new PreferenceStore(settingsPath, log);
        scene.Application.Clipboard = new RaylibClipboard();
        window.CopyInputTo(scene);
        // A desktop has no compass: a slow scripted turn stands in, and the arrow keys turn and tip it.
        scene.Input.Sensors.Source = new ScriptedSensorSource();
        using var reachability = new NetworkWatch(scene, config.Network);
        // The wallpaper runs the ad layer too, but draws no ad.
        var ads = new AdsHosting(network, new WorkerScheduler(), InApp: !wallpaper);
        AquariumScene.Build(scene, new SceneOptions(WithUi: !wallpaper, wallpaper ? HostMode.Wallpaper : HostMode.Activity, config, ads,
            StartUp: !wallpaper, Compass: o.Compass, Developer: !wallpaper, DeveloperOpen: o.Developer));
        if (o.AdCues is { Count: > 0 } cues) scene.CreateObject("AdCues").AddComponent<AdCues>().Cues = cues;
        WaterSetup.UseRippleStyle(scene, o.RippleStyle);
        log.Info($"Aquarium started ({(wallpaper ? "wallpaper" : "app")}, {window.Width}x{window.Height}, {window.RefreshRate} Hz)");
        try { WindowLoop.Run(scene, window); }
        finally { MobileAds.Detach(); }
        return 0;
    }
}
