using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.SceneBuild;

/// <summary>Small things in the tank that are not fish.</summary>
public static class Decorations
{
    /// <summary>A starfish on the sand that slowly tumbles.</summary>
    public static SceneObject CreateStarfish(Scene scene)
    {
        var o = scene.CreateObject("Starfish");
        o.Transform.Position = new Vector3(-3.4f, 0, -6.6f);
        o.Transform.EulerAngles = new Vector3(90, 0, 0);
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(scene.Graphics.LoadTexture("Art/Misc/starfish.png"), pixelsPerUnit: 240f);
        renderer.SortingOrder = 5;
        o.AddComponent<AutoRotate>();
        return o;
    }
}
