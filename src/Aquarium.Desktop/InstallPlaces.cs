namespace Aquarium.Desktop;

/// <summary>Every place install writes to or uninstall clears, by the XDG rules: each variable used only when it is an
/// absolute path, else its folder under HOME.</summary>
/// <param name="Programs">$XDG_DATA_HOME/aquarium/program: one folder per installed version and the <c>current</c> link.</param>
/// <param name="Launcher">~/.local/bin/aquarium, the command that runs the installed program.</param>
/// <param name="Settings">$XDG_CONFIG_HOME/aquarium, the settings kept unless asked to purge.</param>
/// <param name="Cache">$XDG_CACHE_HOME/aquarium, the painted pictures.</param>
/// <param name="State">$XDG_STATE_HOME/aquarium, the log.</param>
public sealed record InstallPlaces(string Home, DesktopEntries Entries, string Programs, string Launcher,
    string Settings, string Cache, string State)
{
    static readonly (string Variable, string[] UnderHome)[] BaseFolders =
    [
        ("XDG_DATA_HOME", [".local", "share"]),
        ("XDG_CONFIG_HOME", [".config"]),
        ("XDG_CACHE_HOME", [".cache"]),
        ("XDG_STATE_HOME", [".local", "state"]),
    ];

    /// <summary>The places for this environment; an <see cref="InstallException"/> when HOME, or a base folder that is set,
    /// is something other than a folder (a file, a link to nothing).</summary>
    public static InstallPlaces For(Func<string, string?> environment)
    {
        DesktopEntries entries;
        try { entries = DesktopEntries.For(environment); }
        catch (InvalidOperationException e) { throw new InstallException(e.Message); }
        var home = environment("HOME")!;
        RefuseNonFolder("HOME", home, mustExist: true);
        foreach (var (variable, _) in BaseFolders)
            if (environment(variable) is { Length: > 0 } value && Path.IsPathRooted(value))
                RefuseNonFolder(variable, value, mustExist: false);
        string Base(string variable) =>
            environment(variable) is { Length: > 0 } value && Path.IsPathRooted(value)
                ? value
                : Path.Combine([home, .. BaseFolders.First(b => b.Variable == variable).UnderHome]);
        return new InstallPlaces(home, entries,
            Path.Combine(Base("XDG_DATA_HOME"), "aquarium", "program"),
            Path.Combine(home, ".local", "bin", "aquarium"),
            Path.Combine(Base("XDG_CONFIG_HOME"), "aquarium"),
            Path.Combine(Base("XDG_CACHE_HOME"), "aquarium"),
            Path.Combine(Base("XDG_STATE_HOME"), "aquarium"));
    }

    /// <summary>The folder the link <c>current</c> names: the version the entries and the launcher run.</summary>
    public string Current => Path.Combine(Programs, "current");

    static void RefuseNonFolder(string variable, string path, bool mustExist)
    {
        if (Directory.Exists(path)) return;
        var link = new FileInfo(path).LinkTarget;
        if (link != null) throw new InstallException($"{variable} is {path}, a link to {link}, which is not a folder");
        if (File.Exists(path)) throw new InstallException($"{variable} is {path}, which is a file, not a folder");
        if (mustExist) throw new InstallException($"{variable} is {path}, which does not exist");
    }

    /// <summary>Makes a folder and the missing ones above it; an <see cref="InstallException"/> when something other than a
    /// folder stands in the way.</summary>
    public static void MakeFolder(string path)
    {
        if (Directory.Exists(path)) return;
        if (File.Exists(path) || new FileInfo(path).LinkTarget != null)
            throw new InstallException($"{path} is in the way: it should be a folder, and is a file or a link to nothing");
        var parent = Path.GetDirectoryName(path);
        if (parent != null) MakeFolder(parent);
        Directory.CreateDirectory(path);
    }
}
