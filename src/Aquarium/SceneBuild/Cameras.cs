using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.SceneBuild;

/// <summary>The two camera objects: both look straight down on the tank; only the one for the current orientation is active.</summary>
public static class Cameras
{
    public const float OrthographicSize = 5f;

    /// <summary>
    /// The portrait view sees more: half-width 4.5 and half-height 8 at 9:16, so fish wandering over x in [-5, 5],
    /// z in [-7, 7] (they turn about 1 unit short of each target) stay in view, as they do in landscape at size 5.
    /// </summary>
    public const float PortraitOrthographicSize = 8f;
    public static readonly Vector3 Position = new(0, 10, 0);

    public static SceneObject Create(Scene scene, string name, Vector3 euler, string exclude, float orthographicSize = OrthographicSize)
    {
        var o = scene.CreateObject(name);
        o.Tag = "MainCamera";
        o.Transform.Position = Position;
        o.Transform.EulerAngles = euler;
        var camera = o.AddComponent<Camera>();
        camera.OrthographicSize = orthographicSize;
        camera.CullingMask = ~scene.Layers.Mask(exclude);
        camera.BackgroundColor = new Color(0.02f, 0.09f, 0.16f, 1f);
        return o;
    }
}
