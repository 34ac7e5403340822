/*
 * Plays whole interactions in the scene built by the scene fixture: taps go in through the input,
 * frames run, and the results are read from the fish, the pellet, the active camera's droplets and
 * the static Info flag. The press helper runs the frame in which the button is down and leaves the
 * release for the following frame. Tests that need a double tap therefore run frames between two
 * presses.
 */
using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Animation;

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
