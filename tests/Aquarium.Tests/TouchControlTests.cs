using System.Numerics;
using Aquarium.Engine;

namespace Aquarium.Tests;

/// <summary>Touch control on a small tank: the press handling, the double tap that drops the pellet,
/// the dart and the rain's clock.</summary>
public class TouchControlTests
{
    /// <summary>Presses on the floor at the given frames (0.05 s each) from the second frame on; the frames between are empty.</summary>
    static void PressAtFrames(TouchFixture f, params int[] frames)
    {
        int frame = 0;
        foreach (var at in frames)
        {
            for (; frame < at; frame++) f.Step();
            f.Press(250f, 700f);
            frame++;
        }
    }

    [Theory]
    [InlineData(new[] { 0, 4 }, true, 0)]          // 0.2 s apart: a double tap
    [InlineData(new[] { 0, 6 }, false, 1)]         // 0.3 s apart: the first countdown has ended
    [InlineData(new[] { 0, 2, 4, 6 }, true, 1)]    // 0, 0.1, 0.2, 0.3 s: the first countdown takes the third press back to 0
    public void Presses_count_towards_a_double_tap_that_drops_the_pellet_where_the_press_hit(int[] frames, bool dropped, int countAfter)
    {
        var f = new TouchFixture();
        PressAtFrames(f, frames);

        Assert.Equal(countAfter, f.Touch.clickCount);
        Assert.Equal(dropped, Info.is_feedshow);
        Assert.Equal(dropped, f.Pellet.ActiveSelf);
        if (!dropped) return;
        // (250, 700) from the bottom-left is world (-2.5, 2) on the floor; the pellet keeps its own height.
        var p = f.Pellet.Transform.Position;
        Assert.Equal(-2.5f, p.X, 1e-4f);
        Assert.Equal(1.2f, p.Y, 1e-6f);
        Assert.Equal(2f, p.Z, 1e-4f);
        Assert.Equal((0.25f, 0.7f), (Info.feed_Position_X, Info.feed_Position_Y));
    }

    [Theory]
    [InlineData(false, true)]   // feeding switched off
    [InlineData(true, false)]   // a pellet is already out
    public void A_double_tap_drops_no_pellet_unless_feeding_is_on_and_none_is_out(bool feedAvailable, bool noPelletOut)
    {
        var f = new TouchFixture();
        Info.is_feedAvailable = feedAvailable;
        Info.is_feedshow = !noPelletOut;
        PressAtFrames(f, 0, 2);
        Assert.False(f.Pellet.ActiveSelf);
        Assert.Equal(0, f.Touch.clickCount);
    }

    [Fact]
    public void A_press_that_hits_nothing_changes_nothing()
    {
        var f = new TouchFixture(withFloor: false);
        PressAtFrames(f, 0, 2);
        Assert.Equal(0, f.Touch.clickCount);
        Assert.False(f.Pellet.ActiveSelf);
        Assert.Equal((0f, 0f), (Info.Position_X, Info.Position_Y));
        Assert.False(f.CameraPortrait.RequireComponent<TouchEffect>().Enabled);
    }

    [Fact]
    public void With_touch_droplets_off_a_press_stores_no_point_and_the_pellet_takes_the_last_stored_one()
    {
        var f = new TouchFixture();
        Info.isTouchRippleOn = false;
        (Info.Position_X, Info.Position_Y) = (0.3f, 0.4f);
        PressAtFrames(f, 0, 2);
        Assert.True(Info.is_feedshow);
        Assert.Equal((0.3f, 0.4f), (Info.Position_X, Info.Position_Y));
        Assert.Equal((0.3f, 0.4f), (Info.feed_Position_X, Info.feed_Position_Y));
        Assert.False(f.CameraPortrait.RequireComponent<TouchEffect>().Enabled);
        Assert.False(f.CameraLandscape.RequireComponent<TouchEffect>().Enabled);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    public void A_press_on_a_fish_darts_it_shows_a_droplet_and_counts_and_the_dart_ends_after_2_s_of_real_time(float timeScale)
    {
        var f = new TouchFixture();
        f.Scene.Time.TimeScale = timeScale;
        var at = TouchFixture.PixelOf(f.Fish.Transform.Position);
        f.Press(at.X, at.Y);

        var fish = f.Fish.RequireComponent<FishMove>();
        Assert.Equal(1f, fish.Speed);
        Assert.Equal(3f, f.Swim.Speed);
        Assert.Equal(1, f.Touch.clickCount);
        Assert.Equal((0.8f, 0.8f), (Info.Position_X, Info.Position_Y));
        Assert.True(f.CameraPortrait.RequireComponent<TouchEffect>().Enabled && f.CameraLandscape.RequireComponent<TouchEffect>().Enabled);

        f.Steps(38);   // 1.9 s of real time after the press
        Assert.Equal(3f, f.Swim.Speed);
        f.Steps(2);
        Assert.Equal(0.25f, fish.Speed);
        Assert.Equal(1f, f.Swim.Speed);
    }

    [Fact]
    public void The_earliest_dart_to_end_sets_the_speeds_back_even_after_a_second_press()
    {
        var f = new TouchFixture();
        var at = TouchFixture.PixelOf(f.Fish.Transform.Position);
        f.Press(at.X, at.Y);
        f.Steps(19);
        f.Press(at.X, at.Y);   // 1 s later
        f.Steps(20);           // the first dart's 2 s are over
        Assert.Equal(1f, f.Swim.Speed);
        Assert.Equal(0.25f, f.Fish.RequireComponent<FishMove>().Speed);
    }

    [Theory]
    [InlineData(0.5f, 1f / 64f, 100, new[] { 33, 65, 97 })]   // after more than 0.5, 1.0 and 1.5 s
    [InlineData(0f, 1f / 64f, 100, new int[0])]
    [InlineData(0.1f, 0.25f, 3, new[] { 1, 2, 3 })]           // a long frame's remainder raises the next tick a frame later
    public void Rain_ticks_at_most_once_a_frame_after_each_interval(float interval, float dt, int frames, int[] tickFrames)
    {
        // Without rain components on the cameras nothing takes the request, so each tick stays readable.
        var f = new TouchFixture(withRain: false);
        f.Touch.dropInterval = interval;
        Info.isRainRippleOn = true;
        var ticks = new List<int>();
        for (int i = 1; i <= frames; i++)
        {
            f.Step(dt);
            if (Info.isRainRippleGenerate) ticks.Add(i);
            Info.isRainRippleGenerate = false;
        }
        Assert.Equal(tickFrames, ticks);
    }

    [Fact]
    public void Rain_off_raises_no_tick_and_keeps_the_time_gathered()
    {
        var f = new TouchFixture();
        Info.isRainRippleOn = true;
        f.Steps(8);   // 0.4 s
        Info.isRainRippleOn = false;
        f.Steps(40);
        Assert.False(Info.isRainRippleGenerate);
        Assert.False(f.CameraPortrait.RequireComponent<RippleEffect>().Enabled);
        Assert.Equal(0.4f, f.Touch.timer, 1e-5f);
        Info.isRainRippleOn = true;
        f.Steps(3);
        Assert.True(f.CameraPortrait.RequireComponent<RippleEffect>().Enabled
            && f.CameraLandscape.RequireComponent<RippleEffect>().Enabled);
    }

    [Fact]
    public void At_start_the_pellet_and_both_cameras_are_published()
    {
        var f = new TouchFixture();
        Assert.Same(f.Pellet, Info.Feed);
        Assert.Same(f.CameraPortrait, Info.camera_portrait);
        Assert.Same(f.CameraLandscape, Info.camera_landscape);
    }
}
