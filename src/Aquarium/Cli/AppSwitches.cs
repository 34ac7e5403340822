/*
 * Declares the root command's options and turns a parse result into a ParsedCommand. AddTo has to
 * run before the command line is parsed, because Read looks values up through the same option
 * instances that the fields hold. Read settles --quit first, then lets Check refuse switches that
 * contradict each other, and only then gathers the values into AppOptions. Bad combinations leave
 * as a UsageException.
 */
using System.CommandLine;
using System.CommandLine.Parsing;

namespace Aquarium.Cli;

/// <summary>The app's own options, on the root command: the app window, or with --wallpaper the scene alone.</summary>
sealed class AppSwitches
{
    readonly Option<bool> wallpaper = Switches.Flag("--wallpaper", "the scene alone, as the desktop background, instead of the app window");
    readonly Option<bool> quit = Switches.Flag("--quit", "stop the running wallpaper: every one of this display, or that of --monitor");
    readonly Option<int?> monitor =
        Switches.Monitor("the wallpaper's monitor, counted from 0 (default: the primary; for --quit, every one)");
    readonly Option<string?> configDir = Switches.ConfigDir();
    readonly Option<ERippleType> rippleStyle = Switches.RippleStyle();
    readonly Option<bool> compass = Switches.Flag("--compass", "a compass above the clock (arrow keys turn and tip the simulated device)");
    readonly Option<bool> developer = Switches.Flag("--developer", "open the developer panel at start (F10 opens and closes it)");
    readonly Option<int> fps = Switches.FrameRate("frames per second, over the display's rate and the performance option");
    readonly Option<bool> showFps = Switches.Flag("--show-fps", "draw the frame rate and the CPU share of one core in the top-left corner");
    readonly Option<AdCue[]> cues = Switches.AdCues("ask for an ad at a time after start, as the app shell will");
    readonly Option<bool> redrawAll = Switches.Flag("--redraw-all",
        "draw and show every frame whole instead of only where it differs from the frame before, to compare");
    readonly Option<bool> showDamage = Switches.Flag("--show-damage", "tint what each frame redraws, fading after a moment");
    readonly Option<float> scriptedTaps = Switches.Float("--scripted-taps", 0.05f, 3600f, null,
        "for measuring (bench --window): tap the scene this often at seeded random places (default: never)");
    readonly Option<float> scriptedRain = Switches.Float("--scripted-rain", 0.05f, 3600f, null,
        "for measuring (bench --window): raise a rain drop this often (default: never)");

    /// <summary>Puts the options on the root command.</summary>
    public void AddTo(Command root)
    {
        // An option field left out of this array would not be recognised on the command line, so a
        // new switch needs an entry here as well as its use in Read.
        foreach (var option in new Option[] { wallpaper, quit, monitor, configDir, rippleStyle, compass, developer, fps, showFps, cues,
                     redrawAll, showDamage, scriptedTaps, scriptedRain })
            root.Add(option);
    }

    public ParsedCommand Read(ParseResult p)
    {
        // Implicit results come from option defaults, not from the user; counting them would make
        // a plain --quit fail. So "--quit --monitor 1" passes, while "--quit --compass" is refused
        // by name.
        if (p.GetValue(quit))
        {
            // Quitting reads no settings and opens no window; anything but the monitor is a mistake.
            if (p.RootCommandResult.Children.OfType<OptionResult>()
                    .FirstOrDefault(o => !o.Implicit && o.Option != quit && o.Option != monitor) is { } other)
                throw new UsageException($"--quit takes only --monitor, not {other.Option.Name}");
            return new ParsedCommand(CommandKind.Quit, Quit: new QuitOptions(p.GetValue(monitor)));
        }
        Check(p);
        var app = new AppOptions(p.GetValue(configDir), p.ValueOr(rippleStyle, SceneBuild.WaterSetup.DefaultRippleStyle),
            Sorted(p.GetValue(cues)!), p.GetValue(compass), p.GetValue(developer), p.GetValue(monitor),
            p.GetValue(fps), p.GetValue(showFps), p.GetValue(redrawAll), p.GetValue(showDamage), p.GetValue(scriptedTaps),
            p.GetValue(scriptedRain));
        // App and wallpaper share one AppOptions; only the kind tells them apart.
        return new ParsedCommand(p.GetValue(wallpaper) ? CommandKind.Wallpaper : CommandKind.App, App: app);
    }

    /// <summary>
    /// AdCues stops at the first cue that is not yet due, so with 10 s listed before 5 s the
    /// earlier one would wait until 10 s. OrderBy is stable: cues for the same second keep the
    /// order they were given in.
    /// </summary>
    public static IReadOnlyList<AdCue> Sorted(IEnumerable<AdCue> cues) => cues.OrderBy(c => c.Seconds).ToArray();

    /// <summary>
    /// Runs only when --quit is absent, which is why --monitor without --wallpaper can be refused
    /// here although --quit accepts it. --developer is judged by its value, so an explicit false
    /// passes with --wallpaper.
    /// </summary>
    void Check(ParseResult c)
    {
        bool isWallpaper = c.GetValue(wallpaper);
        if (isWallpaper && c.GetValue(developer)) throw new UsageException("--developer needs the app window, not --wallpaper");
        if (isWallpaper && c.Given(cues)) throw new UsageException("--ad needs the app window: the wallpaper shows no ads");
        if (!isWallpaper && c.Given(monitor)) throw new UsageException("--monitor only applies to --wallpaper and --quit");
    }
}
