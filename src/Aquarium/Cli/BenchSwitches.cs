using System.CommandLine;

namespace Aquarium.Cli;

/// <summary>The options of `aquarium bench`: the scene rendered uncapped, timed frame by frame.</summary>
sealed class BenchSwitches
{
    readonly Option<(int Width, int Height)> size = RenderSwitches.Size("the window's size in pixels (default: 1080x1920)");
    readonly Option<int> frames = Switches.Int("--frames", 1, 1_000_000, 600, "frames measured");
    readonly Option<int> warmup = Switches.Int("--warmup", 0, 1_000_000, 60, "frames drawn before measuring");
    readonly Option<bool> baseline = Switches.Flag("--baseline",
        "measure one full-window texture plus --passes simple shader passes instead of the scene");
    readonly Option<int> passes = Switches.Int("--passes", 0, 64, 0, "shader passes of the baseline");
    readonly Option<bool> vsBaseline = Switches.Flag("--vs-baseline", "measure the scene and the baseline and print the ratio");
    readonly Option<ERippleType> rippleStyle = Switches.RippleStyle();
    readonly Option<float> tapEvery = Switches.Float("--tap-every", 0.05f, 3600f, null,
        "press the scene this often, to keep rings and droplets alive (default: never)");
    readonly Option<float> rainEvery = Switches.Float("--rain-every", 0.05f, 3600f, null, "raise a rain drop this often (default: never)");
    readonly Option<float> settingsEvery = Switches.Float("--settings-every", 0.001f, 3600f, null,
        "move the clock-size slider one step this often, as a drag does (default: never)");
    readonly Option<string?> configDir = Switches.ConfigDir();
    readonly Option<int> fps = Switches.FrameRate("pace the run as a window is paced, sleeping out each frame (default: uncapped)");
    readonly Option<bool> banner = Switches.Flag("--banner", "measure the scene with a banner ad shown");

    public Command Command { get; }

    public BenchSwitches()
    {
        Command = new Command("bench", "Render uncapped and print frame rate, CPU and frame times, allocations and memory.")
        {
            size, frames, warmup, baseline, passes, vsBaseline, rippleStyle, tapEvery, rainEvery, settingsEvery, configDir, banner, fps,
        };
    }

    public ParsedCommand Read(ParseResult p)
    {
        Check(p);
        var (w, h) = p.ValueOr(size, RenderSwitches.DefaultSize);
        var o = new BenchOptions(w, h, p.GetValue(frames), p.GetValue(warmup), p.GetValue(baseline), p.GetValue(passes),
            p.GetValue(vsBaseline), p.GetValue(configDir), p.ValueOr(rippleStyle, SceneBuild.WaterSetup.DefaultRippleStyle),
            p.GetValue(tapEvery), p.GetValue(rainEvery), p.GetValue(banner), p.GetValue(settingsEvery), p.GetValue(fps));
        return new ParsedCommand(CommandKind.Bench, Bench: o);
    }

    void Check(ParseResult c)
    {
        bool isBaseline = c.GetValue(baseline), vs = c.GetValue(vsBaseline);
        if (c.GetValue(banner) && (isBaseline || vs)) throw new UsageException("--banner measures the scene, not the baseline");
        if (isBaseline && vs) throw new UsageException("--baseline and --vs-baseline cannot be used together");
        if (c.Given(passes) && !isBaseline && !vs) throw new UsageException("--passes only applies to --baseline or --vs-baseline");
    }
}
