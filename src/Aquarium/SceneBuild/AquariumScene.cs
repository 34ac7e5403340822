using Aquarium.Engine;
using Aquarium.Engine.Rendering;
using Aquarium.Scenery;

namespace Aquarium.SceneBuild;

/// <summary>What varies between the app, the wallpaper and the render command.</summary>
/// <param name="WithUi">Whether the settings interface draws and takes input; the settings apply either way.</param>
public sealed record SceneOptions(bool WithUi = true);

/// <summary>The scene's table of contents: every object the aquarium is made of, built in code.</summary>
public static class AquariumScene
{
    public const string PortraitLayer = "PortraitBackground";
    public const string LandscapeLayer = "LandscapeBackground";

    /// <summary>Builds the whole scene into an empty <paramref name="scene"/>; returns the handles tests and hosts need.</summary>
    public static SceneParts Build(Scene scene, SceneOptions options)
    {
        Info.ResetToInitialValues();
        WallpaperController.instance = null;
        scene.Layers.Name(8, PortraitLayer);
        scene.Layers.Name(9, LandscapeLayer);

        var cameraPortrait = Cameras.Create(scene, "CameraPortrait", new(90, 0, 0), exclude: LandscapeLayer, Cameras.PortraitOrthographicSize);
        var cameraLandscape = Cameras.Create(scene, "CameraLandscape", new(90, 90, 0), exclude: PortraitLayer);
        WaterSetup.Create(scene, cameraPortrait, cameraLandscape);
        var backgrounds = Backgrounds.Create(scene);
        var clock = ClockOverlay.Create(scene);
        var starfish = Decorations.CreateStarfish(scene);
        var fish = Tank.CreateFish(scene);
        Tank.CreateFloor(scene);
        var touch = scene.CreateObject("TouchControll").AddComponent<TouchControll>();
        (touch.camera_portrait, touch.camera_landscape, touch.feed) = (cameraPortrait, cameraLandscape, Tank.CreatePellet(scene));
        var leaves = SceneryBuilder.CreateLeaves(scene);
        var waterdrop = SceneryBuilder.CreateWaterDrop(scene);
        var floating = Pond.CreateFloatingPlants(scene, backgrounds);
        Tank.CreateLighting(scene, backgrounds, fish,
            [starfish.GetComponent<SpriteRenderer>()!, .. leaves.GetComponent<FallingLeaves>()!.Leaves, .. floating.Layouts.SelectMany(l => l).Select(p => p.Plant)]);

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

        var ui = SettingsInterface.Create(scene, controller, backgrounds, Tank.Thumbnails(scene));
        ui.Canvas.Enabled = options.WithUi;

        return new SceneParts(cameraPortrait, cameraLandscape, backgrounds, clock, starfish, fish, controller, ui);
    }
}

/// <summary>Objects of the built scene that hosts and tests reach for.</summary>
public sealed record SceneParts(
    SceneObject CameraPortrait, SceneObject CameraLandscape, BackgroundSet Backgrounds, ClockParts Clock,
    SceneObject Starfish, SceneObject[] Fish, WallpaperController Controller, SettingsUi Settings);
