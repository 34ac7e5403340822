using System.Collections;
using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Animation;
using Aquarium.Engine.Rendering;

namespace Aquarium.Tests;

/// <summary>The built scene started after a long uptime: every timed behaviour works as on its first day.</summary>
/// <remarks>Each case runs at 60 frames a second from an uptime of 0, 12 hours, 3, 6 and 30 days.</remarks>
public sealed class LongUptimeTests
{
    const float Dt = 1f / 60f;

    public static TheoryData<double> UptimeHours => [0, 12, 3 * 24, 6 * 24, 30 * 24];

    /// <summary>Records when its routine passes each wait and when its delayed call runs, in frames after it was started.</summary>
    sealed class TimedProbe : Component
    {
        public long StartFrame;
        public long ScaledWaitFrame = -1, RealtimeWaitFrame = -1, CallFrame = -1;

        public void Begin()
        {
            StartFrame = Time.FrameCount;
            StartRoutine(Waits());
            Schedule(nameof(Call), 0.5f);
        }

        IEnumerator Waits()
        {
            yield return new WaitSeconds(0.5f);
            ScaledWaitFrame = Time.FrameCount - StartFrame;
            yield return new WaitSecondsRealtime(0.5f);
            RealtimeWaitFrame = Time.FrameCount - StartFrame;
        }

        public void Call() => CallFrame = Time.FrameCount - StartFrame;
    }

    static void Frames(SceneFixture f, int n) { for (int i = 0; i < n; i++) f.Frame(); }

    static void Press(SceneFixture f, Vector2 at)
    {
        f.Scene.Input.SetPointer(at);
        f.Scene.Input.SetMouseButton(0, true);
        f.Frame();
        f.Scene.Input.SetMouseButton(0, false);
    }

    // A point on the sand that no fish starts on and no settings control covers.
    static readonly Vector2 Sand = new(1080 * 0.3f, 1920 * 0.35f);

    /// <summary>The scene started at the uptime, after one press on the sand.</summary>
    static SceneFixture PressedAt(double hours)
    {
        var f = new SceneFixture(TimeSpan.FromHours(hours));
        Press(f, Sand);
        return f;
    }

    [Theory]
    [MemberData(nameof(UptimeHours))]
    public void A_second_press_within_a_quarter_second_drops_the_pellet_and_one_after_it_does_not(double hours)
    {
        foreach (var (gapFrames, drops) in new[] { (14, true), (16, false) })
        {
            using var f = new SceneFixture(TimeSpan.FromHours(hours));
            Press(f, Sand);
            Frames(f, gapFrames - 1);
            Press(f, Sand);
            Assert.True(drops == Info.is_feedshow, $"a second press {gapFrames} frames later: pellet out {Info.is_feedshow}");
            Assert.Equal(drops, f.Scene.Find("Feed")!.ActiveSelf);
        }
    }

    [Theory]
    [MemberData(nameof(UptimeHours))]
    public void The_droplet_switches_off_1_45_s_after_a_tap(double hours)
    {
        using var f = PressedAt(hours);
        var touch = f.Parts.CameraPortrait.RequireComponent<TouchEffect>();
        Frames(f, 84);   // 1.4 s after the press
        Assert.True(touch.Enabled, "the droplet went off before 1.45 s");
        Frames(f, 6);    // 1.5 s
        Assert.False(touch.Enabled, "the droplet was still on 1.5 s after the tap");
    }

    [Theory]
    [MemberData(nameof(UptimeHours))]
    public void A_pressed_fish_darts_for_2_s(double hours)
    {
        using var f = new SceneFixture(TimeSpan.FromHours(hours));
        var fishObject = f.Parts.Fish[4];
        var camera = f.Parts.CameraPortrait.RequireComponent<Camera>();
        var p = camera.WorldToScreenPoint(fishObject.Transform.Position);
        Press(f, new Vector2(p.X, p.Y));
        var hit = f.Scene.FindComponents<TouchControll>().Single().hit.SceneObject;
        Assert.Equal("fish", hit.Tag);
        var animation = hit.Children[0].RequireComponent<SpriteAnimation>();
        var swim = animation[animation.Clip!.Name]!;

        Assert.Equal(3f, swim.Speed);
        Frames(f, 114);  // 1.9 s
        Assert.Equal(3f, swim.Speed);
        Frames(f, 12);   // 2.1 s
        Assert.Equal(1f, swim.Speed);
        Assert.Equal(0.25f, hit.RequireComponent<FishMove>().Speed, 0.05f);
    }

    [Theory]
    [MemberData(nameof(UptimeHours))]
    public void The_rain_ticks_twice_a_second_and_its_drop_switches_off_after_the_rain_stops(double hours)
    {
        using var f = new SceneFixture(TimeSpan.FromHours(hours));
        var rain = f.Parts.CameraPortrait.RequireComponent<RippleEffect>();
        f.Scene.FindComponents<TouchControll>().Single().timer = 0f;
        Info.isRainRippleOn = true;
        int dropsBefore = rain.dropCount;
        Frames(f, 185);  // ticks after 0.5, 1, ... 3 s
        Info.isRainRippleOn = false;
        f.Frame();
        Assert.Equal(6, rain.dropCount - dropsBefore);
        Assert.True(rain.Enabled);
        Frames(f, 90);   // 1.5 s after the last drop
        Assert.False(rain.Enabled, "the rain drop never switched off");
    }

    [Theory]
    [MemberData(nameof(UptimeHours))]
    public void Waits_and_delayed_calls_take_their_time(double hours)
    {
        using var f = new SceneFixture(TimeSpan.FromHours(hours));
        var probe = f.Scene.CreateObject("probe").AddComponent<TimedProbe>();
        f.Frame();
        probe.Begin();
        Frames(f, 70);
        // The routine first runs in the frame after it was started; the call counts from the moment it was asked for.
        Assert.Equal((31L, 61L, 30L), (probe.ScaledWaitFrame, probe.RealtimeWaitFrame, probe.CallFrame));
    }

    [Theory]
    [MemberData(nameof(UptimeHours))]
    public void A_ring_grows_from_the_press_and_its_second_wave_starts_at_0_1_and_0_15_s(double hours)
    {
        using var f = PressedAt(hours);
        var effect = f.Parts.CameraPortrait.RequireComponent<CameraEffect>();
        int first = (effect.m_CurrentRippleClick + 2) % 3, second = effect.m_CurrentRippleClick;
        Frames(f, 11);
        var slots = effect.m_RippleClick;
        Assert.Equal(0.12f, slots[first].Progress, 1e-4f);
        // The second wave restarted the next slot at the pointer in the 9th frame after the press (0.15 s).
        Assert.InRange(slots[second].Progress, 0.015f, 0.035f);
        Assert.Equal(slots[first].MouseX, slots[second].MouseX);
    }

    [Theory]
    [MemberData(nameof(UptimeHours))]
    public void The_shaders_time_and_the_droplet_ages_move_each_frame(double hours)
    {
        using var f = PressedAt(hours);
        var touch = f.Parts.CameraPortrait.RequireComponent<TouchEffect>();
        f.Frame();
        float time = f.Scene.Graphics.GetGlobalFloat(Graphics.TimeUniform);
        float age = touch.material.GetVector("_Drop1").Z;
        for (int i = 0; i < 30; i++)
        {
            f.Frame();
            float nextTime = f.Scene.Graphics.GetGlobalFloat(Graphics.TimeUniform);
            float nextAge = touch.material.GetVector("_Drop1").Z;
            float step = nextTime - time;
            // Across the wrap the shaders' time starts again at 0.
            if (step < 0f) step += Graphics.ShaderTimePeriod;
            Assert.Equal(Dt, step, 1e-4f);
            Assert.Equal(Dt, nextAge - age, 1e-5f);
            (time, age) = (nextTime, nextAge);
        }
    }
}
