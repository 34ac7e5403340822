using Aquarium.Engine;
using Aquarium.Engine.Backend.Raylib;
using Aquarium.Engine.Platform;
using Aquarium.Engine.Storage;
using Aquarium.Engine.UI;
using Aquarium.SceneBuild;

namespace Aquarium.Cli;

/// <summary>The app window (scene with its settings interface) or the wallpaper (the scene alone).</summary>
public static class AppCommand
{
    public static int Run(AppOptions o, bool wallpaper, Log log)
    {
        // Disposed in reverse: the scene releases what it made, then the device (ours alone), then the window and its GL context.
        using var window = RaylibWindow.Open("Aquarium", 540, 960, wallpaper ? WindowKind.Wallpaper : WindowKind.App);
        using var device = new RaylibGraphicsDevice(log);
        using var scene = new Scene(device) { Log = log };
        scene.Preferences = new PreferenceStore(PreferenceStore.DefaultPath(o.ConfigDir), log);
        window.CopyInputTo(scene);
        AquariumScene.Build(scene, new SceneOptions(WithUi: !wallpaper));
        WaterSetup.UseRippleStyle(scene, o.RippleStyle);
        scene.Application.FrameRateOverride = o.Fps;
        if (o.ShowFps) scene.CreateObject("FrameRateReadout").AddComponent<FrameRateReadout>();
        // Building decoded and uploaded most pictures; what that freed goes back before the long run.
        NativeHeap.Trim();
        log.Info($"Aquarium started ({(wallpaper ? "wallpaper" : "app")}, {window.Width}x{window.Height}, {window.RefreshRate} Hz)");
        WindowLoop.Run(scene, window);
        return 0;
    }
}
