using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.SceneBuild;

/// <summary>The two background sprites, one per orientation, each stretched to the view and seen by its own camera only.</summary>
public static class Backgrounds
{
    public const int Count = 4;

    public static BackgroundSet Create(Scene scene)
    {
        // A picture stretched over the view is needed at the scale that covers the screen; drawn at about its size, it needs no mipmaps.
        Sprite Picture(int i, string kind, bool fitScreen)
        {
            var path = $"Art/Backgrounds/bg{i}_{kind}.png";
            var (w, h) = ImageFile.PngSize(scene.Graphics.AssetPath(path));
            var texture = fitScreen
                ? scene.Graphics.LoadTexture(path, deferred: true, screen => MathF.Max((float)screen.Width / w, (float)screen.Height / h), mipmaps: false)
                : scene.Graphics.LoadTexture(path, deferred: true);
            return new Sprite(texture, name: $"bg{i}_{kind}");
        }

        // The pictures fill the view, so they are held at the screen's size; the thumbnails wait until the panel shows them.
        var portraitImages = Enumerable.Range(0, Count).Select(i => Picture(i, "portrait", fitScreen: true)).ToArray();
        var landscapeImages = Enumerable.Range(0, Count).Select(i => Picture(i, "landscape", fitScreen: true)).ToArray();
        var thumbnails = Enumerable.Range(0, Count).Select(i => Picture(i, "thumb", fitScreen: false)).ToArray();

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
