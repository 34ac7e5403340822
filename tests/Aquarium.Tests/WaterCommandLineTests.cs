/*
 * Checks how CommandLine.Parse turns the water switches into options for render, bench and the
 * app, and that a bad value ends in a UsageException whose message points to the fault.
 */
using Aquarium.Cli;

namespace Aquarium.Tests;

public class WaterCommandLineTests
{
    [Fact]
    public void The_ripple_style_reaches_render_bench_and_the_app_and_rain_and_taps_can_be_scripted()
    {
        // --rain takes several times and may be repeated; the values join in the order given, so
        // the later 0 stays last and is not sorted.
        var render = CommandLine.Parse("render --out a.png --frames 60 --ripple-style 3 --rain 0.25 0.5 --rain 0".Split(' ')).Render!;
        Assert.Equal(ERippleType.Ripple3, render.RippleStyle);
        Assert.Equal(new[] { 0.25f, 0.5f, 0f }, render.Rain);
        var bench = CommandLine.Parse("bench --ripple-style 2 --tap-every 1 --rain-every 0.5".Split(' ')).Bench!;
        Assert.Equal((ERippleType.Ripple2, 1f, 0.5f), (bench.RippleStyle, bench.TapEvery, bench.RainEvery));
        // With no command word in front, the switches go to the app's options.
        Assert.Equal(ERippleType.Ripple4, CommandLine.Parse("--wallpaper --ripple-style 4".Split(' ')).App!.RippleStyle);
        // Without the switch every command uses the scene's own style.
        Assert.Equal(ERippleType.Ripple1, CommandLine.Parse(new[] { "render", "--out", "a.png" }).Render!.RippleStyle);
        Assert.Equal(ERippleType.Ripple1, CommandLine.Parse(Array.Empty<string>()).App!.RippleStyle);
    }

    /// <summary>
    /// Styles run from 1 to 4, so 0 and 5 test just outside both ends.
    /// </summary>
    [Theory]
    [InlineData("render --out a.png --ripple-style 0", "--ripple-style")]
    [InlineData("render --out a.png --ripple-style 5", "--ripple-style")]
    [InlineData("--ripple-style two", "--ripple-style")]
    [InlineData("render --out a.png --frames 60 --rain 1", "not within")]
    [InlineData("render --out a.png --rain -1", "--rain")]
    [InlineData("bench --tap-every 0", "--tap-every")]
    public void Bad_water_switches_name_what_is_wrong(string arguments, string mentioned)
    {
        // Assert.Throws accepts exactly UsageException, so a parse error of another type fails the
        // test.
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(arguments.Split(' ')));
        Assert.Contains(mentioned, e.Message);
    }
}
