using Aquarium.Engine.Animation;
using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.Tests;

public class SpriteAnimationTests
{
    const float Dt = 0.125f;   // exact in binary

    static (Scene Scene, SpriteRenderer Renderer, SpriteAnimation Animation) Strip(bool loop = true)
    {
        var scene = Fixtures.NewScene();
        var o = scene.CreateObject("Body");
        var renderer = o.AddComponent<SpriteRenderer>();
        var strip = scene.Graphics.CreateTexture(64, 16);
        var animation = o.AddComponent<SpriteAnimation>();
        animation.Clip = AnimationClip.FromStrip("swim", strip, 16, 16, 4, framesPerSecond: 4f, loop: loop);
        return (scene, renderer, animation);
    }

    static int FrameShown(SpriteRenderer r) => (int)(r.Sprite!.Rect.X / 16);

    [Theory]
    // speed, frames of 0.125 s, loop -> frame shown (4 frames at 4 a second)
    [InlineData(1f, 1, true, 0)]
    [InlineData(1f, 2, true, 1)]
    [InlineData(1f, 9, true, 0)]     // 2 s: once round and back to the first frame
    [InlineData(3f, 2, true, 3)]     // three times as fast
    [InlineData(3f, 3, true, 0)]
    [InlineData(0f, 5, true, 0)]
    [InlineData(-1f, 2, true, 3)]    // backwards wraps to the end
    [InlineData(1f, 9, false, 3)]    // a clip that does not loop holds its last frame
    public void The_default_clip_plays_on_start_at_its_state_speed(float speed, int frames, bool loop, int expected)
    {
        var (scene, renderer, animation) = Strip(loop);
        animation["swim"].Speed = speed;
        scene.Steps(frames, Dt);
        Assert.True(animation.IsPlaying);
        Assert.Equal(expected, FrameShown(renderer));
    }

    /// <summary>Seconds the clip has already played (1e6 is some twelve days) -> at 60 frames a second
    /// it still shows each frame in turn.</summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(1e6f, true)]
    [InlineData(4e7f, true)]
    [InlineData(1e6f, false)]
    public void A_clip_that_has_played_for_weeks_still_steps_through_its_frames(float playedSeconds, bool loop)
    {
        var (scene, renderer, animation) = Strip(loop);
        scene.Step(1f / 60f);
        var state = animation["swim"]!;
        state.Time = playedSeconds;
        var shown = new List<int>();
        for (int i = 0; i < 60; i++)
        {
            scene.Step(1f / 60f);
            if (shown.Count == 0 || shown[^1] != FrameShown(renderer)) shown.Add(FrameShown(renderer));
        }

        // One second at 4 frames a second: each frame once, in order; a clip that does not loop holds its last.
        int first = loop ? shown[0] : 3;
        var expected = loop ? new[] { first, (first + 1) % 4, (first + 2) % 4, (first + 3) % 4 } : new[] { 3 };
        Assert.Equal(expected, shown.Take(4));
        Assert.InRange(state.Time, 0f, state.Clip.Length);
    }

    [Fact]
    public void A_strip_is_cut_into_frames_from_the_left_and_a_strip_too_small_is_refused()
    {
        var scene = Fixtures.NewScene();
        var strip = scene.Graphics.CreateTexture(384, 256);
        var clip = AnimationClip.FromStrip("fish", strip, 128, 256, 3, 10f, pixelsPerUnit: 256f);
        Assert.Equal(new[] { 0f, 128f, 256f }, clip.Frames.Select(f => f.Rect.X));
        Assert.All(clip.Frames, f => Assert.Equal((128f, 256f, 0.25f, 0.5f), (f.Rect.Width, f.Rect.Height, f.Extents.X, f.Extents.Y)));
        Assert.Equal(0.3f, clip.Length, 1e-6f);
        Assert.Throws<ArgumentException>(() => AnimationClip.FromStrip("fish", strip, 128, 256, 4, 10f));
    }

    [Fact]
    public void States_are_found_by_clip_name_and_play_switches_clips_from_their_start()
    {
        var (scene, renderer, animation) = Strip();
        var strip = scene.Graphics.CreateTexture(64, 16);
        var other = AnimationClip.FromStrip("turn", strip, 16, 16, 4, 4f);
        animation.AddClip(other);
        scene.Steps(3, Dt);
        Assert.Equal(1, FrameShown(renderer));

        Assert.True(animation.Play("turn"));
        Assert.Same(animation["turn"], animation.Playing);
        Assert.Equal(0, FrameShown(renderer));
        Assert.False(animation.Play("missing"));
        Assert.Throws<KeyNotFoundException>(() => animation["missing"]);
    }

    [Fact]
    public void Without_automatic_play_nothing_plays_until_asked()
    {
        var (scene, renderer, animation) = Strip();
        animation.PlayAutomatically = false;
        scene.Steps(3, Dt);
        Assert.False(animation.IsPlaying);
        Assert.Null(renderer.Sprite);
    }
}
