using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Animation;
using Aquarium.Engine.Physics;
using Aquarium.Engine.Rendering;
using Aquarium.Scenery;

namespace Aquarium.SceneBuild;

/// <summary>What lives in the tank: the ten fish, seen from above.</summary>
public static class Tank
{
    public const int FishCount = 10;

    /// <summary>Each fish picture holds rows of swim frames, nose up: the bottom row straight, the others bent into turns.</summary>
    public const int SwimFrames = 8, BendRows = 5;

    /// <summary>
    /// Screens whose short side is longer than this get the fish
    /// painted at 1.5 times the size (once they are painted).
    /// </summary>
    public const int LargeFishFromShortSide = 1300;

    /// <summary>The fish pictures that suit the screen: the kept ones, or the larger ones painted for 4K.</summary>
    /// <remarks>The large ones are asked for when the scene is built on a large screen; a scene that does not wait for them
    /// (the app and the wallpaper) starts with the kept ones and has them painted once its background has faded in, for its
    /// next start.</remarks>
    public static string FishFolder(Scene scene, PaintedPictures? pictures) =>
        Math.Min(scene.Screen.Width, scene.Screen.Height) > LargeFishFromShortSide
            && pictures?.LargeFish(LargeFishNames) is { } painted
            ? painted : "Art/Fish";

    /// <summary>The large fish's files: <c>fishN_swim.png</c> and <c>fishN_shadow.png</c> for each fish.</summary>
    public static IEnumerable<string> LargeFishNames =>
        Enumerable.Range(0, FishCount).SelectMany(i => new[] { $"fish{i}_swim.png", $"fish{i}_shadow.png" });

    /// <summary>The sorting order of the fish, their shadows and the pellet: among them, height decides.</summary>
    public const int FishOrder = 6;

    /// <summary>Share of its frame's height that each fish is drawn long.</summary>
    const float LengthShare = 0.84f;

    /// <summary>The shadow pictures are drawn at half the size of the fish's.</summary>
    const int ShadowScale = 2;

    /// <summary>Swim frames a second at playback speed 1; a dart plays them three times as fast.</summary>
    public const float SwimFramesPerSecond = 10f;

    /// <summary>The pellet floats at this height, among the fish, so every fish's collider reaches it.</summary>
    public const float PelletHeight = 1.2f;

    /// <summary>The heights of the shallowest and the deepest fish: each within <see cref="PelletReach"/> of the pellet.</summary>
    public const float TopHeight = 2.1f, BottomHeight = 0.3f;

    /// <summary>Half the height of a fish's collider: a fish this far above or below the pellet still touches it.</summary>
    public const float PelletReach = 1f;

    /// <summary>
    /// How deep each fish swims, from 0 (just under the surface) to 1 (near the floor), each its own, so one always
    /// passes over another: the arowana and the orfe feed at the surface, the koi in between, the stingray on the bottom.
    /// </summary>
    public static readonly float[] FishDepths = { 0.65f, 0.82f, 0.55f, 0.48f, 0.38f, 0.28f, 0f, 1f, 0.72f, 0.12f };

    /// <summary>A fish's world height for its depth.</summary>
    public static float HeightOf(int fish) => TopHeight - FishDepths[fish] * (TopHeight - BottomHeight);

    /// <summary>At the floor a fish is drawn this much smaller, as the water between makes it look.</summary>
    const float DeepShrink = 0.14f;

    /// <summary>At the floor a fish's picture is held at this share of the resolution the screen needs, so it draws softer.</summary>
    const float DeepSharpness = 0.55f;

    /// <summary>At the floor a fish takes this colour of the water over it, and lets this much of the floor through.</summary>
    static readonly Color DeepWater = new(0.74f, 0.86f, 0.9f, 0.88f);

    /// <summary>The tint a fish at <paramref name="depth"/> takes from the water over it, alpha its opacity.</summary>
    public static Color WaterTint(float depth) => new(
        1f + (DeepWater.R - 1f) * depth, 1f + (DeepWater.G - 1f) * depth, 1f + (DeepWater.B - 1f) * depth, 1f + (DeepWater.A - 1f) * depth);

    /// <summary>How large a fish at <paramref name="depth"/> is drawn, against one just under the surface.</summary>
    public static float DrawnScale(float depth) => 1f - DeepShrink * depth;

    /// <summary>What each fish's picture shows, for the fish panel.</summary>
    public static readonly string[] FishNames =
        { "Kohaku koi", "Showa koi", "Ogon koi", "Goldfish", "Shubunkin", "Comet", "Arowana", "Stingray", "Butterfly koi", "Golden orfe" };

    /// <summary>Nose-to-tail length of each fish in world units (about 35 cm each), in true proportion to one another.</summary>
    public static readonly float[] FishLengths = { 1.7f, 1.6f, 1.5f, 0.55f, 0.65f, 0.8f, 2.1f, 1.35f, 1.45f, 1.0f };

    // Spread over the middle of the tank so every fish shows in both orientations; headings in degrees about y.
    static readonly (Vector2 At, float Heading)[] startPoints =
    {
        (new(-1.6f, 1.2f), 70f), (new(1.4f, 0.4f), 200f), (new(-0.6f, -0.9f), 120f), (new(1.7f, -2.2f), 300f), (new(-1.9f, -2.6f), 20f),
        (new(0.5f, 2.4f), 250f), (new(-1.2f, 3.4f), 160f), (new(1.9f, 3.1f), 340f), (new(0.2f, -3.2f), 90f), (new(-0.2f, 0.9f), 230f),
    };

    public static SceneObject[] CreateFish(Scene scene, PaintedPictures? pictures)
    {
        var fish = new SceneObject[FishCount];
        string folder = FishFolder(scene, pictures);
        for (int i = 0; i < FishCount; i++)
        {
            var o = scene.CreateObject($"Fish{i}");
            o.Tag = "fish";
            var (at, heading) = startPoints[i];
            float depth = FishDepths[i];
            o.Transform.Position = new Vector3(at.X, HeightOf(i), at.Y);
            o.Transform.EulerAngles = new Vector3(0, heading, 0);
            // Tall enough to reach the pellet from any fish's height; a little larger than the body so it is easy to press.
            var collider = o.AddComponent<BoxCollider>();
            collider.Size = new Vector3(0.6f, 2f * PelletReach, 1f);
            o.AddComponent<FishMove>();

            // The body lies flat with its nose along the fish's forward; the swim cycle plays on it.
            var body = o.CreateChild("Body");
            body.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
            float scale = DrawnScale(depth);
            body.Transform.LocalScale = new Vector3(scale);
            var renderer = body.AddComponent<SpriteRenderer>();
            // Held packed tight, at the scale the view draws it: the frames' size comes from the file, their pixels at the scale
            // the screen needs, less the deeper the fish, so the water softens it at no cost.
            string stripPath = $"{folder}/fish{i}_swim.png";
            float pixelsPerUnit = LengthShare * (ImageFile.PngSize(scene.Graphics.AssetPath(stripPath)).Height / BendRows) / FishLengths[i];
            float sharpness = 1f + (DeepSharpness - 1f) * depth;
            var strip = scene.Graphics.LoadSheet(stripPath, SwimFrames, BendRows,
                screen => StripScale(screen, pixelsPerUnit) * scale * sharpness);
            var swim = new AnimationClip($"fish{i}_swim", strip.Row(0, pixelsPerUnit, $"fish{i}_swim"), SwimFramesPerSecond);
            renderer.Sprite = swim.Frames[0];
            // Fish, their shadows and the pellet share one order, so each draws by its height: the higher over the lower.
            renderer.SortingOrder = FishOrder;
            renderer.Color = new Color(1f, 1f, 1f, WaterTint(depth).A);
            body.AddComponent<SpriteAnimation>().Clip = swim;

            // The shadow on the floor below, the same shape, soft and dark.
            var shadowObject = o.CreateChild("Shadow");
            shadowObject.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
            shadowObject.Transform.LocalScale = new Vector3(scale);
            var shadow = shadowObject.AddComponent<SpriteRenderer>();
            var shadowStrip = scene.Graphics.LoadSheet($"{folder}/fish{i}_shadow.png", SwimFrames, BendRows,
                screen => StripScale(screen, pixelsPerUnit / ShadowScale) * scale);
            shadow.SortingOrder = FishOrder;

            var bending = body.AddComponent<FishBody>();
            bending.Body = renderer;
            bending.Shadow = shadow;
            bending.Frames = Rows(strip, pixelsPerUnit, $"fish{i}", swim.Frames);
            bending.ShadowFrames = Rows(shadowStrip, pixelsPerUnit / ShadowScale, $"fish{i} shadow", null);
            shadow.Sprite = bending.ShadowFrames[0][0];
            fish[i] = o;
        }
        return fish;
    }

    /// <summary>
    /// Every frame of a fish picture by row and column; the straight row reuses
    /// the swim cycle's own sprites, so the bend can find which frame shows.
    /// </summary>
    static Sprite[][] Rows(PackedSheet picture, float pixelsPerUnit, string name, IReadOnlyList<Sprite>? straight)
    {
        var rows = new Sprite[BendRows][];
        for (int r = 0; r < BendRows; r++)
        {
            rows[r] = new Sprite[SwimFrames];
            for (int c = 0; c < SwimFrames; c++)
                rows[r][c] = r == 0 && straight != null ? straight[c] : picture.Frame(c, r, pixelsPerUnit, $"{name} {r}.{c}");
        }
        return rows;
    }

    /// <summary>Colours the fish, their shadows and <paramref name="others"/> in the water by the light of the background shown.</summary>
    public static FishLight CreateLighting(Scene scene, BackgroundSet backgrounds, SceneObject[] fish, IEnumerable<SpriteRenderer> others)
    {
        var light = scene.CreateObject("FishLight").AddComponent<FishLight>();
        light.Background = backgrounds.Portrait;
        light.Pictures = backgrounds.PortraitImages;
        light.Light = Backgrounds.Light;
        light.Bodies = fish.Select(f => f.Children[0].GetComponent<SpriteRenderer>()!).Concat(others).ToArray();
        light.Shadows = fish.Select(f => f.Children[1].GetComponent<SpriteRenderer>()!).ToArray();
        light.Tints = FishDepths.Select(WaterTint).ToArray();
        return light;
    }

    /// <summary>
    /// The scale a fish picture is needed at: the screen's pixels per world
    /// unit in the camera of its orientation, over the picture's own.
    /// </summary>
    static float StripScale((int Width, int Height) screen, float pixelsPerUnit)
    {
        float halfHeight = screen.Width > screen.Height ? Cameras.OrthographicSize : Cameras.PortraitOrthographicSize;
        return screen.Height / (2f * halfHeight) / pixelsPerUnit;
    }

    /// <summary>A wide, thin collider under the fish, so a press anywhere in view hits something and the pellet lands there.</summary>
    public static SceneObject CreateFloor(Scene scene)
    {
        var floor = scene.CreateObject("Floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 0.1f, 60f);
        return floor;
    }

    /// <summary>The food pellet: hidden until a double tap places it; its trigger tells <see cref="Feed"/> which fish touched it.</summary>
    public static SceneObject CreatePellet(Scene scene)
    {
        var pellet = scene.CreateObject("Feed");
        pellet.Transform.Position = new Vector3(0, PelletHeight, 0);
        var body = pellet.CreateChild("Pellet");
        body.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var renderer = body.AddComponent<SpriteRenderer>();
        // About two centimetres across, as a pellet of fish food is.
        renderer.Sprite = new Sprite(scene.Graphics.LoadTexture("Art/Misc/pellet.png"), pixelsPerUnit: 480f, name: "pellet");
        // Among the fish: those swimming higher pass over it.
        renderer.SortingOrder = FishOrder;
        var trigger = pellet.AddComponent<SphereCollider>();
        trigger.Radius = 0.15f;
        trigger.IsTrigger = true;
        pellet.AddComponent<Feed>();
        pellet.SetActive(false);
        return pellet;
    }

    /// <summary>Small pictures of each fish for the fish panel.</summary>
    public static Sprite?[] Thumbnails(Scene scene) =>
        Enumerable.Range(0, FishCount)
            .Select(i => (Sprite?)new Sprite(scene.Graphics.LoadTexture($"Art/Fish/fish{i}_thumb.png", deferred: true))).ToArray();
}
