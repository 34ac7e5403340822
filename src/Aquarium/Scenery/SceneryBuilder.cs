using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.Scenery;

/// <summary>Builds the scenery over the tank: the falling leaves and the drops on the glass.</summary>
public static class SceneryBuilder
{
    public const int LeafCount = 7;
    public const int DropCount = 12;
    public const int RunningDrops = 3;
    // Leaves float on the water, under the clock on the glass (10 and up); the drops are on the glass.
    // The specks drift above the fish's shadows (4) and under the fish (6).
    public const int LeafOrder = 9, LeafShadowOrder = 3, SpeckOrder = 5, TrailOrder = 29, DropOrder = 30;

    /// <summary>The "Leaves" object: a handful of leaves drifting down the screen.</summary>
    public static SceneObject CreateLeaves(Scene scene)
    {
        var root = scene.CreateObject("Leaves");
        var leaves = new SpriteRenderer[LeafCount];
        var shadows = new SpriteRenderer[LeafCount];
        for (int i = 0; i < LeafCount; i++)
        {
            // 192-pixel pictures at about 0.6 units across (a leaf of 20 cm beside koi of 60); shadows at half the pixels.
            leaves[i] = AddSprite(scene, root, $"Leaf{i}", $"Art/Leaves/leaf{i % 5}.png", 320f, LeafOrder, null);
            shadows[i] = AddSprite(scene, root, $"LeafShadow{i}", $"Art/Leaves/leaf{i % 5}_shadow.png", 160f, LeafShadowOrder, null);
            shadows[i].Color = new Color(0f, 0.02f, 0.04f, 0.35f);
        }
        var falling = root.AddComponent<FallingLeaves>();
        falling.Leaves = leaves;
        falling.Shadows = shadows;
        return root;
    }

    public const int SpeckCount = 14;

    /// <summary>The "Specks" object: a few pale specks drifting in the water between the floor and the fish.</summary>
    public static SceneObject CreateMotes(Scene scene)
    {
        var root = scene.CreateObject("Specks");
        var specks = new SpriteRenderer[SpeckCount];
        // The 64-pixel bubble at about 0.13 units across: a fleck of a few pixels, not a bubble.
        for (int i = 0; i < SpeckCount; i++) specks[i] = AddSprite(scene, root, $"Speck{i}", "Art/Misc/bubble.png", 480f, SpeckOrder, null);
        root.AddComponent<DriftingMotes>().Specks = specks;
        return root;
    }

    /// <summary>The "WaterDrop" object: drops on the glass, a few of them running down with a trail.</summary>
    public static SceneObject CreateWaterDrop(Scene scene)
    {
        var root = scene.CreateObject("WaterDrop");
        const float trailPixelsPerUnit = 160f;
        var trails = new SpriteRenderer[RunningDrops];
        for (int i = 0; i < RunningDrops; i++)
            trails[i] = AddSprite(scene, root, $"Trail{i}", "Art/Drops/trail.png", trailPixelsPerUnit, TrailOrder, new Vector2(0.5f, 0f));
        var drops = new SpriteRenderer[DropCount];
        for (int i = 0; i < DropCount; i++)
        {
            // The running ones are the drawn-out drop; the still ones take the three round ones in turn.
            string picture = i < RunningDrops ? "drop3" : $"drop{i % 3}";
            drops[i] = AddSprite(scene, root, $"Drop{i}", $"Art/Drops/{picture}.png", 320f, DropOrder, null);
            // The lens on the cameras draws the drop; the sprite is kept for its size on the glass.
            drops[i].Enabled = false;
        }
        var overlay = root.AddComponent<WaterDropOverlay>();
        overlay.Drops = drops;
        overlay.Trails = trails;
        overlay.TrailLength = trails[0].Sprite!.Extents.Y * 2f;
        return root;
    }

    /// <summary>Puts a lens for the drops on each camera object, after its water effects.</summary>
    public static void AddGlassLenses(Scene scene, SceneObject waterDrop, params SceneObject[] cameraObjects)
    {
        var overlay = waterDrop.RequireComponent<WaterDropOverlay>();
        foreach (var cameraObject in cameraObjects)
        {
            var lens = cameraObject.AddComponent<GlassLens>();
            lens.shader = scene.Graphics.FindShader("GlassLens");
            lens.Overlay = overlay;
        }
    }

    static SpriteRenderer AddSprite(Scene scene, SceneObject parent, string name, string path, float pixelsPerUnit, int order,
        Vector2? pivot)
    {
        var o = parent.CreateChild(name);
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(scene.Graphics.LoadTexture(path), pivot: pivot, pixelsPerUnit: pixelsPerUnit);
        renderer.SortingOrder = order;
        return renderer;
    }
}
