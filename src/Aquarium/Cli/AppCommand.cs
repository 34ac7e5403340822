using Aquarium.Ads;
using Aquarium.Config;
using Aquarium.Desktop;
using Aquarium.Engine;
using Aquarium.Engine.Backend.Raylib;
using Aquarium.Engine.Storage;
using Aquarium.SceneBuild;

namespace Aquarium.Cli;

/// <summary>The app window (scene with its settings interface) or the wallpaper (the scene alone).</summary>
public static class AppCommand
{
    public static int Run(AppOptions o, bool wallpaper, Log log)
    {
        // Read before the window opens, so a bad file is reported without a flash of a window.
        var config = AquariumConfig.Load(o.ConfigDir);
        var network = AdsBootstrap.LoadNetwork();
        AdsBootstrap.ConfigureAnalytics(log);
        using var window = RaylibWindow.Open("Aquarium", 540, 960, wallpaper ? WindowKind.Wallpaper : WindowKind.App);
        using var device = new RaylibGraphicsDevice(log);
        using var scene = new Scene(device) { Log = log };
        scene.Preferences = new PreferenceStore(PreferenceStore.DefaultPath(o.ConfigDir), log);
        window.CopyInputTo(scene);
        using var reachability = new NetworkWatch(scene, config.Network);
        AquariumScene.Build(scene, new SceneOptions(WithUi: !wallpaper, config, new AdsHosting(network, new WorkerScheduler(), InApp: !wallpaper)));
        if (o.AdCues is { Count: > 0 } cues) scene.CreateObject("AdCues").AddComponent<AdCues>().Cues = cues;
        WaterSetup.UseRippleStyle(scene, o.RippleStyle);
        log.Info($"Aquarium started ({(wallpaper ? "wallpaper" : "app")}, {window.Width}x{window.Height}, {window.RefreshRate} Hz)");
        try { WindowLoop.Run(scene, window); }
        finally { MobileAds.Detach(); }
        return 0;
    }
}
