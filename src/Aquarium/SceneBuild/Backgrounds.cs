using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.SceneBuild;

/// <summary>The two background sprites, one per orientation, each stretched to the view and seen by its own camera only.</summary>
/// <remarks>
/// Each background's sprite shows the painted picture whose shape
/// is nearest the screen's (<see cref="BackgroundPicture"/>).
/// </remarks>
public static class Backgrounds
{
    public const int Count = 4;

    /// <summary>The coral reef, the one sea-water background.</summary>
    public const int Reef = 1;

    /// <summary>
    /// The light over each background (koi pond by day, reef, planted
    /// tank, pond at night); its alpha is how dark shadows fall there.
    /// </summary>
    public static readonly Color[] Light =
    {
        new(1f, 0.97f, 0.9f, 0.5f), new(1f, 1f, 1f, 0.42f), new(0.94f, 1f, 0.9f, 0.5f), new(0.42f, 0.52f, 0.76f, 0.3f),
    };

    public static BackgroundSet Create(Scene scene)
    {
        Sprite Picture(int i, string kind)
        {
            var files = BackgroundFile.Find(scene.Graphics.AssetRoot, i, kind);
            if (files.Length == 0)
                throw new FileNotFoundException(
                    $"no bg{i}_{kind} pictures under {scene.Graphics.AssetRoot}: they are painted when the program is built");
            return new Sprite(new BackgroundPicture(scene.Graphics, scene.Screen, files, $"bg{i}_{kind}"), name: $"bg{i}_{kind}");
        }

        var portraitImages = Enumerable.Range(0, Count).Select(i => Picture(i, "portrait")).ToArray();
        var landscapeImages = Enumerable.Range(0, Count).Select(i => Picture(i, "landscape")).ToArray();
        var thumbnails = Enumerable.Range(0, Count)
            .Select(i => new Sprite(scene.Graphics.LoadTexture($"Art/Backgrounds/bg{i}_thumb.png", deferred: true), name: $"bg{i}_thumb"))
            .ToArray();

        var portrait = CreateRenderer(scene, "BackgroundPortrait", AquariumScene.PortraitLayer, new Vector3(90, 0, 0));
        var landscape = CreateRenderer(scene, "BackgroundLandscape", AquariumScene.LandscapeLayer, new Vector3(90, 90, 0));
        // The settings controller picks the stored picture at start; until then the first one shows.
        portrait.Sprite = portraitImages[0];
        landscape.Sprite = landscapeImages[0];
        return new BackgroundSet(portrait, landscape, portraitImages, landscapeImages, thumbnails);
    }

    static SpriteRenderer CreateRenderer(Scene scene, string name, string layer, Vector3 euler)
    {
        var o = scene.CreateObject(name);
        o.Layer = scene.Layers.NameToLayer(layer);
        o.Transform.Position = new Vector3(0, -1, 0);
        o.Transform.EulerAngles = euler;
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = -100;
        o.AddComponent<FullScreenSprite>();
        return renderer;
    }
}
