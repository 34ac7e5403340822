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

    /// <param name="pictures">Where the full-size pictures are painted; null shows each background's plain floor only.</param>
    public static BackgroundSet Create(Scene scene, PaintedPictures? pictures)
    {
        var floors = Enumerable.Range(0, Count).Select(i => FloorColor(scene.Graphics.AssetPath(Thumbnail(i)))).ToArray();
        Sprite Picture(int i, string kind) =>
            new(new BackgroundPicture(scene.Graphics, scene.Screen, BackgroundFile.All(i, kind), $"bg{i}_{kind}", floors[i], pictures),
                name: $"bg{i}_{kind}");

        var portraitImages = Enumerable.Range(0, Count).Select(i => Picture(i, "portrait")).ToArray();
        var landscapeImages = Enumerable.Range(0, Count).Select(i => Picture(i, "landscape")).ToArray();
        var thumbnails = Enumerable.Range(0, Count)
            .Select(i => new Sprite(scene.Graphics.LoadTexture(Thumbnail(i), deferred: true), name: $"bg{i}_thumb"))
            .ToArray();

        var portrait = CreateRenderer(scene, "BackgroundPortrait", AquariumScene.PortraitLayer, new Vector3(90, 0, 0));
        var landscape = CreateRenderer(scene, "BackgroundLandscape", AquariumScene.LandscapeLayer, new Vector3(90, 90, 0));
        // The settings controller picks the stored picture at start; until then the first one shows.
        portrait.Sprite = portraitImages[0];
        landscape.Sprite = landscapeImages[0];
        return new BackgroundSet(portrait, landscape, portraitImages, landscapeImages, thumbnails);
    }

    static string Thumbnail(int index) => $"Art/Backgrounds/bg{index}_thumb.png";

    /// <summary>The plain floor shown while a background's picture is painted: the mean colour of its small picture.</summary>
    public static Color FloorColor(string thumbnail)
    {
        using var image = PngDecoder.Decode(thumbnail);
        long r = 0, g = 0, b = 0;
        var px = image.Pixels;
        for (int i = 0; i < px.Length; i += 4) { r += px[i]; g += px[i + 1]; b += px[i + 2]; }
        float n = 255f * (px.Length / 4);
        return new Color(r / n, g / n, b / n, 1f);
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
        o.AddComponent<BackgroundFadeIn>();
        return renderer;
    }
}
