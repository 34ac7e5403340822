/*
 * Declares the switches of the render command and turns a parsed command line into the
 * RenderOptions a render run starts from. The constructor puts the option fields into Command, and
 * Read later looks the values up through those same field objects, so one instance has to serve
 * both parsing and reading. A bad single value is refused by its option's own parser, while rules
 * that join several options wait for Check, which Read runs before it builds anything. Refusals
 * raised here are UsageExceptions whose message names the switch at fault.
 */
using System.CommandLine;
using System.Globalization;

namespace Aquarium.Cli;

/// <summary>The options of `aquarium render`: one deterministic picture of the scene.</summary>
sealed class RenderSwitches
{
    readonly Option<string> output = new("--out") { Description = "the .png file to write", HelpName = "FILE.png", Required = true };
    readonly Option<(int Width, int Height)> size = Size();
    readonly Option<int> frames = Switches.Int("--frames", 1, 100_000, 120, "frames rendered; the picture is the last one");
    readonly Option<float> fps = Switches.Float("--fps", 1f, 1000f, 60f, "frames per second of the fixed time step", "N");
    /// <summary>
    /// Has no default value of its own: Read puts in CommandLine.DefaultAt when the switch is
    /// absent. The time in the description is typed by hand and has to follow that constant.
    /// </summary>
    readonly Option<DateTime> at = new("--at")
    {
        Description = "the local time the clock starts at (default: 2024-03-05T06:30:00)",
        HelpName = "TIME",
        CustomParser = r => Switches.One(r, Switches.ParseAt),
    };
    readonly Option<Tap[]> taps =
        Switches.List("--tap", "SECONDS:X,Y", "presses, each held one frame, in pixels from the image's top-left", Switches.ParseTap);
    /// <summary>
    /// Only the lower limit, 0, means anything here. The real upper limit is the length of the run,
    /// which depends on --frames and --fps, so Check applies it.
    /// </summary>
    readonly Option<float[]> rain = Switches.List("--rain", "SECONDS", "raise a rain drop at these seconds",
        text => Switches.ParseFloat("--rain", text, 0f, float.MaxValue));
    readonly Option<ERippleType> rippleStyle = Switches.RippleStyle();
    readonly Option<string?> configDir =
        Switches.ConfigDir("the settings folder to start from (default: default settings in a throw-away folder)");
    readonly Option<bool> noUi = Switches.Flag("--no-ui", "leave the interface out: the scene alone");
    readonly Option<int> seed = Switches.Seed();
    readonly Option<double> uptime = new("--uptime")
    {
        Description = "start the scene's clocks as if it had already run this long",
        HelpName = "SECONDS",
        DefaultValueFactory = _ => 0,
        CustomParser = r => Switches.One(r, Switches.ParseUptime),
    };
    readonly Option<bool> ads = Switches.Flag("--ads", "show ads; their network's time moves with the frames");
    readonly Option<bool> wholePasses = Switches.Flag("--whole-passes",
        "draw every water pass over the whole picture instead of only where it changes it, to compare");
    readonly Option<bool> noLens = Switches.Flag("--no-lens", "leave out the lens the drops on the glass make of the picture, to compare");
    readonly Option<bool> redrawFloor = Switches.Flag("--redraw-floor",
        "draw the still bottom of the view every frame instead of copying it in, to compare");
    readonly Option<bool> wholeSprites = Switches.Flag("--whole-sprites",
        "draw every sprite over its whole rectangle instead of only around what its picture shows, to compare");
    readonly Option<bool> wholeSheets = Switches.Flag("--whole-sheets",
        "draw the fish from their pictures as painted, every frame whole, instead of packed tight, to compare");
    readonly Option<FishFlip> flipFish = new("--flip-fish")
    {
        Description = "draw every fish flipped across its length (x), along it (y) or both (xy), to compare",
        HelpName = "x|y|xy",
        CustomParser = r => Switches.One(r, FishFlips.Parse),
    };
    readonly Option<bool> separatePasses = Switches.Flag("--separate-passes",
        "draw a tap's rings and droplets in passes of their own instead of one, to compare");
    readonly Option<AdCue[]> cues = Switches.AdCues("ask for an ad at a time after start (needs --ads)");
    readonly Option<bool> redrawAll = Switches.Flag("--redraw-all",
        "draw every frame whole instead of only where it differs from the frame before, to compare");
    readonly Option<Resize[]> resizes = Switches.List("--resize", "SECONDS:WxH",
        "give the picture a new size from this time on, as a resized window", Switches.ParseResize);
    readonly Option<bool> checkDamage = Switches.Flag("--check-damage",
        "draw every frame twice, only where it changed and whole, and fail on any pixel that differs");
    /// <summary>
    /// The upper limit follows the number of backgrounds, but the names in the description are
    /// written by hand and need a new entry when a background is added. The default of 0 never
    /// reaches the options, since Read passes null unless the switch was given.
    /// </summary>
    readonly Option<int> background = Switches.Int("--background", 0, SceneBuild.Backgrounds.Count - 1, 0,
        "show this background (0 koi pond, 1 reef, 2 planted tank, 3 pond at night) instead of the stored one");
    readonly Option<string?> panel = new("--panel")
    {
        Description = "open this panel, as its buttons would: " + string.Join(", ", RenderPicks.Panels.Keys),
        HelpName = "NAME",
        CustomParser = r => Switches.One(r, ParsePanel),
    };
    /// <summary>
    /// Either case is accepted and stored as a capital, which lets Read compare with "A" alone.
    /// </summary>
    readonly Option<string?> clockStyle = new("--clock-style")
    {
        Description = "the clock's second hand: A sweeps, D ticks (default: the stored style)",
        HelpName = "A|D",
        CustomParser = r => Switches.One(r, text => text is "A" or "a" or "D" or "d" ? text.ToUpperInvariant()
            : throw new UsageException($"--clock-style must be A or D, not '{text}'")),
    };

    public Command Command { get; }

    public RenderSwitches()
    {
        // An option missing from this list is not recognised on the command line, even though its
        // field exists and Read asks for it.
        Command = new Command("render", "Render the scene offscreen and write its last frame as a picture.")
        {
            output, size, frames, fps, at, taps, rain, rippleStyle, configDir, noUi, seed, uptime, ads, cues, wholePasses, noLens,
            wholeSprites, redrawFloor, wholeSheets, flipFish, separatePasses, redrawAll, checkDamage, resizes,
            background, panel, clockStyle,
        };
    }

    public ParsedCommand Read(ParseResult p)
    {
        Check(p);
        // The size option carries no default, so the fallback is given here and again in Check;
        // both must use DefaultSize, or taps would be checked against a different picture than the
        // one rendered.
        var (w, h) = p.ValueOr(size, DefaultSize);
        // The arguments go by position, and many neighbours are plain bools, so two swapped ones
        // would still compile; keep them in the order of RenderOptions' parameters. Background and
        // clock style stay null when not given, which keeps "not asked" apart from background 0
        // and from style D: A gives true, D gives false.
        var o = new RenderOptions(p.GetValue(output)!, w, h, p.GetValue(frames), p.GetValue(fps),
            p.Given(at) ? p.GetValue(at) : CommandLine.DefaultAt, p.GetValue(taps)!, p.GetValue(configDir), p.GetValue(noUi),
            p.GetValue(seed), p.ValueOr(rippleStyle, SceneBuild.WaterSetup.DefaultRippleStyle), p.GetValue(rain), p.GetValue(uptime),
            p.GetValue(ads), AppSwitches.Sorted(p.GetValue(cues)!), p.GetValue(wholePasses), p.GetValue(noLens), p.GetValue(wholeSprites),
            p.GetValue(redrawFloor), p.GetValue(wholeSheets), p.GetValue(flipFish), p.GetValue(separatePasses),
            p.GetValue(redrawAll), p.GetValue(checkDamage), p.GetValue(resizes),
            p.Given(background) ? p.GetValue(background) : null, p.GetValue(panel),
            p.GetValue(clockStyle) is { } style ? style == "A" : null);
        return new ParsedCommand(CommandKind.Render, Render: o);
    }

    /// <summary>
    /// The default text of Size's description repeats these numbers by hand, so change both
    /// together.
    /// </summary>
    public static readonly (int Width, int Height) DefaultSize = (1080, 1920);

    /// <summary>The size option; its default is said in its description, as users write it.</summary>
    public static Option<(int Width, int Height)> Size(
        string description = "the picture's size in pixels (default: 1080x1920)") => new("--size")
    {
        Description = description,
        HelpName = "WxH",
        CustomParser = r => Switches.One(r, Switches.ParseSize),
    };

    static string? ParsePanel(string text) => RenderPicks.Panels.ContainsKey(text) ? text
        : throw new UsageException($"--panel '{text}' is not a panel; the panels are {string.Join(", ", RenderPicks.Panels.Keys)}");

    /// <summary>The combinations no single value shows wrong, checked once every value has parsed.</summary>
    void Check(ParseResult c)
    {
        string file = c.GetValue(output)!;
        // Only the ending is looked at, in any case: "pond.PNG" passes, "pond.jpg" does not.
        if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new UsageException($"--out must name a .png file, not '{file}'");
        int n = c.GetValue(frames);
        // Dividing by a float keeps the fraction: 90 frames at 60 fps last 1.5 s, not 1 s.
        float length = n / c.GetValue(fps);
        var (w, h) = c.ValueOr(size, DefaultSize);
        // Shared ending of the --tap, --rain and --ad messages; the invariant culture keeps a
        // decimal point in the seconds whatever the machine's language.
        string within = $"is not within the {n} frames rendered ({length.ToString("0.###", CultureInfo.InvariantCulture)} s)";
        foreach (var t in c.GetValue(taps)!)
        {
            // The end itself is already too late: with the default 120 frames at 60 fps, a tap at
            // 1.9 s is accepted and one at 2 s is refused.
            if (t.Seconds >= length) throw new UsageException($"--tap at {Switches.Seconds(t.Seconds)} s {within}");
            // Pixels count from 0, so in a picture 1080 wide an x of 1079 is inside and 1080 is
            // outside.
            if (t.X >= w || t.Y >= h) throw new UsageException($"--tap point {t.X},{t.Y} is outside the {w}x{h} image");
        }
        foreach (var s in c.GetValue(rain)!)
            if (s >= length) throw new UsageException($"--rain at {Switches.Seconds(s)} s {within}");
        if (c.Given(panel) && c.GetValue(noUi)) throw new UsageException("--panel needs the interface: leave out --no-ui");
        var asked = c.GetValue(cues)!;
        // Cues need --ads, but --ads without cues is fine, as the empty list skips this test.
        if (asked.Length > 0 && !c.GetValue(ads)) throw new UsageException("--ad needs --ads: render leaves ads out unless asked");
        foreach (var cue in asked)
            if (cue.Seconds >= length) throw new UsageException($"--ad at {Switches.Seconds(cue.Seconds)} s {within}");
    }
}
