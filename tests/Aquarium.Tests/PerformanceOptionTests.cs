using Aquarium.Engine;

namespace Aquarium.Tests;

/// <summary>The performance option as the panel sets it and as a restart finds it.</summary>
public sealed class PerformanceOptionTests : IDisposable
{
    readonly SceneFixture f = new();

    public void Dispose() => f.Dispose();

    WallpaperController C => f.Controller;

    (int Cap, bool Caustics, bool SelfMovingShown) State()
    {
        var camera = f.Parts.CameraPortrait;
        var ripple = camera.RequireComponent<CameraEffect>();
        var saved = ripple.m_RippleType;
        ripple.m_RippleType = ERippleType.Ripple3;
        bool shown = ripple.ChangesPicture;
        ripple.m_RippleType = saved;
        return (f.Scene.Application.FrameRateCap, camera.RequireComponent<Caustics>().Enabled, shown);
    }

    /// <summary>Entry -> its cap, whether caustics draw and whether the self-moving ripple styles draw;
    /// the store keeps the number.</summary>
    [Theory]
    [InlineData(0, 0, false, true)]
    [InlineData(1, 0, true, true)]
    [InlineData(2, PerformanceOption.BatterySaverFrameRate, false, false)]
    public void Each_entry_acts_at_once_and_again_after_a_restart(int entry, int cap, bool caustics, bool selfMoving)
    {
        Assert.Equal(new[] { "Standard", "Best quality", "Battery saver" }, PerformanceOption.Names);
        f.Click("MenuButton");
        f.Click("OpenSettings");
        f.Click("OpenPerformance");
        f.Click(C.togglePerformance[entry]);
        Assert.Equal((cap, caustics, selfMoving), State());
        Assert.Equal(entry, f.FreshStore().GetInt("NoPerformance", -1));

        f.Start();
        Assert.True(C.togglePerformance[entry].IsOn);
        Assert.Equal((cap, caustics, selfMoving), State());
    }

    [Fact]
    public void Reset_returns_to_standard()
    {
        C.togglePerformance[2].IsOn = true;
        C.ResetWallpaper();
        Assert.Equal((0, false, true), State());
    }

    [Fact]
    public void Best_quality_spends_a_pass_on_the_caustics_every_frame_and_standard_none_while_idle()
    {
        f.Frame();
        Assert.Equal(0, f.Scene.Graphics.LastFramePasses);
        C.togglePerformance[1].IsOn = true;
        f.Frame();
        f.Frame();
        Assert.Equal(1, f.Scene.Graphics.LastFramePasses);
        C.togglePerformance[0].IsOn = true;
        f.Frame();
        f.Frame();
        Assert.Equal(0, f.Scene.Graphics.LastFramePasses);
    }

    /// <summary>Rate the ad manager sets, the cap, the command line's rate, the display -> the rate the loop keeps.</summary>
    [Theory]
    [InlineData(-1, 0, 0, 60, 60)]     // nothing set: the display's rate
    [InlineData(120, 0, 0, 60, 120)]   // the ad manager's rate
    [InlineData(120, 30, 0, 60, 30)]   // the battery saver lowers it
    [InlineData(24, 30, 0, 60, 24)]    // and never raises it
    [InlineData(-1, 30, 0, 144, 30)]
    [InlineData(120, 30, 75, 60, 75)]  // the command line wins over both
    public void The_loop_keeps_the_target_under_the_cap_unless_the_command_line_says(int target, int cap, int overrideRate,
        int display, int paced)
    {
        var app = new Aquarium.Engine.Platform.HeadlessApplication
        {
            TargetFrameRate = target, FrameRateCap = cap, FrameRateOverride = overrideRate,
        };
        Assert.Equal(paced, app.PacedFrameRate(display));
    }
}
