using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.SceneBuild;

/// <summary>The two background sprites, one per orientation, each stretched to the view and seen by its own camera only.</summary>
public static class Backgrounds
{
    public const int Count = 4;
    public const string PreferenceKey = "NoBackground";

    public static BackgroundSet Create(Scene scene)
    {
        var portrait = CreateRenderer(scene, "BackgroundPortrait", AquariumScene.PortraitLayer, new Vector3(90, 0, 0));
        var landscape = CreateRenderer(scene, "BackgroundLandscape", AquariumScene.LandscapeLayer, new Vector3(90, 90, 0));
        var set = new BackgroundSet(scene.Graphics, portrait, landscape, Enumerable.Range(0, Count).Select(i => $"bg{i}").ToArray());

        // A stored index that no longer names a picture falls back to the first one.
        int stored = scene.Preferences?.GetInt(PreferenceKey, 0) ?? 0;
        set.Show((uint)stored < Count ? stored : 0);
        return set;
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
