using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.SceneBuild;

/// <summary>What varies between the app, the wallpaper and the render command.</summary>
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
        scene.Layers.Name(8, PortraitLayer);
        scene.Layers.Name(9, LandscapeLayer);

        var parts = new SceneParts();
        parts.CameraPortrait = Cameras.Create(scene, "CameraPortrait", new Vector3(90, 0, 0), exclude: LandscapeLayer);
        parts.CameraLandscape = Cameras.Create(scene, "CameraLandscape", new Vector3(90, 90, 0), exclude: PortraitLayer);
        WaterSetup.Create(scene, parts);

        parts.Backgrounds = Backgrounds.Create(scene);
        parts.Clock = ClockOverlay.Create(scene);
        parts.Starfish = Decorations.CreateStarfish(scene);

        var manager = scene.CreateObject("SceneManager");
        var framing = manager.AddComponent<SetBackground>();
        framing.Clock = parts.Clock.Transform;
        framing.cameraLandscape = parts.CameraLandscape;
        framing.cameraPortriat = parts.CameraPortrait;

        if (options.WithUi) parts.Canvas = SettingsInterface.Create(scene, parts.Backgrounds);
        return parts;
    }
}

/// <summary>Objects of the built scene that hosts and tests reach for.</summary>
public sealed class SceneParts
{
    public SceneObject CameraPortrait { get; set; } = null!;
    public SceneObject CameraLandscape { get; set; } = null!;
    public BackgroundSet Backgrounds { get; set; } = null!;
    public SceneObject Clock { get; set; } = null!;
    public SceneObject Starfish { get; set; } = null!;
    public SceneObject? Canvas { get; set; }
}
