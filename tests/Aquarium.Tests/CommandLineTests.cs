/*
 * Pins down what CommandLine.Parse makes of typed arguments: which CommandKind it picks, which
 * options object it fills and with what values, and the wording of the UsageException it throws
 * for bad input. Each test is a single call on a split string or an array, with no state shared
 * between tests. The last test leaves the parser and checks how RenderCommand turns a time in
 * seconds into a frame number.
 */
using Aquarium.Cli;

namespace Aquarium.Tests;

public class CommandLineTests
{
    [Fact]
    public void Render_reads_every_option_and_several_taps_after_one_flag()
    {
        // One --tap takes two values and a later --tap adds a third, so the option may both be
        // repeated and hold several values at a time.
        var c = CommandLine.Parse(
            ("render --out a.png --size 640x480 --frames 30 --fps 30 --at 2024-12-31T23:59:58 "
                + "--tap 0.5:10,20 0.75:30,40 --tap 0:1,2 --config-dir cfg --no-ui --uptime 2592000.5").Split(' '));
        var r = Assert.IsType<RenderOptions>(c.Render);
        Assert.Equal(CommandKind.Render, c.Kind);
        Assert.Equal(("a.png", 640, 480, 30, 30f), (r.Out, r.Width, r.Height, r.Frames, r.Fps));
        Assert.Equal(new DateTime(2024, 12, 31, 23, 59, 58), r.At);
        // Taps stay in the order typed, even though the last one is at time 0. Ad cues, in the
        // next test, are sorted instead.
        Assert.Equal(new[] { new Tap(0.5f, 10, 20), new Tap(0.75f, 30, 40), new Tap(0f, 1, 2) }, r.Taps);
        Assert.Equal("cfg", r.ConfigDir);
        Assert.True(r.NoUi);
        Assert.Equal(2592000.5, r.Uptime);
    }

    [Fact]
    public void Ad_cues_are_read_after_one_flag_and_kept_in_time_order()
    {
        // Typed as 1.5, 0.5 and 1, the cues must come back as 0.5, 1 and 1.5, even though they are
        // spread over two --ad flags.
        var r = CommandLine.Parse("render --out a.png --ads --ad 1.5:interstitial 0.5:banner --ad 1:app-open".Split(' ')).Render!;
        Assert.True(r.Ads);
        Assert.Equal(
            new[] { new AdCue(0.5f, AdCueKind.Banner), new AdCue(1f, AdCueKind.AppOpen), new AdCue(1.5f, AdCueKind.Interstitial) },
            r.AdCues);
        Assert.False(CommandLine.Parse(new[] { "render", "--out", "a.png" }).Render!.Ads);
        // The app window takes --ad by itself, while render refuses it without --ads, as a row of
        // the bad arguments below shows.
        Assert.Equal(new[] { new AdCue(3f, AdCueKind.Rewarded) }, CommandLine.Parse(new[] { "--ad", "3:rewarded" }).App!.AdCues);
    }

    [Fact]
    public void Defaults_are_the_documented_ones()
    {
        var r = CommandLine.Parse(new[] { "render", "--out", "a.png" }).Render!;
        Assert.Equal((1080, 1920, 120, 60f, CommandLine.DefaultAt, false), (r.Width, r.Height, r.Frames, r.Fps, r.At, r.NoUi));
        // No arguments at all is a valid line and means the app window.
        Assert.Equal(CommandKind.App, CommandLine.Parse(Array.Empty<string>()).Kind);
        Assert.Equal(CommandKind.Wallpaper, CommandLine.Parse(new[] { "--wallpaper" }).Kind);
    }

    [Fact]
    public void The_window_and_bench_take_a_frame_rate_and_the_window_a_read_out()
    {
        var app = CommandLine.Parse("--wallpaper --fps 30 --show-fps".Split(' ')).App!;
        Assert.Equal((30, true), (app.Fps, app.ShowFps));
        // Zero stands for no rate given. It cannot be mixed up with a typed value, since "--fps 0"
        // is refused below.
        Assert.Equal((0, false),
            (CommandLine.Parse(Array.Empty<string>()).App!.Fps, CommandLine.Parse(Array.Empty<string>()).App!.ShowFps));
        Assert.Equal(30, CommandLine.Parse("bench --vs-baseline --fps 30".Split(' ')).Bench!.Fps);
    }

    /// <summary>
    /// Several rows sit right on a limit. At a width of 100 the last column is 99, so a tap at x =
    /// 100 is outside. Sixty frames at 60 per second are frames 0 to 59, so a tap at 1 second would
    /// need frame 60 and is not within the run. A --config-dir row that ends in a space passes an
    /// empty value, which is refused like a missing one.
    /// </summary>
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
    [InlineData("render --out a.png --flip-fish z", "--flip-fish")]
    [InlineData("render --out a.png --config-dir", "needs a value")]
    [InlineData("render --out a.png --config-dir ", "--config-dir")]
    [InlineData("--config-dir ", "--config-dir")]
    [InlineData("bench --config-dir ", "--config-dir")]
    [InlineData("bench --settings-every 0", "--settings-every")]
    [InlineData("render --out a.png --uptime -1", "--uptime")]
    [InlineData("bench --baseline --vs-baseline", "together")]
    [InlineData("render --out a.png --ad 1:banner", "--ads")]
    [InlineData("render --out a.png --ads --ad 1:popup", "KIND one of")]
    [InlineData("render --out a.png --ads --frames 60 --ad 1:banner", "not within")]
    [InlineData("--wallpaper --ad 1:banner", "app window")]
    [InlineData("bench --banner --baseline", "--banner")]
    [InlineData("bench --passes 3", "--passes")]
    [InlineData("bench --passes 99 --baseline", "--passes")]
    [InlineData("--fullscreen", "unknown option")]
    [InlineData("--monitor 1", "only applies to --wallpaper")]
    [InlineData("--wallpaper --monitor -1", "--monitor")]
    [InlineData("--wallpaper --monitor one", "--monitor")]
    [InlineData("install --wallpaper", "unknown option")]
    [InlineData("uninstall --config-dir x", "unknown option")]
    [InlineData("render --out a.png extra", "unexpected argument 'extra'")]
    [InlineData("--compass render --out a.png", "--compass is an option of the app window")]
    [InlineData("render --out a.png --frames 10 --frames 20", "--frames")]
    [InlineData("render --out a.png --size 0x1 --frames nine", "--size")]
    [InlineData("--quit --wallpaper", "--quit takes only --monitor")]
    [InlineData("--quit --config-dir x", "--quit takes only --monitor")]
    [InlineData("--quit --monitor x", "--monitor")]
    public void Bad_arguments_name_what_is_wrong(string arguments, string mentioned)
    {
        // The plain Split matters here: it keeps the empty last argument made by a trailing space.
        // Dropping empty entries would turn those rows into the missing-value case.
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(arguments.Split(' ')));
        Assert.Contains(mentioned, e.Message);
        // A usage error must stay on one line, even if the parser found several things wrong.
        Assert.DoesNotContain('\n', e.Message);
        // One style for every message, the parser's own reworded: "aquarium: --x ..." or "aquarium: lower case ...".
        Assert.Matches("^(--|[a-z])", e.Message);
        // No full stop at the end, and none of the parser's own "Option '...'" phrasing left in.
        Assert.DoesNotMatch(@"[.]$|Option '", e.Message);
    }

    /// <summary>
    /// Whole messages, so a change of wording must be made here too. A suggestion appears only when
    /// a known name is close: "instal" gets one, "frobnicate" does not. The help pointed at belongs
    /// to the command being parsed, so a mistake after render leads to "aquarium render --help".
    /// </summary>
    [Theory]
    [InlineData("instal", "unknown command 'instal'; did you mean install? (see aquarium --help)")]
    [InlineData("uninstal", "unknown command 'uninstal'; did you mean uninstall? (see aquarium --help)")]
    [InlineData("rendr --out a.png", "unknown command 'rendr'; did you mean render? (see aquarium --help)")]
    [InlineData("frobnicate", "unknown command 'frobnicate' (see aquarium --help)")]
    [InlineData("--wallpapr", "unknown option '--wallpapr'; did you mean --wallpaper? (see aquarium --help)")]
    [InlineData("--wallpaper yes", "unexpected argument 'yes' (see aquarium --help)")]
    [InlineData("uninstall --monitor 1", "unknown option '--monitor' (see aquarium uninstall --help)")]
    [InlineData("render", "--out is required (see aquarium render --help)")]
    [InlineData("render --outt a.png", "unknown option '--outt'; did you mean --out? (see aquarium render --help)")]
    [InlineData("render --out a.png extra", "unexpected argument 'extra' (see aquarium render --help)")]
    [InlineData("render --out a.png --frames 10 --frames 20", "--frames takes one value, not 2 (10, 20)")]
    [InlineData("bench --window --program", "--program needs a value")]
    [InlineData("bench --windw", "unknown option '--windw'; did you mean --window? (see aquarium bench --help)")]
    [InlineData("--monitor 1", "--monitor only applies to --wallpaper and --quit")]
    public void Usage_errors_read_alike_and_point_at_the_commands_own_help(string arguments, string message) =>
        Assert.Equal(message, Assert.Throws<UsageException>(() => CommandLine.Parse(arguments.Split(' '))).Message);

    [Fact]
    public void A_missing_monitor_is_told_with_the_monitors_there_are()
    {
        var one = new Desktop.X11.X11Monitor(0, "screen", true, new Desktop.X11.PixelRect(0, 0, 1366, 768));
        var right = new Desktop.X11.X11Monitor(1, "HDMI-1", false, new Desktop.X11.PixelRect(1366, 0, 1920, 1080));
        // With one monitor there is nothing to choose, so its number, name and primary mark are
        // left out.
        Assert.Equal("1 monitor: 1366x768+0+0", Desktop.X11.X11Monitor.Describe([one]));
        // Sizes and places follow the X geometry form, width x height + x + y: the second screen
        // starts 1366 pixels to the right, where the first one ends. The leading number is the one
        // given as its index.
        Assert.Equal("2 monitors: 0 screen 1366x768+0+0 (primary), 1 HDMI-1 1920x1080+1366+0",
            Desktop.X11.X11Monitor.Describe([one, right]));
    }

    [Fact]
    public void A_value_starting_with_an_at_sign_is_that_value_not_a_file_of_arguments()
    {
        var app = CommandLine.Parse(["--config-dir", "@settings"]);
        Assert.Equal("@settings", app.App!.ConfigDir);
    }

    [Fact]
    public void Install_uninstall_and_the_wallpaper_monitor_are_read()
    {
        var wallpaper = CommandLine.Parse("--wallpaper --monitor 2 --config-dir c".Split(' '));
        Assert.Equal((CommandKind.Wallpaper, 2, "c"), (wallpaper.Kind, wallpaper.App!.Monitor, wallpaper.App.ConfigDir));
        // Null keeps "no monitor named" apart from monitor 0, which is a real choice.
        Assert.Null(CommandLine.Parse(["--wallpaper"]).App!.Monitor);
        var install = CommandLine.Parse("install --monitor 1 --config-dir /c".Split(' '));
        // Comparing with a new InstallOptions works only while the options types compare by value;
        // the same goes for the uninstall and quit options below.
        Assert.Equal((CommandKind.Install, new InstallOptions("/c", 1)), (install.Kind, install.Install));
        Assert.Equal((CommandKind.Uninstall, new UninstallOptions(false)),
            (CommandLine.Parse(["uninstall"]).Kind, CommandLine.Parse(["uninstall"]).Uninstall));
        Assert.Equal(new UninstallOptions(true), CommandLine.Parse(["uninstall", "--purge"]).Uninstall);
        Assert.Equal((CommandKind.Quit, new QuitOptions(null)), (CommandLine.Parse(["--quit"]).Kind, CommandLine.Parse(["--quit"]).Quit));
        // --monitor comes first here, so the order of the two must not matter.
        Assert.Equal(new QuitOptions(1), CommandLine.Parse("--monitor 1 --quit".Split(' ')).Quit);
    }

    /// <summary>
    /// Frame n covers the time from n / fps up to the next frame. At 60 per second 0.0166 s gives
    /// 0.996, still frame 0, while 1/60 s must give frame 1 and 0.1 s at 30 must give frame 3,
    /// although neither time is exact as a float.
    /// </summary>
    [Theory]
    [InlineData(0f, 60f, 0)]
    [InlineData(0.5f, 60f, 30)]
    [InlineData(1f / 60f, 60f, 1)]
    [InlineData(0.1f, 30f, 3)]
    [InlineData(0.0166f, 60f, 0)]
    public void A_tap_lands_in_the_frame_that_covers_its_time(float seconds, float fps, int frame) =>
        Assert.Equal(frame, RenderCommand.FrameOf(seconds, fps));
}
