using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Aquarium.Cli;

/// <summary>Makes the program's options: each checks its own value where it enters and names itself in the one-line error.</summary>
static class Switches
{
    public static Option<bool> Flag(string name, string description) => new(name) { Description = description };

    public static Option<int> Int(string name, int min, int max, int fallback, string description, string helpName = "N") => new(name)
    {
        Description = description,
        HelpName = helpName,
        DefaultValueFactory = _ => fallback,
        CustomParser = r => One(r, text => ParseInt(name, text, min, max)),
    };

    /// <summary>A frames-per-second option whose absence (0) leaves the rate to the program.</summary>
    public static Option<int> FrameRate(string description) => new("--fps")
    {
        Description = description,
        HelpName = "N",
        CustomParser = r => One(r, text => ParseInt("--fps", text, 1, 1000)),
    };

    /// <param name="fallback">The value when not given; null for 0 meaning "off", which the description says in words.</param>
    public static Option<float> Float(string name, float min, float max, float? fallback, string description, string helpName = "SECONDS")
    {
        var option = new Option<float>(name)
        {
            Description = description,
            HelpName = helpName,
            CustomParser = r => One(r, text => ParseFloat(name, text, min, max)),
        };
        if (fallback is { } value) option.DefaultValueFactory = _ => value;
        return option;
    }

    /// <summary>A list given after one flag or several (`--tap A B --tap C`), kept in the order given.</summary>
    public static Option<T[]> List<T>(string name, string helpName, string description, Func<string, T> parse) => new(name)
    {
        Description = description,
        HelpName = helpName,
        Arity = ArgumentArity.OneOrMore,
        AllowMultipleArgumentsPerToken = true,
        DefaultValueFactory = _ => [],
        CustomParser = r =>
        {
            try { return r.Tokens.Select(t => parse(t.Value)).ToArray(); }
            catch (UsageException e) { r.AddError(e.Message); return []; }
        },
    };

    /// <summary>The settings folder; null (the user's own) when not given.</summary>
    public static Option<string?> ConfigDir(
        string description = "the settings folder to use instead of the user's own") => new("--config-dir")
    {
        Description = description,
        HelpName = "DIR",
        CustomParser = r => One<string?>(r, ParseConfigDir),
    };

    /// <summary>The screen ripple's style as users count it, 1 to 4.</summary>
    public static Option<ERippleType> RippleStyle()
    {
        var option = new Option<ERippleType>("--ripple-style")
        {
            Description = "the screen ripple: 1 rings of crests (default), 2 fading sine rings, 3 a calm moving surface, 4 crossing waves",
            HelpName = "1-4",
            CustomParser = r => One(r, ParseRippleStyle),
        };
        option.CompletionSources.Add("1", "2", "3", "4");
        return option;
    }

    public static Option<int?> Monitor(string description) => new("--monitor")
    {
        Description = description,
        HelpName = "N",
        CustomParser = r => One<int?>(r, text => ParseInt("--monitor", text, 0, 63)),
    };

    public static Option<int> Seed() => Int("--seed", int.MinValue, int.MaxValue, 1, "the random source's seed");

    public static Option<AdCue[]> AdCues(string description) => List("--ad", "SECONDS:KIND", description, ParseCue);

    /// <summary>Whether the user wrote the option, rather than the parser filling in its default.</summary>
    public static bool Given(this SymbolResult result, Option option) => result.GetResult(option) is { Implicit: false };

    /// <inheritdoc cref="Given(SymbolResult, Option)"/>
    public static bool Given(this ParseResult result, Option option) => result.GetResult(option) is { Implicit: false };

    /// <summary>The option's value, or the fallback when not given: for defaults whose own text would read oddly in the help.</summary>
    public static T ValueOr<T>(this ParseResult result, Option<T> option, T fallback) =>
        result.Given(option) ? result.GetValue(option)! : fallback;

    /// <summary>Runs a value's own check on the option's one token, turning its refusal into a parse error.</summary>
    public static T? One<T>(ArgumentResult r, Func<string, T> parse)
    {
        // Arity has already reported a missing value; there is nothing to read.
        if (r.Tokens.Count == 0) return default;
        try { return parse(r.Tokens[^1].Value); }
        catch (UsageException e) { r.AddError(e.Message); return default; }
    }

    public static (int Width, int Height) ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 1 and <= 8192 && h is >= 1 and <= 8192)
            return (w, h);
        throw new UsageException($"--size must be WIDTHxHEIGHT with each from 1 to 8192, not '{text}'");
    }

    /// <summary>An empty folder name would fall back to the user's own settings, which a run that names a folder never means.</summary>
    static string ParseConfigDir(string text) =>
        text.Length > 0 ? text : throw new UsageException("--config-dir needs a folder, not an empty name");

    static ERippleType ParseRippleStyle(string text)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 1 and <= 4)
            return (ERippleType)(n - 1);
        throw new UsageException($"--ripple-style must be 1, 2, 3 or 4, not '{text}'");
    }

    public static DateTime ParseAt(string text)
    {
        string[] formats = { "yyyy-MM-dd'T'HH:mm:ss", "yyyy-MM-dd'T'HH:mm", "yyyy-MM-dd'T'HH:mm:ss.FFFFFFF", "yyyy-MM-dd" };
        if (DateTime.TryParseExact(text, formats, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at)) return at;
        throw new UsageException($"--at must be a local date and time like 2024-03-05T06:30:00, not '{text}'");
    }

    public static Tap ParseTap(string text)
    {
        int colon = text.IndexOf(':');
        var point = colon < 0 ? Array.Empty<string>() : text[(colon + 1)..].Split(',');
        if (colon > 0 && point.Length == 2
            && float.TryParse(text[..colon], NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && float.IsFinite(s) && s >= 0f
            && int.TryParse(point[0], NumberStyles.None, CultureInfo.InvariantCulture, out int x)
            && int.TryParse(point[1], NumberStyles.None, CultureInfo.InvariantCulture, out int y))
            return new Tap(s, x, y);
        throw new UsageException($"--tap must be SECONDS:X,Y (pixels from the top-left), not '{text}'");
    }

    public static Resize ParseResize(string text)
    {
        int colon = text.IndexOf(':');
        var size = colon < 0 ? Array.Empty<string>() : text[(colon + 1)..].Split('x');
        if (colon > 0 && size.Length == 2
            && float.TryParse(text[..colon], NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && float.IsFinite(s) && s >= 0f
            && int.TryParse(size[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) && w is >= 1 and <= 16384
            && int.TryParse(size[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && h is >= 1 and <= 16384)
            return new Resize(s, w, h);
        throw new UsageException($"--resize must be SECONDS:WxH, not '{text}'");
    }

    static AdCue ParseCue(string text)
    {
        int colon = text.IndexOf(':');
        if (colon > 0
            && float.TryParse(text[..colon], NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && float.IsFinite(s) && s >= 0f
            && AdCue.KindOf(text[(colon + 1)..]) is { } kind)
            return new AdCue(s, kind);
        throw new UsageException($"--ad must be SECONDS:KIND with KIND one of {AdCue.Kinds}, not '{text}'");
    }

    public static int ParseInt(string flag, string text, int min, int max)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max) return v;
        throw new UsageException($"{flag} must be a whole number from {min} to {max}, not '{text}'");
    }

    public static float ParseFloat(string flag, string text, float min, float max)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v >= min && v <= max) return v;
        throw new UsageException($"{flag} must be a number from {min.ToString(CultureInfo.InvariantCulture)} "
            + $"to {max.ToString(CultureInfo.InvariantCulture)}, not '{text}'");
    }

    /// <summary>Seconds the scene's clocks start at, up to ten years.</summary>
    public static double ParseUptime(string text)
    {
        const double max = 10 * 365 * 86400.0;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v >= 0 && v <= max) return v;
        throw new UsageException($"--uptime must be seconds from 0 to {max.ToString(CultureInfo.InvariantCulture)}, not '{text}'");
    }

    /// <summary>"1.5 s" as the error lines say it.</summary>
    public static string Seconds(float s) => s.ToString(CultureInfo.InvariantCulture);
}
