/*
 * Declares the switches of the bench command, refuses combinations that make no sense together,
 * and turns a parse result into a BenchOptions record. CommandLine.Parse makes one instance, hangs
 * its Command under the root, and calls Read only when bench was chosen and the library reported
 * no errors. The option fields serve both as declarations and as the keys for looking values up,
 * so the instance whose Command was parsed must also do the reading. Read runs Check first, so a
 * bad combination ends in a UsageException before a record exists.
 */
using System.CommandLine;
using System.CommandLine.Parsing;

namespace Aquarium.Cli;

/// <summary>The options of `aquarium bench`: the scene rendered offscreen, timed frame by frame, or with --window the real window
/// measured against a bare one.</summary>
sealed class BenchSwitches
{
    readonly Option<(int Width, int Height)> size = RenderSwitches.Size("the window's size in pixels (default: 1080x1920)");
    readonly Option<int> frames = Switches.Int("--frames", 1, 1_000_000, 600, "frames measured");
    readonly Option<int> warmup = Switches.Int("--warmup", 0, 1_000_000, 60, "frames drawn before measuring");
    readonly Option<bool> baseline = Switches.Flag("--baseline",
        "measure the cheapest frame instead of the scene: a screen-sized picture copied into it (or drawn through --passes passes)");
    readonly Option<int> passes = Switches.Int("--passes", 0, 64, 0, "simple shader passes the baseline draws its picture through");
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
    readonly Option<bool> cold = Switches.Flag("--cold",
        "start with an empty picture cache: time the background's painting and fade, and the frames meanwhile against after");
    readonly Option<bool> window = Switches.Flag("--window",
        "measure the real wallpaper window at the screen's size against a bare window showing one picture, each a child process");
    readonly Option<float> seconds = Switches.Float("--seconds", 1f, 86400f, 20f, "with --window: seconds measured of each window");
    readonly Option<float> warmupSeconds = Switches.Float("--warmup-seconds", 0f, 3600f, 5f,
        "with --window: seconds each window runs before measuring");
    /// <summary>
    /// Each round runs two windows, each with its own warm-up, so the defaults take 3 x 2 x (5 +
    /// 20) = 150 seconds, not counting start-up.
    /// </summary>
    readonly Option<int> rounds = Switches.Int("--rounds", 1, 100, 3, "with --window: rounds of the wallpaper then the bare window");
    /// <summary>
    /// Only an empty value is refused while parsing; whether the file exists is not looked at here.
    /// </summary>
    readonly Option<string?> program = new("--program")
    {
        Description = "with --window: another build's Aquarium.dll to measure as the wallpaper (default: this one)",
        HelpName = "DLL",
        CustomParser = r => Switches.One<string?>(r, text => text.Length > 0 ? text : throw new UsageException("--program needs a file")),
    };
    // The bare window's own process, started by --window: not for users, so not in the help.
    readonly Option<int[]> bareChild = new("--bare-window-child")
    {
        Hidden = true,
        Arity = new ArgumentArity(3, 3),
        AllowMultipleArgumentsPerToken = true,
        CustomParser = r => Switches.One(r, _ => r.Tokens.Select((t, i) => i < 2
            ? Switches.ParseInt("--bare-window-child's size", t.Value, 1, 8192)
            : Switches.ParseInt("--bare-window-child's rate", t.Value, 0, 1000)).ToArray()),
    };

    // bench --cold's warm start to compare with, a child of its own on the cache the cold run filled: not in the help.
    readonly Option<string?> warmChild = new("--warm-start-child")
    {
        Hidden = true,
        CustomParser = r => Switches.One<string?>(r, text => Path.IsPathFullyQualified(text) ? text
            : throw new UsageException("--warm-start-child needs an absolute cache folder")),
    };

    public Command Command { get; }

    public BenchSwitches()
    {
        // An option missing from this list is unknown to the parser, even though Read and Check
        // can still name its field.
        Command = new Command("bench", "Render uncapped and print frame rate, CPU and frame times, allocations and memory; "
            + "with --window, what the real window costs against a bare one.")
        {
            size, frames, warmup, baseline, passes, vsBaseline, rippleStyle, tapEvery, rainEvery, settingsEvery, configDir, banner, fps,
            window, seconds, warmupSeconds, rounds, program, bareChild, cold, warmChild,
        };
    }

    public ParsedCommand Read(ParseResult p)
    {
        Check(p);
        var (w, h) = p.ValueOr(size, RenderSwitches.DefaultSize);
        // The arguments go by position and several neighbours share a type, such as frames and
        // warmup or tapEvery and rainEvery, so a swapped pair would still compile. Window stays
        // null without --window, which is how the record tells the two kinds of run apart.
        // "--bare-window-child 1080 1920 60" matches the three-number pattern and becomes
        // BareWindowSize(1080, 1920, 60); when the option is absent the pattern fails and
        // BareChild is null.
        var o = new BenchOptions(w, h, p.GetValue(frames), p.GetValue(warmup), p.GetValue(baseline), p.GetValue(passes),
            p.GetValue(vsBaseline), p.GetValue(configDir), p.ValueOr(rippleStyle, SceneBuild.WaterSetup.DefaultRippleStyle),
            p.GetValue(tapEvery), p.GetValue(rainEvery), p.GetValue(banner), p.GetValue(settingsEvery), p.GetValue(fps),
            p.GetValue(window)
                ? new WindowBenchOptions(p.GetValue(seconds), p.GetValue(warmupSeconds), p.GetValue(rounds), p.GetValue(program))
                : null,
            p.GetValue(bareChild) is [int bw, int bh, int rate] ? new BareWindowSize(bw, bh, rate) : null, p.GetValue(cold),
            p.GetValue(warmChild));
        return new ParsedCommand(CommandKind.Bench, Bench: o);
    }

    /// <summary>
    /// Stops at the first broken rule, so the user sees one complaint at a time. Ranges and number
    /// formats are left to the options' own parsers.
    /// </summary>
    void Check(ParseResult c)
    {
        // An implicit result is one the library adds for an option nobody typed. Without this
        // filter a plain "bench --window" could be refused over the default of --frames.
        var given = c.CommandResult.Children.OfType<OptionResult>().Where(r => !r.Implicit).Select(r => r.Option).ToList();
        if (given.Contains(bareChild) && given.FirstOrDefault(g => g != bareChild) is { } other)
            throw new UsageException($"--bare-window-child is bench --window's own and takes nothing else, not {other.Name}");
        // An option in neither list, such as --fps, --tap-every or --config-dir's field here, is
        // accepted in both kinds of run. A new switch that suits only one kind must be added to
        // its list, or the other kind will take it without a word.
        Option[] offscreenOnly = [size, frames, warmup, baseline, passes, vsBaseline, banner, settingsEvery, cold, warmChild];
        Option[] windowOnly = [seconds, warmupSeconds, rounds, program];
        if (c.GetValue(window))
        {
            if (given.FirstOrDefault(offscreenOnly.Contains) is { } offscreen)
                throw new UsageException($"{offscreen.Name} does not apply to --window, which runs the real window at the screen's size");
            // The rules further down concern only switches from offscreenOnly, which have just
            // been refused, so none of them can apply here.
            return;
        }
        if (given.FirstOrDefault(windowOnly.Contains) is { } windowed)
            throw new UsageException($"{windowed.Name} only applies to --window");
        // Both switches draw the baseline's picture, so the rules below treat them alike, apart
        // from the one that forbids giving both.
        bool isBaseline = c.GetValue(baseline), vs = c.GetValue(vsBaseline);
        if (c.GetValue(banner) && (isBaseline || vs)) throw new UsageException("--banner measures the scene, not the baseline");
        if (isBaseline && vs) throw new UsageException("--baseline and --vs-baseline cannot be used together");
        if (c.GetValue(cold) && (isBaseline || vs)) throw new UsageException("--cold measures the scene, not the baseline");
        // Asks whether --passes was typed instead of testing its number: 0 is both a legal value
        // and the default, so "--passes 0" on its own could not be told from no switch at all.
        if (c.Given(passes) && !isBaseline && !vs) throw new UsageException("--passes only applies to --baseline or --vs-baseline");
    }
}
