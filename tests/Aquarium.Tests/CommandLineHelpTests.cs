/*
 * Holds the command line's help to the switches that really exist. The Switches table is the one
 * list behind two tests: one parses each row's two lines and expects the results to differ, the
 * other expects each command's help to list the table's switches and no more. A new switch
 * therefore needs a row here as well as its help text. Help and completion requests come back from
 * CommandLine.Parse as an Answer, which the tests invoke with a StringWriter to catch the text
 * instead of printing it.
 */
using System.CommandLine;
using System.Text.Json;
using Aquarium.Cli;

namespace Aquarium.Tests;

public class CommandLineHelpTests
{
    /// <summary>Every switch of every command, each with a line that uses it and the same line without it.</summary>
    public static readonly TheoryData<string, string, string, string> Switches = new()
    {
        { "", "--wallpaper", "", "--wallpaper" },
        { "", "--quit", "", "--quit" },
        { "", "--monitor", "--wallpaper", "--wallpaper --monitor 1" },
        { "", "--config-dir", "", "--config-dir c" },
        { "", "--ripple-style", "", "--ripple-style 2" },
        { "", "--compass", "", "--compass" },
        { "", "--developer", "", "--developer" },
        { "", "--ad", "", "--ad 1:banner" },
        { "", "--fps", "", "--fps 30" },
        { "", "--show-fps", "--wallpaper", "--wallpaper --show-fps" },
        { "", "--redraw-all", "--wallpaper", "--wallpaper --redraw-all" },
        { "", "--show-damage", "--wallpaper", "--wallpaper --show-damage" },
        { "", "--scripted-taps", "--wallpaper", "--wallpaper --scripted-taps 2" },
        { "", "--scripted-rain", "--wallpaper", "--wallpaper --scripted-rain 2" },
        { "render", "--out", "render --out a.png", "render --out b.png" },
        { "render", "--size", "render --out a.png", "render --out a.png --size 10x20" },
        { "render", "--frames", "render --out a.png", "render --out a.png --frames 30" },
        { "render", "--fps", "render --out a.png", "render --out a.png --fps 30" },
        { "render", "--at", "render --out a.png", "render --out a.png --at 2024-01-01" },
        { "render", "--tap", "render --out a.png", "render --out a.png --tap 0:1,1" },
        { "render", "--rain", "render --out a.png", "render --out a.png --rain 0.5" },
        { "render", "--ripple-style", "render --out a.png", "render --out a.png --ripple-style 3" },
        { "render", "--config-dir", "render --out a.png", "render --out a.png --config-dir c" },
        { "render", "--no-ui", "render --out a.png", "render --out a.png --no-ui" },
        { "render", "--seed", "render --out a.png", "render --out a.png --seed 2" },
        { "render", "--uptime", "render --out a.png", "render --out a.png --uptime 5" },
        { "render", "--ads", "render --out a.png", "render --out a.png --ads" },
        { "render", "--ad", "render --out a.png --ads", "render --out a.png --ads --ad 1:banner" },
        { "render", "--whole-passes", "render --out a.png", "render --out a.png --whole-passes" },
        { "render", "--whole-sheets", "render --out a.png", "render --out a.png --whole-sheets" },
        { "render", "--flip-fish", "render --out a.png", "render --out a.png --flip-fish xy" },
        { "render", "--no-lens", "render --out a.png", "render --out a.png --no-lens" },
        { "render", "--whole-sprites", "render --out a.png", "render --out a.png --whole-sprites" },
        { "render", "--redraw-all", "render --out a.png", "render --out a.png --redraw-all" },
        { "render", "--check-damage", "render --out a.png", "render --out a.png --check-damage" },
        { "render", "--resize", "render --out a.png", "render --out a.png --resize 1:20x10" },
        { "render", "--background", "render --out a.png", "render --out a.png --background 2" },
        { "render", "--panel", "render --out a.png", "render --out a.png --panel menu" },
        { "render", "--clock-style", "render --out a.png", "render --out a.png --clock-style D" },
        { "render", "--redraw-floor", "render --out a.png", "render --out a.png --redraw-floor" },
        { "render", "--separate-passes", "render --out a.png", "render --out a.png --separate-passes" },
        { "bench", "--size", "bench", "bench --size 10x20" },
        { "bench", "--frames", "bench", "bench --frames 30" },
        { "bench", "--warmup", "bench", "bench --warmup 5" },
        { "bench", "--baseline", "bench", "bench --baseline" },
        { "bench", "--passes", "bench --baseline", "bench --baseline --passes 2" },
        { "bench", "--vs-baseline", "bench", "bench --vs-baseline" },
        { "bench", "--ripple-style", "bench", "bench --ripple-style 2" },
        { "bench", "--tap-every", "bench", "bench --tap-every 1" },
        { "bench", "--rain-every", "bench", "bench --rain-every 1" },
        { "bench", "--settings-every", "bench", "bench --settings-every 1" },
        { "bench", "--config-dir", "bench", "bench --config-dir c" },
        { "bench", "--banner", "bench", "bench --banner" },
        { "bench", "--cold", "bench", "bench --cold" },
        { "bench", "--fps", "bench --vs-baseline", "bench --vs-baseline --fps 30" },
        { "bench", "--window", "bench", "bench --window" },
        { "bench", "--seconds", "bench --window", "bench --window --seconds 3" },
        { "bench", "--warmup-seconds", "bench --window", "bench --window --warmup-seconds 1" },
        { "bench", "--rounds", "bench --window", "bench --window --rounds 1" },
        { "bench", "--program", "bench --window", "bench --window --program a.dll" },
        { "soak", "--minutes", "soak", "soak --minutes 1" },
        { "soak", "--report-every", "soak", "soak --report-every 5" },
        { "soak", "--config-dir", "soak", "soak --config-dir c" },
        { "soak", "--seed", "soak", "soak --seed 2" },
        { "install", "--monitor", "install", "install --monitor 1" },
        { "install", "--config-dir", "install", "install --config-dir c" },
        { "uninstall", "--purge", "uninstall", "uninstall --purge" },
    };

    /// <summary>
    /// The commands typed as a first word. The root, which has no word, is the empty string in the
    /// table and is added with Prepend where it is needed.
    /// </summary>
    static readonly string[] Tools = ["render", "bench", "soak", "install", "uninstall"];

    /// <summary>
    /// The option and command names serve only the failure message; the two lines do the work.
    /// Where a switch depends on another, the line without it still carries that other one:
    /// --passes is compared against "bench --baseline", not plain "bench", so that both lines parse
    /// and only the one switch differs.
    /// </summary>
    [Theory]
    [MemberData(nameof(Switches))]
    public void Every_switch_reaches_what_the_command_is_given(string command, string option, string without, string with)
    {
        var plain = CommandLine.Parse(Split(without));
        var changed = CommandLine.Parse(Split(with));
        // Shows that the switch has an effect, not that the effect is right; exact values are
        // checked in CommandLineTests. Json leaves out properties of type ParseResult, so a switch
        // that is parsed but never carried over into the options leaves both texts equal and fails
        // here.
        Assert.True(Json(plain) != Json(changed), $"{option} of '{command}' changed nothing in what the command is given");
    }

    [Fact]
    public void The_help_lists_exactly_the_switches_and_commands_there_are()
    {
        // The key is the pair of command and switch, because a name can belong to several
        // commands: --fps is in the table for the root, render and bench, and each must be listed
        // in its own help.
        var known = Switches.Select(row => ((string)row[0], (string)row[1])).ToHashSet();
        foreach (var command in Tools.Prepend(""))
        {
            // The root's help is asked for with --help alone; an empty first argument would be an
            // argument in its own right.
            var help = Help(command.Length == 0 ? ["--help"] : [command, "--help"]);
            // OptionLines keeps the long names at the start of indented option rows. A row such as
            // "  --size <WxH>  text" is cut at the double space and then at single spaces, which
            // leaves "--size". Names mentioned in the descriptions are not counted.
            var listed = OptionLines(help).Select(o => (command, o)).ToHashSet();
            var expected = known.Where(k => k.Item1 == command).ToHashSet();
            // SetEquals fails in both directions: for a switch in the help without a row in the
            // table, and for a row whose switch the help does not list.
            Assert.True(expected.SetEquals(listed),
                $"'{command}' help lists [{string.Join(' ', listed.Select(l => l.o))}] "
                    + $"but the switches are [{string.Join(' ', expected.Select(e => e.Item2))}]");
        }
        var rootHelp = Help(["--help"]);
        // The line break and two spaces before the name, and the space after it, tie the match to
        // the start of a row. Without them "install" would be found inside "uninstall".
        foreach (var tool in Tools) Assert.Contains($"\n  {tool} ", rootHelp);
    }

    /// <summary>
    /// The row with "--frames nine --help" shows that asking for help wins over a bad value
    /// elsewhere on the line. The [suggest] rows use System.CommandLine's completion directive,
    /// which answers with the names that fit the unfinished word: "ins" gives install.
    /// </summary>
    [Theory]
    [InlineData("--help", "Usage:")]
    [InlineData("-h", "--wallpaper")]
    [InlineData("help", "--wallpaper")]
    [InlineData("help render", "--tap <SECONDS:X,Y>")]
    [InlineData("render --help", "--out <FILE.png>")]
    [InlineData("bench -h", "--vs-baseline")]
    [InlineData("render --frames nine --help", "--frames")]
    [InlineData("[suggest] render --ri", "--ripple-style")]
    [InlineData("[suggest] ins", "install")]
    public void Help_and_completions_are_the_librarys_own_and_succeed(string arguments, string shown)
    {
        var c = CommandLine.Parse(Split(arguments));
        // Completions are reported as Help too, so a caller has one kind to handle for everything
        // the library answers itself.
        Assert.Equal(CommandKind.Help, c.Kind);
        var output = new StringWriter();
        // Errors go into the same writer, so a failure's text would show up in the assertion
        // below. The zero is the exit code: asking for help is not a usage error.
        Assert.Equal(0, c.Answer!.Invoke(new InvocationConfiguration { Output = output, Error = output }));
        Assert.Contains(shown, output.ToString());
    }

    /// <summary>
    /// Works only for arguments that ask for help; for others the forgiven null Answer would throw
    /// here.
    /// </summary>
    static string Help(string[] args)
    {
        var output = new StringWriter();
        CommandLine.Parse(args).Answer!.Invoke(new InvocationConfiguration { Output = output });
        return output.ToString();
    }

    /// <summary>The long names in the help's option column, leaving out the library's own --help and --version.</summary>
    static IEnumerable<string> OptionLines(string help) =>
        help.Split('\n')
            .Where(line => line.StartsWith("  -", StringComparison.Ordinal))
            .Select(line => line.Trim().Split("  ")[0])
            .SelectMany(column => column.Split([',', ' '], StringSplitOptions.RemoveEmptyEntries))
            .Where(word => word.StartsWith("--", StringComparison.Ordinal) && word is not ("--help" or "--version"));

    /// <summary>
    /// Dropping empty entries turns "" into no arguments at all, which is how the table writes the
    /// root command without switches. A plain Split would pass one empty argument instead.
    /// </summary>
    static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Everything a command is given, as text, so that lists compare by their items.</summary>
    static string Json(ParsedCommand c) =>
        string.Join('\n', typeof(ParsedCommand).GetProperties()
            .Where(p => p.PropertyType != typeof(ParseResult))
            .Select(p => $"{p.Name}={JsonSerializer.Serialize(p.GetValue(c), p.PropertyType)}"));
}
