using Aquarium.Testing;
using System.Numerics;
using Aquarium.Ads;
using Aquarium.Cli;
using Aquarium.Config;
using Aquarium.Engine;
using Aquarium.Engine.Platform;
using Aquarium.Engine.Storage;
using Aquarium.Engine.UI;
using Aquarium.SceneBuild;

namespace Aquarium.Tests;

/// <summary>The whole built scene, headless, over a settings folder of its own; restart builds it again on the same folder.</summary>
public sealed class SceneFixture : IDisposable
{
    public readonly string ConfigDir = Directory.CreateTempSubdirectory("aquarium-scene-").FullName;

    public SceneFixture() => Start();

    /// <summary>The scene with its clocks started as if it had already run for <paramref name="uptime"/>.</summary>
    public SceneFixture(TimeSpan uptime) => Start(uptime: uptime);

    public Scene Scene { get; private set; } = null!;
    public SceneParts Parts { get; private set; } = null!;
    public Log Log { get; private set; } = null!;
    public WallpaperController Controller => Parts.Controller;
    public string SettingsPath => PreferenceStore.DefaultPath(ConfigDir);

    /// <summary>A second store on the same file, as the next run of the program would see it once this one has saved.</summary>
    public PreferenceStore FreshStore()
    {
        Scene.Preferences!.Flush();
        return new(SettingsPath, new Log());
    }

    /// <summary>Builds the scene and runs its first frame (where the settings apply), its clocks starting at
    /// <paramref name="uptime"/>.</summary>
    public void Start(int width = 1080, int height = 1920, TimeSpan uptime = default, SceneOptions? options = null)
    {
        if (Parts?.Ads != null) MobileAds.Detach();
        Scene?.Dispose();
        Scene?.Preferences?.Dispose();
        Log = new Log();
        Scene = new Scene { RethrowComponentErrors = true, Log = Log, Application = new HeadlessApplication() };
        Scene.Screen.SetSize(width, height);
        Scene.Preferences = new PreferenceStore(SettingsPath, Log);
        Parts = AquariumScene.Build(Scene, options ?? new SceneOptions());
        Scene.Time.StartAt(uptime);
        Frame();
    }

    /// <summary>Builds the scene with the ad layer over the house network,
    /// with aquarium.json's shipped values under <paramref name="overrides"/>,
    /// and runs a second and a half so the banners have loaded and the start-up wait has ended.</summary>
    public void StartWithAds(string overrides = """{ "probeUrl": "" }""", bool startUp = false)
    {
        var config = AquariumConfig.Parse(File.ReadAllText(AquariumConfig.ShippedPath), overrides);
        Start(540, 960, options: new SceneOptions(Config: config,
            Ads: new AdsHosting(AdsBootstrap.LoadNetwork(), new FrameScheduler(), InApp: true), StartUp: startUp));
        for (int i = 0; i < 90; i++) Frame();
    }

    public void Frame() => Scene.Step(1f / 60f);

    public T Element<T>(string name) where T : UiElement =>
        (Parts.Settings.Canvas.Root.Find(name) ?? Parts.Host.Window?.Chrome.Root.Find(name)) as T
        ?? throw new InvalidOperationException($"no {typeof(T).Name} named '{name}'");

    /// <summary>Moves the pointer onto the element, presses and releases, a frame each, as a user's click.</summary>
    public void Click(UiElement element)
    {
        ScrollIntoView(element);
        var r = element.ScreenRect;
        Assert.True(element.ActiveInHierarchy && r.Width > 0, $"'{element.Name}' is not on screen to click");
        Scene.Input.SetPointer(new Vector2(r.X + r.Width / 2f, Scene.Screen.Height - (r.Y + r.Height / 2f)));
        Frame();
        Scene.Input.SetMouseButton(0, true);
        Frame();
        Scene.Input.SetMouseButton(0, false);
        Frame();
    }

    public void Click(string name) => Click(Element<UiElement>(name));

    /// <summary>Scrolls the list holding the element until it is in view, as a user would before clicking.</summary>
    void ScrollIntoView(UiElement element)
    {
        for (var p = element.Parent; p != null; p = p.Parent)
        {
            if (p is not ScrollView list) continue;
            var view = list.ScreenRect;
            var r = element.ScreenRect;
            if (r.Y >= view.Y && r.Bottom <= view.Bottom) return;
            list.ScrollBy((r.Center.Y - view.Center.Y) / Parts.Settings.Canvas.Scale);
            Frame();
            return;
        }
    }

    public void Dispose()
    {
        if (Parts.Ads != null) MobileAds.Detach();
        Scene.Dispose();
        Scene.Preferences?.Dispose();
        TestFolders.Delete(ConfigDir);
    }
}
