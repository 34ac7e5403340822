namespace Aquarium.Desktop;

/// <summary>The two desktop entry files that install writes: the app in the menu, and the wallpaper at login.</summary>
public sealed record DesktopEntries(string ApplicationEntry, string AutostartEntry)
{
    /// <summary>The key that marks a file as written by install, so uninstall never removes a file of someone else's.</summary>
    public const string Marker = "X-Aquarium-Installed=true";

    /// <summary>Where the entries go: $XDG_DATA_HOME/applications and $XDG_CONFIG_HOME/autostart,
    /// each variable used only when it is an absolute path.</summary>
    public static DesktopEntries For(Func<string, string?> environment)
    {
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
            throw new InvalidOperationException("HOME is not set to an absolute path, so there is no place for the desktop entries");
        string Base(string variable, params string[] fallback) =>
            environment(variable) is { Length: > 0 } value && Path.IsPathRooted(value) ? value : Path.Combine([home, .. fallback]);
        return new DesktopEntries(
            Path.Combine(Base("XDG_DATA_HOME", ".local", "share"), "applications", "aquarium.desktop"),
            Path.Combine(Base("XDG_CONFIG_HOME", ".config"), "autostart", "aquarium-wallpaper.desktop"));
    }

    /// <summary>The command that starts this program as it was started now:
    /// the dotnet host and the program's dll, or the program itself.</summary>
    public static IReadOnlyList<string> CurrentProgram()
    {
        var host = Environment.ProcessPath ?? throw new InvalidOperationException("the program's own path is not known");
        var dll = Path.Combine(AppContext.BaseDirectory, "Aquarium.dll");
        var name = Path.GetFileNameWithoutExtension(host);
        return name.Equals("dotnet", StringComparison.OrdinalIgnoreCase) ? [host, dll] : [host];
    }

    /// <summary>The command that starts the installed copy in <paramref name="folder"/> (the <c>current</c> link), built
    /// like <paramref name="source"/>: a self-contained build by its own executable, any other by the dotnet host that runs
    /// this process, which needs no DOTNET_ROOT at login (the executable alone would, for a host outside the usual places).</summary>
    public static IReadOnlyList<string> InstalledProgram(string folder, string source)
    {
        var executable = Path.Combine(folder, "Aquarium");
        if (File.Exists(Path.Combine(source, "libcoreclr.so"))) return [executable];
        return DotnetHost() is { } host ? [host, Path.Combine(folder, "Aquarium.dll")] : [executable];
    }

    /// <summary>The dotnet host of the runtime this process runs on: this process itself when it was started as
    /// <c>dotnet Aquarium.dll</c>, else the one beside its shared runtime (ROOT/shared/Microsoft.NETCore.App/VERSION/).</summary>
    static string? DotnetHost()
    {
        if (Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet") return path;
        var runtime = System.Runtime.InteropServices.RuntimeEnvironment.GetRuntimeDirectory();
        var host = Path.GetFullPath(Path.Combine(runtime, "..", "..", "..", "dotnet"));
        return File.Exists(host) ? host : null;
    }

    /// <summary>The launcher in ~/.local/bin: a script that runs the installed program with the arguments it is given.</summary>
    public static string LauncherText(IReadOnlyList<string> program) =>
        $"""
        #!/bin/sh
        # {Marker}
        # The aquarium installed for this user: written by `aquarium install`, removed by `aquarium uninstall`.
        exec {string.Join(' ', program.Select(ShellQuote))} "$@"

        """;

    static string ShellQuote(string argument) => "'" + argument.Replace("'", "'\\''", StringComparison.Ordinal) + "'";

    /// <summary>The menu entry: opens the app; its action starts the wallpaper.</summary>
    public static string ApplicationText(IReadOnlyList<string> program, IReadOnlyList<string> options,
        IReadOnlyList<string> wallpaperOptions, string? icon) =>
        $"""
        [Desktop Entry]
        Type=Application
        Version=1.4
        Name=Aquarium
        Comment=A living aquarium with a clock, as an app and as the desktop background
        Exec={DesktopEntryText.Exec([.. program, .. options])}
        {(icon != null ? $"Icon={DesktopEntryText.EscapeValue(icon)}\n" : "")}Terminal=false
        Categories=Utility;Clock;
        StartupNotify=true
        Actions=wallpaper;
        {Marker}

        [Desktop Action wallpaper]
        Name=Start as desktop background
        Exec={DesktopEntryText.Exec([.. program, "--wallpaper", .. wallpaperOptions])}

        """;

    /// <summary>The autostart entry: the wallpaper at every login.</summary>
    public static string AutostartText(IReadOnlyList<string> program, IReadOnlyList<string> wallpaperOptions) =>
        $"""
        [Desktop Entry]
        Type=Application
        Version=1.4
        Name=Aquarium wallpaper
        Comment=The living aquarium as the desktop background
        Exec={DesktopEntryText.Exec([.. program, "--wallpaper", .. wallpaperOptions])}
        Terminal=false
        NoDisplay=true
        X-GNOME-Autostart-enabled=true
        {Marker}

        """;
}
