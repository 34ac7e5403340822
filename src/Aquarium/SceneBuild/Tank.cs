using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Animation;
using Aquarium.Engine.Physics;
using Aquarium.Engine.Rendering;

namespace Aquarium.SceneBuild;

/// <summary>What lives in the tank: the ten fish, seen from above.</summary>
public static class Tank
{
    public const int FishCount = 10;

    /// <summary>Each fish picture is a strip of swim frames of this size, nose up.</summary>
    public const int FrameWidth = 128, FrameHeight = 256, SwimFrames = 8;

    const float FishPixelsPerUnit = 230f;

    /// <summary>Swim frames a second at playback speed 1; a dart plays them three times as fast.</summary>
    public const float SwimFramesPerSecond = 10f;

    /// <summary>The pellet floats at this height, among the fish (1 to 1.45), so their colliders reach it.</summary>
    public const float PelletHeight = 1.2f;

    /// <summary>What each fish's picture shows, for the fish panel.</summary>
    public static readonly string[] FishNames =
        { "Clownfish", "Blue tang", "Yellow tang", "Angelfish", "Goldfish", "Neon tetra", "Koi", "Discus", "Betta", "Silver fish" };

    // Spread over the middle of the tank so every fish shows in both orientations; headings in degrees about y.
    static readonly (Vector2 At, float Heading)[] startPoints =
    {
        (new(-1.6f, 1.2f), 70f), (new(1.4f, 0.4f), 200f), (new(-0.6f, -0.9f), 120f), (new(1.7f, -2.2f), 300f), (new(-1.9f, -2.6f), 20f),
        (new(0.5f, 2.4f), 250f), (new(-1.2f, 3.4f), 160f), (new(1.9f, 3.1f), 340f), (new(0.2f, -3.2f), 90f), (new(-0.2f, 0.9f), 230f),
    };

    public static SceneObject[] CreateFish(Scene scene)
    {
        var fish = new SceneObject[FishCount];
        for (int i = 0; i < FishCount; i++)
        {
            var o = scene.CreateObject($"Fish{i}");
            o.Tag = "fish";
            var (at, heading) = startPoints[i];
            o.Transform.Position = new Vector3(at.X, 1f + i * 0.05f, at.Y);
            o.Transform.EulerAngles = new Vector3(0, heading, 0);
            // Tall enough to reach the pellet from any fish's height; a little larger than the body so it is easy to press.
            var collider = o.AddComponent<BoxCollider>();
            collider.Size = new Vector3(0.6f, 1f, 1f);
            o.AddComponent<FishMove>();

            // The body lies flat with its nose along the fish's forward; the swim cycle plays on it.
            var body = o.CreateChild("Body");
            body.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
            var renderer = body.AddComponent<SpriteRenderer>();
            var strip = scene.Graphics.LoadTexture($"Art/Fish/fish{i}_swim.png", deferred: true, SwimStripScale);
            var swim = AnimationClip.FromStrip($"fish{i}_swim", strip, FrameWidth, FrameHeight, SwimFrames, SwimFramesPerSecond, FishPixelsPerUnit);
            renderer.Sprite = swim.Frames[0];
            renderer.SortingOrder = 6;
            body.AddComponent<SpriteAnimation>().Clip = swim;
            fish[i] = o;
        }
        return fish;
    }

    /// <summary>The scale the swim strips are needed at: the screen's pixels per world unit in the camera of its orientation, over the strips' own.</summary>
    static float SwimStripScale((int Width, int Height) screen)
    {
        float halfHeight = screen.Width > screen.Height ? Cameras.OrthographicSize : Cameras.PortraitOrthographicSize;
        return screen.Height / (2f * halfHeight) / FishPixelsPerUnit;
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
        renderer.Sprite = new Sprite(scene.Graphics.LoadTexture("Art/Misc/pellet.png"), pixelsPerUnit: 130f, name: "pellet");
        renderer.SortingOrder = 7;
        var trigger = pellet.AddComponent<SphereCollider>();
        trigger.Radius = 0.15f;
        trigger.IsTrigger = true;
        pellet.AddComponent<Feed>();
        pellet.SetActive(false);
        return pellet;
    }

    /// <summary>Small pictures of each fish for the fish panel.</summary>
    public static Sprite?[] Thumbnails(Scene scene) =>
        Enumerable.Range(0, FishCount).Select(i => (Sprite?)new Sprite(scene.Graphics.LoadTexture($"Art/Fish/fish{i}_thumb.png", deferred: true))).ToArray();
}
