using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Animation;
using Aquarium.Engine.Rendering;
using Aquarium.SceneBuild;

namespace Aquarium.Tests;

/// <summary>The fish in the built scene, headless: a double tap feeds them, and their frames allocate nothing.</summary>
public sealed class FishSceneTests : IDisposable
{
    readonly SceneFixture scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The button goes up after the frame, so the release is seen only when the caller runs another
    /// one. Two presses with no frame between them would look like one held button.
    /// </summary>
    void Press(Vector2 at)
    {
        scene.Scene.Input.SetPointer(at);
        scene.Scene.Input.SetMouseButton(0, true);
        scene.Frame();
        scene.Scene.Input.SetMouseButton(0, false);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void A_double_tap_drops_a_pellet_that_a_fish_eats_and_a_droplet_shows_where_it_was(int width, int height)
    {
        scene.Start(width, height);
        var tap = new Vector2(width * 0.3f, height * 0.35f);
        Press(tap);
        for (int i = 0; i < 5; i++) scene.Frame();
        Press(tap);
        var pellet = scene.Scene.Find("Feed")!;
        Assert.True(pellet.ActiveSelf && Info.is_feedshow);

        // The loop is bounded at 1800 frames, so a pellet that is not reached fails the assertion
        // below instead of hanging the run.
        int frames = 0;
        while (Info.is_feedshow && frames++ < 60 * 30) scene.Frame();

        Assert.False(Info.is_feedshow, "no fish reached the pellet in 30 s");
        Assert.False(pellet.ActiveSelf);
        // The droplet is read from the camera that matches the picture's shape: landscape for 1920
        // x 1080, portrait for 1080 x 1920.
        var active = width > height ? scene.Parts.CameraLandscape : scene.Parts.CameraPortrait;
        var touch = active.RequireComponent<TouchEffect>();
        Assert.True(touch.Enabled);
        // The latest droplet fell this frame at the pellet's screen point.
        var latest = touch.droplets[(touch.dropCount - 1) % touch.droplets.Length];
        // The tap was at 0.3 of the width and 0.35 of the height, and the droplet position is held
        // as those same fractions.
        Assert.Equal(new Vector2(0.3f, 0.35f), latest.position);
        Assert.True(latest.time < 0.02f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void Each_fish_alone_reaches_and_eats_a_pellet_from_its_own_height(int index)
    {
        // Seeded: a fish that eats picks its next place at random, and one within reach of where it ate sets off at once.
        scene.Scene.Random.Seed(index);
        // The others are taken out, so only this fish can eat.
        for (int i = 0; i < scene.Parts.Fish.Length; i++) scene.Parts.Fish[i].SetActive(i == index);
        var fishObject = scene.Parts.Fish[index];
        float height = fishObject.Transform.Position.Y;
        // A corner of the view, far from where any fish starts.
        var tap = new Vector2(160, 1700);
        Press(tap);
        scene.Frame();
        Press(tap);
        Assert.True(Info.is_feedshow);

        int frames = 0;
        while (Info.is_feedshow && frames++ < 60 * 40) scene.Frame();

        Assert.False(Info.is_feedshow, $"fish {index} at height {height} did not reach the pellet in 40 s");
        Assert.False(scene.Scene.Find("Feed")!.ActiveSelf);
        // It swam in the plane of its own height all the while, and now turns away slowly.
        Assert.Equal(height, fishObject.Transform.Position.Y);
        Assert.True(fishObject.RequireComponent<FishMove>().Speed < 0.25f);
    }

    [Fact]
    public void Every_fish_swims_at_a_height_of_its_own_and_the_deeper_ones_look_it()
    {
        var fish = scene.Parts.Fish.OrderBy(o => o.Transform.Position.Y).ToArray();
        var pellet = scene.Scene.Find("Feed")!;
        for (int i = 0; i < fish.Length; i++)
        {
            var o = fish[i];
            var body = o.Children[0];
            var shadow = o.Children[1];
            float y = o.Transform.Position.Y;
            Assert.InRange(MathF.Abs(y - pellet.Transform.Position.Y), 0f, Tank.PelletReach);
            // One draw order for all of them, so height alone decides which shows over which.
            Assert.Equal(Tank.FishOrder, body.RequireComponent<SpriteRenderer>().SortingOrder);
            Assert.Equal(Tank.FishOrder, shadow.RequireComponent<SpriteRenderer>().SortingOrder);
            if (i == 0) continue;
            var below = fish[i - 1];
            Assert.True(y > below.Transform.Position.Y, $"{o.Name} and {below.Name} share a height");
            // The shadow draws over every fish deeper down, under its own.
            Assert.True(shadow.Transform.Position.Y > below.Transform.Position.Y);
            // Higher: larger, clearer, less tinted, and its shadow further off.
            Assert.True(body.Transform.LocalScale.X > below.Children[0].Transform.LocalScale.X);
            var colour = body.RequireComponent<SpriteRenderer>().Color;
            var deeper = below.Children[0].RequireComponent<SpriteRenderer>().Color;
            Assert.True(colour.A > deeper.A && colour.R >= deeper.R && colour.G >= deeper.G);
            Assert.True(ShadowOffset(o) > ShadowOffset(below));
        }
    }

    static float ShadowOffset(SceneObject fish)
    {
        var offset = fish.Children[1].Transform.Position - fish.Transform.Position;
        return new Vector2(offset.X, offset.Z).Length();
    }

    [Fact]
    public void Fish_swimming_and_chasing_a_pellet_allocate_nothing_per_frame()
    {
        // Far from every fish's starting point, so the chase outlasts the measurement.
        var at = new Vector2(100, 1800);
        Press(at);
        scene.Frame();
        Press(at);
        Assert.True(Info.is_feedshow);
        // Lets one-time work caused by the tap happen before the measurement starts.
        for (int i = 0; i < 10; i++) scene.Frame();

        var fish = scene.Parts.Fish.Select(o => o.RequireComponent<FishMove>()).ToArray();
        // Both arrays are built before the counter is first read, and the second reading is taken
        // before the assertions, so the test's own allocations stay out of the result.
        var before = fish.Select(f => f.Transform.Position).ToArray();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) scene.Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.True(Info.is_feedshow, "the pellet was eaten during the measurement");
        // Guards against a hollow pass: fish standing still could also allocate nothing.
        Assert.All(fish.Zip(before), p => Assert.NotEqual(p.Second, p.First.Transform.Position));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Each_fish_swims_its_strip_and_a_press_on_it_plays_the_strip_three_times_as_fast()
    {
        var fishObject = scene.Parts.Fish[4];
        var animation = fishObject.Children[0].RequireComponent<SpriteAnimation>();
        Assert.Equal(8, animation.Clip!.Frames.Count);
        Assert.Same(animation.Playing, animation[animation.Clip.Name]);

        var camera = scene.Parts.CameraPortrait.RequireComponent<Aquarium.Engine.Rendering.Camera>();
        var p = camera.WorldToScreenPoint(fishObject.Transform.Position);
        // The fish's world position is projected to the screen so that the press lands on it
        // wherever it has swum.
        Press(new Vector2(p.X, p.Y));

        Assert.Equal(3f, animation[animation.Clip.Name].Speed);
        Assert.True(fishObject.RequireComponent<FishMove>().Speed > 0.9f);
    }
}
