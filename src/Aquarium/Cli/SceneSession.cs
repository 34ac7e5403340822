using Aquarium.Ads;
using Aquarium.Config;
using Aquarium.Desktop;
using Aquarium.Engine;
using Aquarium.Engine.Backend.Raylib;
using Aquarium.Engine.Platform;
using Aquarium.Engine.Rendering;
using Aquarium.Engine.Storage;
using Aquarium.SceneBuild;

namespace Aquarium.Cli;

/// <summary>
/// A hidden window's GL context, an offscreen device of the
/// picture's size and a scene on it: what render and bench share.
/// </summary>
public sealed class SceneSession : IDisposable
{
    readonly string? temporaryConfig;

    /// <param name="withAds">Builds the ad layer too, drawn as in the app window, with
    /// the SDK's time moved by the frames so the pictures stay deterministic.</param>
    /// <param name="pictures">Where the backgrounds are painted; null: the user's cache, each waited for when first drawn,
    /// so the first frame is the same whether or not it was painted before.</param>
    public SceneSession(Log log, int width, int height, DateTime at, int seed, string? configDir, bool withUi, bool buildScene = true,
        bool withAds = false, bool packSheets = true, PaintedPictures? pictures = null)
    {
        Pictures = pictures ?? new PaintedPictures(PaintedPictures.DefaultFolder, waitForPainting: true, log);
        // Without a config dir, a run starts from defaults and never touches the user's own settings.
        if (configDir == null)
        {
            temporaryConfig = Directory.CreateTempSubdirectory("aquarium-render-").FullName;
            configDir = temporaryConfig;
        }
        // Read before the window opens, as the app does: a refused aquarium.json stops the run with its one line.
        AquariumConfig? config = null;
        try { if (buildScene) config = AquariumConfig.Load(configDir, log); }
        catch (ConfigException)
        {
            RemoveTemporaryConfig();
            throw;
        }
        Window = RaylibWindow.Open("Aquarium", 64, 64, WindowKind.Hidden);
        Device = new RaylibGraphicsDevice(log, (width, height));
        // Each frame redraws only where it differs from the last, as the window does.
        Damage = new DamageDevice(Device);
        Scene = new Scene(Damage) { Log = log, Clock = new ManualClock(at), Application = new HeadlessApplication() };
        Scene.Random.Seed(seed);
        Scene.Screen.SetSize(width, height);
        Scene.Graphics.PackSheets = packSheets;

        Scene.Preferences = new PreferenceStore(PreferenceStore.DefaultPath(configDir), log);
        if (!buildScene) return;
        AdsHosting? ads = null;
        if (withAds)
        {
            AdsBootstrap.ConfigureAnalytics(log);
            // No look at the machine's interfaces: the picture must not depend on them.
            var network = config!.Network == NetworkMode.Off ? NetworkMode.Off : NetworkMode.On;
            Scene.Application.InternetReachability = Desktop.NetworkWatch.Current(network);
            ads = new AdsHosting(AdsBootstrap.LoadNetwork(log), new FrameScheduler(), InApp: true);
        }
        Parts = AquariumScene.Build(Scene, new SceneOptions(WithUi: withUi, Config: config, Ads: ads, Pictures: Pictures));
    }

    public PaintedPictures Pictures { get; }
    public RaylibWindow Window { get; }
    public RaylibGraphicsDevice Device { get; }
    public DamageDevice Damage { get; }
    public Scene Scene { get; }
    public SceneParts? Parts { get; }

    public void Dispose()
    {
        if (Parts?.Ads != null) MobileAds.Detach();
        Scene.Dispose();
        Scene.Preferences?.Dispose();
        Device.Dispose();
        Window.Dispose();
        RemoveTemporaryConfig();
    }

    void RemoveTemporaryConfig()
    {
        if (temporaryConfig == null) return;
        try { Directory.Delete(temporaryConfig, recursive: true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }
    }
}
