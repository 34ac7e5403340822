using Aquarium.Cli;

namespace Aquarium.Tests;

public class CommandLineTests
{
    [Fact]
    public void Render_reads_every_option_and_several_taps_after_one_flag()
    {
        var c = CommandLine.Parse("render --out a.png --size 640x480 --frames 30 --fps 30 --at 2024-12-31T23:59:58 --tap 0.5:10,20 0.75:30,40 --tap 0:1,2 --config-dir cfg --no-ui --uptime 2592000.5".Split(' '));
        var r = Assert.IsType<RenderOptions>(c.Render);
        Assert.Equal(CommandKind.Render, c.Kind);
        Assert.Equal(("a.png", 640, 480, 30, 30f), (r.Out, r.Width, r.Height, r.Frames, r.Fps));
        Assert.Equal(new DateTime(2024, 12, 31, 23, 59, 58), r.At);
        Assert.Equal(new[] { new Tap(0.5f, 10, 20), new Tap(0.75f, 30, 40), new Tap(0f, 1, 2) }, r.Taps);
        Assert.Equal("cfg", r.ConfigDir);
        Assert.True(r.NoUi);
        Assert.Equal(2592000.5, r.Uptime);
    }

    [Fact]
    public void Defaults_are_the_documented_ones()
    {
        var r = CommandLine.Parse(new[] { "render", "--out", "a.png" }).Render!;
        Assert.Equal((1080, 1920, 120, 60f, CommandLine.DefaultAt, false), (r.Width, r.Height, r.Frames, r.Fps, r.At, r.NoUi));
        Assert.Equal(CommandKind.App, CommandLine.Parse(Array.Empty<string>()).Kind);
        Assert.Equal(CommandKind.Wallpaper, CommandLine.Parse(new[] { "--wallpaper" }).Kind);
    }

    [Fact]
    public void The_window_and_bench_take_a_frame_rate_and_the_window_a_read_out()
    {
        var app = CommandLine.Parse("--wallpaper --fps 30 --show-fps".Split(' ')).App!;
        Assert.Equal((30, true), (app.Fps, app.ShowFps));
        Assert.Equal((0, false), (CommandLine.Parse(Array.Empty<string>()).App!.Fps, CommandLine.Parse(Array.Empty<string>()).App!.ShowFps));
        Assert.Equal(30, CommandLine.Parse("bench --vs-baseline --fps 30".Split(' ')).Bench!.Fps);
    }

    [Theory]
    [InlineData("--fps 0", "--fps")]
    [InlineData("bench --fps x", "--fps")]
    [InlineData("render --out a.png --size 10x0", "--size")]
    [InlineData("render --out a.png --size 9000x10", "--size")]
    [InlineData("render --out a.jpg", ".png")]
    [InlineData("render --size 10x10", "--out")]
    [InlineData("render --out a.png --fps 0", "--fps")]
    [InlineData("render --out a.png --tap -1:5,5", "--tap")]
    [InlineData("render --out a.png --size 100x100 --tap 0:100,5", "outside")]
    [InlineData("render --out a.png --frames 60 --fps 60 --tap 1:5,5", "not within")]
    [InlineData("render --out a.png --config-dir", "needs a value")]
    [InlineData("render --out a.png --uptime -1", "--uptime")]
    [InlineData("bench --baseline --vs-baseline", "together")]
    [InlineData("bench --passes 3", "--passes")]
    [InlineData("bench --passes 99 --baseline", "--passes")]
    [InlineData("--fullscreen", "unknown option")]
    public void Bad_arguments_name_what_is_wrong(string arguments, string mentioned)
    {
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(arguments.Split(' ')));
        Assert.Contains(mentioned, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Theory]
    [InlineData(0f, 60f, 0)]
    [InlineData(0.5f, 60f, 30)]
    [InlineData(1f / 60f, 60f, 1)]
    [InlineData(0.1f, 30f, 3)]
    [InlineData(0.0166f, 60f, 0)]
    public void A_tap_lands_in_the_frame_that_covers_its_time(float seconds, float fps, int frame) =>
        Assert.Equal(frame, RenderCommand.FrameOf(seconds, fps));
}
