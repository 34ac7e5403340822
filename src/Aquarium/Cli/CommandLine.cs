using System.Globalization;
using Aquarium.SceneBuild;

namespace Aquarium.Cli;

public enum CommandKind { App, Wallpaper, Render, Bench, Soak, Install, Uninstall, Quit, Help }

/// <summary>A pointer press in a rendered run: seconds after start, pixels from the image's top-left.</summary>
public readonly record struct Tap(float Seconds, int X, int Y);

public sealed record RenderOptions(
    string Out, int Width, int Height, int Frames, float Fps, DateTime At, IReadOnlyList<Tap> Taps,
    string? ConfigDir, bool NoUi, int Seed,
    ERippleType RippleStyle = WaterSetup.DefaultRippleStyle, IReadOnlyList<float>? Rain = null, double Uptime = 0,
    bool Ads = false, IReadOnlyList<AdCue>? AdCues = null, bool WholePasses = false);

public sealed record BenchOptions(
    int Width, int Height, int Frames, int Warmup, bool Baseline, int Passes, bool VsBaseline, string? ConfigDir,
    ERippleType RippleStyle = WaterSetup.DefaultRippleStyle, float TapEvery = 0f, float RainEvery = 0f, bool Banner = false, float SettingsEvery = 0f,
    int Fps = 0);

public sealed record SoakOptions(double Minutes, double ReportEvery, string? ConfigDir, int Seed);

/// <param name="Monitor">The wallpaper's monitor, counted from 0 in XRandR's order; null for the primary.</param>
/// <param name="Fps">Frames per second asked for on the command line, over the display's rate and the performance option; 0: none.</param>
/// <param name="ShowFps">Draw the frame-rate and CPU read-out in a corner.</param>
public sealed record AppOptions(string? ConfigDir, ERippleType RippleStyle = WaterSetup.DefaultRippleStyle, IReadOnlyList<AdCue>? AdCues = null,
    bool Compass = false, bool Developer = false, int? Monitor = null, int Fps = 0, bool ShowFps = false);

/// <summary>What install writes into the entries it makes: the settings folder and the wallpaper's monitor.</summary>
public sealed record InstallOptions(string? ConfigDir, int? Monitor);

/// <param name="Monitor">The one wallpaper to stop; null stops every wallpaper of the display.</param>
public sealed record QuitOptions(int? Monitor);

public sealed record ParsedCommand(CommandKind Kind, AppOptions? App = null, RenderOptions? Render = null, BenchOptions? Bench = null, SoakOptions? Soak = null, InstallOptions? Install = null,
    QuitOptions? Quit = null);

/// <summary>Reads the program's arguments; anything it does not understand is a <see cref="UsageException"/>.</summary>
public static class CommandLine
{
    public const string Usage = """
        usage:
          aquarium [--config-dir DIR] [--ripple-style 1-4] [--compass] [--developer] [--ad SECONDS:KIND ...] [--fps N] [--show-fps]
                                                        the app window (F10: developer panel)
          aquarium --wallpaper [--monitor N] [--config-dir DIR] [--ripple-style 1-4] [--compass] [--fps N] [--show-fps]
                                                        the scene alone, as the desktop background
          aquarium --quit [--monitor N]                 stops the running wallpaper (all, or that monitor's)
          aquarium render --out F.png [--size 1080x1920] [--frames 120] [--fps 60]
                   [--at 2024-03-05T06:30:00] [--tap SECONDS:X,Y ...] [--rain SECONDS ...] [--ripple-style 1-4]
                   [--config-dir DIR] [--no-ui] [--seed N] [--uptime SECONDS] [--ads [--ad SECONDS:KIND ...]] [--whole-passes]
          aquarium bench [--size 1080x1920] [--frames 600] [--warmup 60] [--baseline --passes N] [--vs-baseline]
                   [--ripple-style 1-4] [--tap-every SECONDS] [--rain-every SECONDS] [--settings-every SECONDS] [--banner] [--fps N]
          aquarium soak [--minutes 60] [--report-every 60] [--config-dir DIR] [--seed N]
          aquarium install [--monitor N] [--config-dir DIR]   menu entry, and the wallpaper at login
          aquarium uninstall                                 removes what install wrote
          KIND: banner, mrec, hide-banner, hide-mrec, interstitial, rewarded, app-open
        """;

    public static readonly DateTime DefaultAt = new(2024, 3, 5, 6, 30, 0);

    public static ParsedCommand Parse(IReadOnlyList<string> args)
    {
        if (args.Count > 0 && args[0] is "-h" or "--help" or "help") return new ParsedCommand(CommandKind.Help);
        if (args.Count > 0 && args[0] == "render") return new ParsedCommand(CommandKind.Render, Render: ParseRender(new Reader(args, 1)));
        if (args.Count > 0 && args[0] == "bench") return new ParsedCommand(CommandKind.Bench, Bench: ParseBench(new Reader(args, 1)));
        if (args.Count > 0 && args[0] == "soak") return new ParsedCommand(CommandKind.Soak, Soak: ParseSoak(new Reader(args, 1)));
        if (args.Count > 0 && args[0] == "install") return new ParsedCommand(CommandKind.Install, Install: ParseInstall(new Reader(args, 1)));
        if (args.Count > 0 && args[0] == "uninstall")
        {
            if (args.Count > 1) throw Unknown(args[1]);
            return new ParsedCommand(CommandKind.Uninstall);
        }

        var r = new Reader(args, 0);
        bool wallpaper = false;
        string? configDir = null;
        var style = WaterSetup.DefaultRippleStyle;
        int? monitor = null;
        bool compass = false, developer = false, quit = false;
        string? other = null;
        var cues = new List<AdCue>();
        int fps = 0;
        bool showFps = false;
        while (r.Next() is { } flag)
        {
            switch (flag)
            {
                case "--wallpaper": wallpaper = true; break;
                case "--quit": quit = true; break;
                case "--compass": compass = true; break;
                case "--developer": developer = true; break;
                case "--config-dir": configDir = ParseConfigDir(r.Value(flag)); break;
                case "--ripple-style": style = ParseRippleStyle(r.Value(flag)); break;
                case "--fps": fps = ParseInt(flag, r.Value(flag), 1, 1000); break;
                case "--show-fps": showFps = true; break;
                case "--monitor": monitor = ParseMonitor(r.Value(flag)); break;
                case "--ad": ParseCues(r, flag, cues); break;
                default: throw Unknown(flag);
            }
            if (flag is not ("--quit" or "--monitor")) other ??= flag;
        }
        if (quit && other != null) throw new UsageException($"--quit takes only --monitor, not {other}");
        if (quit) return new ParsedCommand(CommandKind.Quit, Quit: new QuitOptions(monitor));
        if (wallpaper && developer) throw new UsageException("--developer needs the app window, not --wallpaper");
        if (wallpaper && cues.Count > 0) throw new UsageException("--ad needs the app window: the wallpaper shows no ads");
        if (monitor != null && !wallpaper) throw new UsageException("--monitor only applies to --wallpaper and --quit");
        return new ParsedCommand(wallpaper ? CommandKind.Wallpaper : CommandKind.App, App: new AppOptions(configDir, style, Sorted(cues), compass, developer, monitor, fps, showFps));
    }

    static InstallOptions ParseInstall(Reader r)
    {
        string? configDir = null;
        int? monitor = null;
        while (r.Next() is { } flag)
        {
            switch (flag)
            {
                case "--config-dir": configDir = ParseConfigDir(r.Value(flag)); break;
                case "--monitor": monitor = ParseMonitor(r.Value(flag)); break;
                default: throw Unknown(flag);
            }
        }
        return new InstallOptions(configDir, monitor);
    }

    static int ParseMonitor(string text) => ParseInt("--monitor", text, 0, 63);

    static RenderOptions ParseRender(Reader r)
    {
        string? output = null;
        (int W, int H) size = (1080, 1920);
        int frames = 120, seed = 1;
        float fps = 60f;
        var at = DefaultAt;
        var taps = new List<Tap>();
        var rain = new List<float>();
        var style = WaterSetup.DefaultRippleStyle;
        string? configDir = null;
        bool noUi = false, ads = false;
        var cues = new List<AdCue>();
        double uptime = 0;
        bool wholePasses = false;
        while (r.Next() is { } flag)
        {
            switch (flag)
            {
                case "--out": output = r.Value(flag); break;
                case "--size": size = ParseSize(r.Value(flag)); break;
                case "--frames": frames = ParseInt(flag, r.Value(flag), 1, 100_000); break;
                case "--fps": fps = ParseFloat(flag, r.Value(flag), 1f, 1000f); break;
                case "--at": at = ParseAt(r.Value(flag)); break;
                case "--tap":
                    taps.Add(ParseTap(r.Value(flag)));
                    while (r.PeekValue() is { } more) { r.Next(); taps.Add(ParseTap(more)); }
                    break;
                case "--rain":
                    rain.Add(ParseFloat(flag, r.Value(flag), 0f, float.MaxValue));
                    while (r.PeekValue() is { } more) { r.Next(); rain.Add(ParseFloat(flag, more, 0f, float.MaxValue)); }
                    break;
                case "--ripple-style": style = ParseRippleStyle(r.Value(flag)); break;
                case "--config-dir": configDir = ParseConfigDir(r.Value(flag)); break;
                case "--no-ui": noUi = true; break;
                case "--ads": ads = true; break;
                case "--ad": ParseCues(r, flag, cues); break;
                case "--seed": seed = ParseInt(flag, r.Value(flag), int.MinValue, int.MaxValue); break;
                case "--uptime": uptime = ParseUptime(flag, r.Value(flag)); break;
                case "--whole-passes": wholePasses = true; break;
                default: throw Unknown(flag);
            }
        }
        if (output == null) throw new UsageException("render needs --out FILE.png");
        if (!output.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new UsageException($"--out must name a .png file, not '{output}'");
        float length = frames / fps;
        foreach (var t in taps)
        {
            if (t.Seconds >= length) throw new UsageException($"--tap at {t.Seconds.ToString(CultureInfo.InvariantCulture)} s is not within the {frames} frames rendered ({length.ToString("0.###", CultureInfo.InvariantCulture)} s)");
            if (t.X >= size.W || t.Y >= size.H) throw new UsageException($"--tap point {t.X},{t.Y} is outside the {size.W}x{size.H} image");
        }
        foreach (var s in rain)
            if (s >= length) throw new UsageException($"--rain at {s.ToString(CultureInfo.InvariantCulture)} s is not within the {frames} frames rendered ({length.ToString("0.###", CultureInfo.InvariantCulture)} s)");
        if (cues.Count > 0 && !ads) throw new UsageException("--ad needs --ads: render leaves ads out unless asked");
        foreach (var c in cues)
            if (c.Seconds >= length) throw new UsageException($"--ad at {c.Seconds.ToString(CultureInfo.InvariantCulture)} s is not within the {frames} frames rendered ({length.ToString("0.###", CultureInfo.InvariantCulture)} s)");
        return new RenderOptions(output, size.W, size.H, frames, fps, at, taps, configDir, noUi, seed, style, rain, uptime, ads, Sorted(cues), wholePasses);
    }

    static BenchOptions ParseBench(Reader r)
    {
        (int W, int H) size = (1080, 1920);
        int frames = 600, warmup = 60, passes = 0;
        bool baseline = false, vs = false, passesGiven = false, banner = false;
        var style = WaterSetup.DefaultRippleStyle;
        float tapEvery = 0f, rainEvery = 0f, settingsEvery = 0f;
        int fps = 0;
        string? configDir = null;
        while (r.Next() is { } flag)
        {
            switch (flag)
            {
                case "--size": size = ParseSize(r.Value(flag)); break;
                case "--frames": frames = ParseInt(flag, r.Value(flag), 1, 1_000_000); break;
                case "--warmup": warmup = ParseInt(flag, r.Value(flag), 0, 1_000_000); break;
                case "--baseline": baseline = true; break;
                case "--passes": passes = ParseInt(flag, r.Value(flag), 0, 64); passesGiven = true; break;
                case "--vs-baseline": vs = true; break;
                case "--ripple-style": style = ParseRippleStyle(r.Value(flag)); break;
                case "--tap-every": tapEvery = ParseFloat(flag, r.Value(flag), 0.05f, 3600f); break;
                case "--rain-every": rainEvery = ParseFloat(flag, r.Value(flag), 0.05f, 3600f); break;
                case "--settings-every": settingsEvery = ParseFloat(flag, r.Value(flag), 0.001f, 3600f); break;
                case "--config-dir": configDir = ParseConfigDir(r.Value(flag)); break;
                case "--banner": banner = true; break;
                case "--fps": fps = ParseInt(flag, r.Value(flag), 1, 1000); break;
                default: throw Unknown(flag);
            }
        }
        if (banner && (baseline || vs)) throw new UsageException("--banner measures the scene, not the baseline");
        if (baseline && vs) throw new UsageException("--baseline and --vs-baseline cannot be used together");
        if (passesGiven && !baseline && !vs) throw new UsageException("--passes only applies to --baseline or --vs-baseline");
        return new BenchOptions(size.W, size.H, frames, warmup, baseline, passes, vs, configDir, style, tapEvery, rainEvery, banner, settingsEvery, fps);
    }

    static SoakOptions ParseSoak(Reader r)
    {
        double minutes = 60, every = 60;
        int seed = 1;
        string? configDir = null;
        while (r.Next() is { } flag)
        {
            switch (flag)
            {
                case "--minutes": minutes = ParseFloat(flag, r.Value(flag), 0.05f, 100_000f); break;
                case "--report-every": every = ParseFloat(flag, r.Value(flag), 1f, 3600f); break;
                case "--config-dir": configDir = ParseConfigDir(r.Value(flag)); break;
                case "--seed": seed = ParseInt(flag, r.Value(flag), int.MinValue, int.MaxValue); break;
                default: throw Unknown(flag);
            }
        }
        return new SoakOptions(minutes, every, configDir, seed);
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

    /// <summary>The screen ripple's style as users count it, 1 to 4.</summary>
    static ERippleType ParseRippleStyle(string text)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 1 and <= 4) return (ERippleType)(n - 1);
        throw new UsageException($"--ripple-style must be 1, 2, 3 or 4, not '{text}'");
    }

    static DateTime ParseAt(string text)
    {
        string[] formats = { "yyyy-MM-dd'T'HH:mm:ss", "yyyy-MM-dd'T'HH:mm", "yyyy-MM-dd'T'HH:mm:ss.FFFFFFF", "yyyy-MM-dd" };
        if (DateTime.TryParseExact(text, formats, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at)) return at;
        throw new UsageException($"--at must be a local date and time like 2024-03-05T06:30:00, not '{text}'");
    }

    static Tap ParseTap(string text)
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

    static void ParseCues(Reader r, string flag, List<AdCue> cues)
    {
        cues.Add(ParseCue(r.Value(flag)));
        while (r.PeekValue() is { } more) { r.Next(); cues.Add(ParseCue(more)); }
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

    static IReadOnlyList<AdCue> Sorted(List<AdCue> cues) => cues.OrderBy(c => c.Seconds).ToArray();

    static int ParseInt(string flag, string text, int min, int max)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max) return v;
        throw new UsageException($"{flag} must be a whole number from {min} to {max}, not '{text}'");
    }

    static float ParseFloat(string flag, string text, float min, float max)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v >= min && v <= max) return v;
        throw new UsageException($"{flag} must be a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not '{text}'");
    }

    /// <summary>Seconds the scene's clocks start at, up to ten years.</summary>
    static double ParseUptime(string flag, string text)
    {
        const double max = 10 * 365 * 86400.0;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v >= 0 && v <= max) return v;
        throw new UsageException($"{flag} must be seconds from 0 to {max.ToString(CultureInfo.InvariantCulture)}, not '{text}'");
    }

    static UsageException Unknown(string flag) =>
        new(flag.StartsWith('-') ? $"unknown option '{flag}' (see aquarium --help)" : $"unexpected argument '{flag}' (see aquarium --help)");

    /// <summary>Walks the arguments: flags, and the values that follow them.</summary>
    sealed class Reader(IReadOnlyList<string> args, int start)
    {
        int i = start;

        public string? Next() => i < args.Count ? args[i++] : null;

        public string Value(string flag)
        {
            if (i >= args.Count || args[i].StartsWith("--", StringComparison.Ordinal)) throw new UsageException($"{flag} needs a value");
            return args[i++];
        }

        /// <summary>The next argument when it is a value rather than a flag.</summary>
        public string? PeekValue() => i < args.Count && !args[i].StartsWith("--", StringComparison.Ordinal) ? args[i] : null;
    }
}
