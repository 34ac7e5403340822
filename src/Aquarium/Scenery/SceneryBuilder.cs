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

    // On the floor: the glints under the tufts, both under every shadow (3 and up).
    public const int GlintOrder = 1, TuftOrder = 2, GlintCount = 2;

    /// <summary>The "FloorLife" object: tufts swaying at the edges of the view and a few glints of sun drifting over the floor.</summary>
    public static FloorLife CreateFloorLife(Scene scene, SpriteRenderer background, Sprite[] pictures)
    {
        var root = scene.CreateObject("FloorLife");
        var life = root.AddComponent<FloorLife>();
        life.Background = background;
        life.Pictures = pictures;
        // 320-pixel tufts about two units long (a sixth of the view's height in landscape), rooted at their bottom middle.
        life.TuftPictures = Enumerable.Range(0, pictures.Length)
            .Select(i => new Sprite(scene.Graphics.LoadTexture($"Art/Floor/tuft{i}.png"), pivot: new Vector2(0.5f, 0f),
                pixelsPerUnit: 150f, name: $"tuft{i}"))
            .ToArray();
        // Two, each leaning into the view from an edge: on a landscape screen the right one stands in the painted mass there
        // and the other by the bottom-left corner's. Each is one more patch that every frame redraws, so there are few.
        life.Roots = [new(1.01f, 0.34f, 70f), new(0.2f, -0.01f, -14f)];
        life.Tufts = Enumerable.Range(0, life.Roots.Length).Select(i =>
        {
            var r = root.CreateChild($"Tuft{i}").AddComponent<SpriteRenderer>();
            r.Sprite = life.TuftPictures[0];
            r.SortingOrder = TuftOrder;
            r.MovesInSteps = true;
            return r;
        }).ToArray();
        var glint = scene.Graphics.LoadTexture("Art/Floor/glint.png");
        life.Glints = Enumerable.Range(0, GlintCount)
            .Select(i => AddSprite(scene, root, $"Glint{i}", "Art/Floor/glint.png", glint.Width / 1.1f, GlintOrder, null))
            .ToArray();
        foreach (var g in life.Glints)
        {
            g.Color = g.Color with { A = 0f };
            g.MovesInSteps = true;
        }
        life.GlintStrength = [0.4f, 0.55f, 0.35f, 0.3f];
        return life;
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
