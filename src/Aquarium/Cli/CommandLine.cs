using System.CommandLine;
using System.CommandLine.Parsing;
using Aquarium.SceneBuild;

namespace Aquarium.Cli;

public enum CommandKind { App, Wallpaper, Render, Bench, Soak, Install, Uninstall, Quit, Help }

/// <summary>A pointer press in a rendered run: seconds after start, pixels from the image's top-left.</summary>
public readonly record struct Tap(float Seconds, int X, int Y);

/// <summary>A new size for the picture from a time on, as a window resized between two frames.</summary>
public readonly record struct Resize(float Seconds, int Width, int Height);

public sealed record RenderOptions(
    string Out, int Width, int Height, int Frames, float Fps, DateTime At, IReadOnlyList<Tap> Taps,
    string? ConfigDir, bool NoUi, int Seed,
    ERippleType RippleStyle = WaterSetup.DefaultRippleStyle, IReadOnlyList<float>? Rain = null, double Uptime = 0,
    bool Ads = false, IReadOnlyList<AdCue>? AdCues = null, bool WholePasses = false, bool NoLens = false, bool WholeSprites = false,
    bool RedrawFloor = false, bool WholeSheets = false, FishFlip FlipFish = FishFlip.None, bool SeparatePasses = false,
    bool RedrawAll = false, bool CheckDamage = false, IReadOnlyList<Resize>? Resizes = null,
    int? Background = null, string? Panel = null, bool? AnalogClock = null);

public sealed record BenchOptions(
    int Width, int Height, int Frames, int Warmup, bool Baseline, int Passes, bool VsBaseline, string? ConfigDir,
    ERippleType RippleStyle = WaterSetup.DefaultRippleStyle, float TapEvery = 0f, float RainEvery = 0f, bool Banner = false,
    float SettingsEvery = 0f, int Fps = 0, WindowBenchOptions? Window = null, BareWindowSize? BareChild = null, bool Cold = false,
    string? WarmChild = null);

/// <summary>What `bench --window` runs: the real wallpaper and the bare window in turn, each a fresh child process.</summary>
/// <param name="Program">Another build's Aquarium.dll to measure as ours; null: this one.</param>
public sealed record WindowBenchOptions(float Seconds, float WarmupSeconds, int Rounds, string? Program);

/// <summary>The bare window `bench --window` starts as its child; a rate of 0 is the display's.</summary>
public readonly record struct BareWindowSize(int Width, int Height, int Fps);

public sealed record SoakOptions(double Minutes, double ReportEvery, string? ConfigDir, int Seed);

/// <param name="Monitor">The wallpaper's monitor, counted from 0 in XRandR's order; null for the primary.</param>
/// <param name="Fps">Frames per second asked for on the command line, over the display's rate and the performance option; 0: none.</param>
/// <param name="ShowFps">Draw the frame-rate and CPU read-out in a corner.</param>
/// <param name="ScriptedTaps">For measuring: seconds between taps at seeded random places (0: none).</param>
/// <param name="ScriptedRain">For measuring: seconds between rain drops (0: none).</param>
public sealed record AppOptions(
    string? ConfigDir, ERippleType RippleStyle = WaterSetup.DefaultRippleStyle, IReadOnlyList<AdCue>? AdCues = null,
    bool Compass = false, bool Developer = false, int? Monitor = null, int Fps = 0, bool ShowFps = false,
    bool RedrawAll = false, bool ShowDamage = false, float ScriptedTaps = 0f, float ScriptedRain = 0f);

/// <summary>What install writes into the entries it makes: the settings folder and the wallpaper's monitor.</summary>
public sealed record InstallOptions(string? ConfigDir, int? Monitor);

/// <param name="Monitor">The one wallpaper to stop; null stops every wallpaper of the display.</param>
public sealed record QuitOptions(int? Monitor);

/// <param name="Answer">For <see cref="CommandKind.Help"/>: help, the version
/// or completions, which the command-line library prints itself.</param>
public sealed record ParsedCommand(CommandKind Kind, AppOptions? App = null, RenderOptions? Render = null, BenchOptions? Bench = null,
    SoakOptions? Soak = null, InstallOptions? Install = null, QuitOptions? Quit = null, ParseResult? Answer = null,
    UninstallOptions? Uninstall = null);

/// <summary>Reads the program's arguments; anything it does not understand is a <see cref="UsageException"/> of one line.</summary>
public static class CommandLine
{
    public static readonly DateTime DefaultAt = new(2024, 3, 5, 6, 30, 0);

    public static ParsedCommand Parse(IReadOnlyList<string> args)
    {
        var app = new AppSwitches();
        var render = new RenderSwitches();
        var bench = new BenchSwitches();
        var soak = new SoakSwitches();
        var install = new InstallSwitches();
        var root = Root(app, render.Command, bench.Command, soak.Command, install.Install, install.Uninstall);

        // "aquarium help [render]" has always worked; it is the library's --help.
        if (args.Count > 0 && args[0] == "help") args = [.. args.Skip(1), "--help"];
        // A value that starts with '@' is that value, as it always was, not a file of more arguments.
        var p = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });

        var chosen = p.CommandResult.Command;
        if (p.Action is { } action && action != chosen.Action && action is not System.CommandLine.Invocation.ParseErrorAction)
            return new ParsedCommand(CommandKind.Help, Answer: p);
        if (p.Errors.Count > 0) throw new UsageException(FirstError(p, args));
        if (chosen != root && p.RootCommandResult.Children.OfType<OptionResult>().FirstOrDefault(o => !o.Implicit) is { } misplaced)
            throw new UsageException($"{misplaced.Option.Name} is an option of the app window, not of {chosen.Name}");

        if (chosen == render.Command) return render.Read(p);
        if (chosen == bench.Command) return bench.Read(p);
        if (chosen == soak.Command) return soak.Read(p);
        if (chosen == install.Install) return install.Read(p);
        if (chosen == install.Uninstall) return install.ReadUninstall(p);
        return app.Read(p);
    }

    static RootCommand Root(AppSwitches app, params Command[] tools)
    {
        var root = new RootCommand("A living aquarium: the app window, or with --wallpaper the scene alone as the desktop background.");
        app.AddTo(root);
        foreach (var tool in tools) root.Add(tool);
        // The program runs the records Parse returns, not these actions; they mark the user's command, so that
        // the library's own actions (help, version, completions) stand out from it.
        foreach (var command in tools.Prepend(root)) command.SetAction(_ => 0);
        return root;
    }

    /// <summary>The one line the user sees, in the program's own words (the library's are reworded): an unknown word first,
    /// since it makes the other complaints noise, with what was probably meant and where the command's help is.</summary>
    static string FirstError(ParseResult p, IReadOnlyList<string> args)
    {
        var command = p.CommandResult.Command;
        string help = command is RootCommand ? "see aquarium --help" : $"see aquarium {command.Name} --help";
        if (p.UnmatchedTokens.Count > 0)
        {
            string word = p.UnmatchedTokens[0];
            if (word.StartsWith('-'))
                return $"unknown option '{word}'{Suggestion(word, command.Options.SelectMany(o => o.Aliases.Prepend(o.Name)))} ({help})";
            // The first word is where a command goes: a misspelt one is no stray argument.
            if (command is RootCommand && args.Count > 0 && args[0] == word)
                return $"unknown command '{word}'{Suggestion(word, command.Subcommands.Select(c => c.Name))} ({help})";
            return $"unexpected argument '{word}' ({help})";
        }
        if (command.Options.FirstOrDefault(o => o.Required && p.GetResult(o) is not { Implicit: false }) is { } required)
            return $"{required.Name} is required ({help})";
        var first = p.Errors[0];
        if (first.SymbolResult is OptionResult { Implicit: false } o)
        {
            if (o.Tokens.Count == 0 && o.Option.Arity.MinimumNumberOfValues > 0) return $"{o.Option.Name} needs a value";
            if (o.Tokens.Count > o.Option.Arity.MaximumNumberOfValues)
                return $"{o.Option.Name} takes one value, not {o.Tokens.Count} ({string.Join(", ", o.Tokens.Select(t => t.Value))})";
        }
        return Reworded(first.Message);
    }

    /// <summary>"; did you mean install?" for a word one or two letters off a known one, else nothing.</summary>
    static string Suggestion(string word, IEnumerable<string> known)
    {
        int most = word.TrimStart('-').Length <= 3 ? 1 : 2;
        var best = known.Distinct().Select(k => (Name: k, Distance: Distance(word, k))).Where(k => k.Distance <= most)
            .OrderBy(k => k.Distance).ThenBy(k => k.Name, StringComparer.Ordinal).FirstOrDefault();
        return best.Name == null ? "" : $"; did you mean {best.Name}?";
    }

    /// <summary>Edits (a letter added, dropped, changed, or two swapped) that turn one word into the other.</summary>
    internal static int Distance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (int i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (int j = 0; j <= b.Length; j++) d[0, j] = j;
        for (int i = 1; i <= a.Length; i++)
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1]) d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
            }
        return d[a.Length, b.Length];
    }

    /// <summary>A message of the library's in the program's style: "Option '--x' is ..." as "--x is ...", one line,
    /// lower case first, no closing full stop. The program's own messages pass through unchanged.</summary>
    static string Reworded(string message)
    {
        var line = string.Join(' ', message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        line = System.Text.RegularExpressions.Regex.Replace(line, @"\b(?:Option|Argument|Command) '([^']+)'", "$1");
        if (line.EndsWith('.')) line = line[..^1];
        return line.Length > 1 && char.IsUpper(line[0]) && !char.IsUpper(line[1]) ? char.ToLowerInvariant(line[0]) + line[1..] : line;
    }
}
