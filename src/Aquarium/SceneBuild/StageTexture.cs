using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.SceneBuild;

/// <summary>
/// Owns the picture a stage camera draws into and the code-written
/// textures of its props, and releases them with its object.
/// </summary>
public sealed class StageTexture : Component
{
    public RenderTexture? Target;
    public List<Texture2D> Textures { get; } = new();

    /// <summary>
    /// Makes a stage at <paramref name="at"/>: its owner, a picture twice
    /// as wide as high, and a camera 5 units in front looking along +z.
    /// </summary>
    public static StageTexture Create(Scene scene, string name, Vector3 at, int height, float halfHeight, int mask, Color background)
    {
        var root = scene.CreateObject(name);
        root.Transform.Position = at;
        var owner = root.AddComponent<StageTexture>();
        owner.Target = new RenderTexture(scene.Graphics, 2 * height, height) { Name = name };
        var eye = root.CreateChild(name + "Camera");
        eye.Transform.LocalPosition = new Vector3(0, 0, -5);
        var camera = eye.AddComponent<Camera>();
        camera.OrthographicSize = halfHeight;
        camera.CullingMask = mask;
        camera.BackgroundColor = background;
        camera.TargetTexture = owner.Target;
        // Before the tank's cameras, so the picture is ready when the scene shows it.
        camera.Depth = -10;
        return owner;
    }

    protected override void OnDestroyed()
    {
        Target?.Release();
        foreach (var t in Textures) t.Dispose();
    }
}
