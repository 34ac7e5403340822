using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;
using Aquarium.Scenery;

namespace Aquarium.SceneBuild;

/// <summary>Small things in the tank that are not fish.</summary>
public static class Decorations
{
    /// <summary>A starfish on the reef's sand that slowly tumbles; the freshwater backgrounds have none.</summary>
    public static SceneObject CreateStarfish(Scene scene, BackgroundSet backgrounds)
    {
        var o = scene.CreateObject("Starfish");
        o.Transform.Position = new Vector3(-3.4f, 0, -6.6f);
        o.Transform.EulerAngles = new Vector3(90, 0, 0);
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(scene.Graphics.LoadTexture("Art/Misc/starfish.png"), pixelsPerUnit: 240f);
        renderer.SortingOrder = 5;
        o.AddComponent<AutoRotate>();
        var reefOnly = o.AddComponent<OnlyOnBackground>();
        (reefOnly.Background, reefOnly.Pictures, reefOnly.Index) = (backgrounds.Portrait, backgrounds.PortraitImages, Backgrounds.Reef);
        return o;
    }
}
