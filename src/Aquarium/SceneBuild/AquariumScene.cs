using AdmobMediation;
using Aquarium.Ads;
using Aquarium.Config;
using Aquarium.Desktop.Phone;
using Aquarium.Developer;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;
using Aquarium.Scenery;
using Aquarium.WallpaperHost;

namespace Aquarium.SceneBuild;

/// <summary>What varies between the app, the wallpaper and the render command.</summary>
/// <param name="WithUi">Whether the settings interface draws and takes input; the settings apply either way.</param>
/// <param name="Host">How the program's window hosts the scene; null runs
/// no host (render, bench, tests), so nothing hides the settings.</param>
/// <param name="Config">Values from aquarium.json; null takes the shipped file's
/// addresses, probes nothing and leaves the app handler's switches off.</param>
/// <param name="Ads">How the ads run; null builds the scene without the ad
/// layer (render's default, so its pictures stay as they were).</param>
/// <param name="Compass">Whether the compass shows above the clock.</param>
/// <param name="StartUp">Whether the start-up shows its loading image and continue
/// panel (the app window; render and tests build them only when asked).</param>
/// <param name="Developer">Whether the developer panel (F10) is built, and <paramref name="DeveloperOpen"/> whether it starts open.</param>
/// <param name="Pictures">Where the full-size backgrounds and the large fish are painted when first needed; null shows the
/// backgrounds' plain floors and the kept fish (tests that draw no picture).</param>
public sealed record SceneOptions(bool WithUi = true, HostMode? Host = null, AquariumConfig? Config = null, AdsHosting? Ads = null,
    bool StartUp = false, bool Compass = false, bool Developer = false, bool DeveloperOpen = false, PaintedPictures? Pictures = null);

/// <summary>The scene's table of contents: every object the aquarium is made of, built in code.</summary>
public static class AquariumScene
{
    public const string PortraitLayer = "PortraitBackground";
    public const string LandscapeLayer = "LandscapeBackground";

    /// <summary>The program's package id, as the store knows it.</summary>
    public const string PackageId = "com.aquarium.wallpaper";

    /// <summary>Builds the whole scene into an empty <paramref name="scene"/>; returns the handles tests and hosts need.</summary>
    public static SceneParts Build(Scene scene, SceneOptions options)
    {
        Info.ResetToInitialValues();
        WallpaperController.instance = null;
        AppHandler.instance = null;
        AdManager.instance = null;
        AdsManager1.instance = null;
        scene.Phone = new DesktopPhoneRuntime(scene);
        if (scene.Application.Identifier.Length == 0) scene.Application.Identifier = PackageId;
        scene.Layers.Name(8, PortraitLayer);
        scene.Layers.Name(9, LandscapeLayer);

        var cameraPortrait = Cameras.Create(scene, "CameraPortrait", new(90, 0, 0), exclude: LandscapeLayer,
            Cameras.PortraitOrthographicSize);
        var cameraLandscape = Cameras.Create(scene, "CameraLandscape", new(90, 90, 0), exclude: PortraitLayer);
        WaterSetup.Create(scene, cameraPortrait, cameraLandscape);
        var backgrounds = Backgrounds.Create(scene, options.Pictures);
        var clock = ClockOverlay.Create(scene);
        ClockOverlay.AddGlassCamera(scene, cameraPortrait);
        ClockOverlay.AddGlassCamera(scene, cameraLandscape);
        clock.Root.RequireComponent<ClockPlacement>().Landscape = cameraLandscape.RequireComponent<Camera>();
        var starfish = Decorations.CreateStarfish(scene, backgrounds);
        var fish = Tank.CreateFish(scene, options.Pictures);
        Tank.CreateFloor(scene);
        var touch = scene.CreateObject("TouchControll").AddComponent<TouchControll>();
        (touch.camera_portrait, touch.camera_landscape, touch.feed) = (cameraPortrait, cameraLandscape, Tank.CreatePellet(scene));
        var leaves = SceneryBuilder.CreateLeaves(scene);
        var waterdrop = SceneryBuilder.CreateWaterDrop(scene);
        SceneryBuilder.AddGlassLenses(scene, waterdrop, cameraPortrait, cameraLandscape);
        var motes = SceneryBuilder.CreateMotes(scene).RequireComponent<DriftingMotes>();
        var floating = Pond.CreateFloatingPlants(scene, backgrounds);
        var floorLife = SceneryBuilder.CreateFloorLife(scene, backgrounds.Portrait, backgrounds.PortraitImages);
        var falling = leaves.RequireComponent<FallingLeaves>();
        var lighting = Tank.CreateLighting(scene, backgrounds, fish,
            [starfish.GetComponent<SpriteRenderer>()!, .. falling.Leaves, .. floating.Layouts.SelectMany(l => l).Select(p => p.Plant),
                touch.feed.Children[0].RequireComponent<SpriteRenderer>(), .. floorLife.Tufts, .. floorLife.Glints]);
        // One light over the whole water: what colours itself each frame takes it from here.
        lighting.SurfaceShadows = [.. falling.Shadows, .. floating.Layouts.SelectMany(l => l).Select(p => p.Shadow)];
        var drops = waterdrop.RequireComponent<WaterDropOverlay>();
        lighting.Changed += light => (drops.Light, motes.Light) = (light, light);
        ClockOverlay.AddPalettes(scene, clock, backgrounds);

        var framing = scene.CreateObject("SceneManager").AddComponent<SetBackground>();
        framing.Clock = clock.Root.Transform;
        framing.cameraLandscape = cameraLandscape;
        framing.cameraPortriat = cameraPortrait;

        var controller = scene.CreateObject("WallpaperController").AddComponent<WallpaperController>();
        controller.sprtLandscape = backgrounds.Landscape;
        controller.sprtPortrait = backgrounds.Portrait;
        controller.sprtLandscapeImage = backgrounds.LandscapeImages;
        controller.sprtPortaitImage = backgrounds.PortraitImages;
        controller.camera_portrait = cameraPortrait;
        controller.camera_landscape = cameraLandscape;
        controller.Clock = clock.Root;
        controller._Clock_Size.Clock = clock.Body;
        controller._Clock_Renderer.Clock = clock.Body;
        controller._Clock_Renderer.Txt_Clock = clock.Texts;
        controller.Leaves = leaves;
        controller.waterdrop = waterdrop;
        controller.Gb_Fish = fish;
        var shell = options.Config ?? AquariumConfig.Shipped;
        controller.moreLink = shell.MoreLink;
        controller.storeHost = shell.StoreHost;
        controller.apps_package = shell.AppsPackage.ToArray();

        var bridge = new WallpaperHostBridge(scene.MainThread) { Log = scene.Log };
        WindowHost? window = null;
        if (options.Host is { } mode)
        {
            window = scene.CreateObject("WindowHost").AddComponent<WindowHost>();
            window.Attach(bridge, mode);
        }
        var thumbnails = Tank.Thumbnails(scene);
        var ui = SettingsInterface.Create(scene, controller, backgrounds, thumbnails);
        ui.Canvas.Enabled = options.WithUi;
        SaveFailureNotice.Create(scene, ui.Canvas);
        var appHandler = AdsSetup.CreateAppHandler(scene, ui, options.Config);
        if (options.StartUp) StartUpScreens.Create(ui, appHandler, thumbnails[0]);
        var host = new HostParts(bridge, CreateHostListener(scene, ui, bridge), window);

        AdManager? ads = null;
        if (options.Ads is { } hosting)
        {
            ads = AdsSetup.Create(scene, ui,
                options.Config?.Ads ?? throw new ArgumentException("ads need the configuration", nameof(options)), hosting);
            // Ads draw only while the window shows the app itself, not the wallpaper preview.
            // Nor under the share sheet, which stands for the phone's chooser: another screen over the app.
            if (window != null)
                MobileAds.Runtime!.InAppSource = () => window.Mode == HostMode.Activity && !scene.Phone.ShowsSheet;
        }

        DeveloperPanel? developer = null;
        if (options.Compass || options.Developer)
        {
            var compass = CompassStage.Create(scene, cameraPortrait, cameraLandscape);
            var clockCompass = ClockCompass.Create(clock, compass, options.Compass);
            compass.Root.SetActive(options.Compass);
            if (options.Developer)
            {
                developer = DeveloperTools.Create(scene, compass, clockCompass);
                OlderAdsTools.Register(scene, developer);
            }
            if (options.DeveloperOpen) developer?.Open();
        }

        return new SceneParts(cameraPortrait, cameraLandscape, backgrounds, clock, starfish, fish, controller, ui, host, appHandler,
            ads, developer);
    }

    /// <summary>The component that shows the settings only in the app and writes the host's state on the about panel.</summary>
    static UIController CreateHostListener(Scene scene, SettingsUi ui, WallpaperHostBridge bridge)
    {
        var listener = scene.CreateObject("UIController").AddComponent<UIController>();
        listener.bridge = bridge;
        listener.MainCanvas = ui.Root;
        listener.panelAbout = ui.PanelAbout;
        (listener.OffsetLabel, listener.InsetsLabel, listener.ScreenLabel,
            listener.ActivityLabel, listener.PreviewLabel, listener.DarkModeLabel) =
            (ui.StatusLabels[0], ui.StatusLabels[1], ui.StatusLabels[2], ui.StatusLabels[3], ui.StatusLabels[4], ui.StatusLabels[5]);
        return listener;
    }
}

/// <summary>Objects of the built scene that hosts and tests reach for.</summary>
public sealed record SceneParts(
    SceneObject CameraPortrait, SceneObject CameraLandscape, BackgroundSet Backgrounds, ClockParts Clock,
    SceneObject Starfish, SceneObject[] Fish, WallpaperController Controller, SettingsUi Settings, HostParts Host,
    AppHandler AppHandler, AdManager? Ads, DeveloperPanel? Developer = null);
