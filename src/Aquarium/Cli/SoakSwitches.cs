/*
 * Declares the soak command's options and turns a parsed line into SoakOptions; the constructor
 * registers the same option objects that Read later looks up.
 */
using System.CommandLine;

namespace Aquarium.Cli;

/// <summary>The options of `aquarium soak`: the real scene in a window under scripted use, watched for growth.</summary>
sealed class SoakSwitches
{
    /// <summary>
    /// Switches.Float refuses values outside the range while parsing; the least, 0.05 minutes, is 3
    /// seconds.
    /// </summary>
    readonly Option<float> minutes = Switches.Float("--minutes", 0.05f, 100_000f, 60f, "how long to run", "MINUTES");
    readonly Option<float> reportEvery = Switches.Float("--report-every", 1f, 3600f, 60f, "seconds between reports");
    /// <summary>
    /// When not given, Read passes null and SoakCommand works in a temporary folder.
    /// </summary>
    readonly Option<string?> configDir = Switches.ConfigDir();
    readonly Option<int> seed = Switches.Seed();

    public Command Command { get; }

    public SoakSwitches() =>
        Command = new Command("soak", "Run the scene in a window under scripted use and fail if memory, GPU resources or errors grow.")
        {
            minutes, reportEvery, configDir, seed,
        };

    public ParsedCommand Read(ParseResult p) =>
        new(CommandKind.Soak, Soak: new SoakOptions(p.GetValue(minutes), p.GetValue(reportEvery), p.GetValue(configDir), p.GetValue(seed)));
}
