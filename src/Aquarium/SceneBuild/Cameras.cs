using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.SceneBuild;

/// <summary>The two camera objects: both look straight down on the tank; only the one for the current orientation is active.</summary>
public static class Cameras
{
    public const float OrthographicSize = 5f;
    public static readonly Vector3 Position = new(0, 10, 0);

    public static SceneObject Create(Scene scene, string name, Vector3 euler, string exclude)
    {
        var o = scene.CreateObject(name);
        o.Tag = "MainCamera";
        o.Transform.Position = Position;
        o.Transform.EulerAngles = euler;
        var camera = o.AddComponent<Camera>();
        camera.OrthographicSize = OrthographicSize;
        camera.CullingMask = ~scene.Layers.Mask(exclude);
        camera.BackgroundColor = new Color(0.02f, 0.09f, 0.16f, 1f);
        return o;
    }
}
