namespace Aquarium.Engine.Storage;

/// <summary>The user's base folders by the XDG rules: a variable that is unset, empty or not an absolute path is ignored.</summary>
public static class XdgPaths
{
    /// <summary>Where settings live: $XDG_CONFIG_HOME, or ~/.config.</summary>
    public static string ConfigHome => BaseFolder("XDG_CONFIG_HOME", ".config");

    /// <summary>Where state such as logs lives: $XDG_STATE_HOME, or ~/.local/state.</summary>
    public static string StateHome => BaseFolder("XDG_STATE_HOME", Path.Combine(".local", "state"));

    /// <summary>Where pictures that can be made again are kept: $XDG_CACHE_HOME, or ~/.cache.</summary>
    public static string CacheHome => BaseFolder("XDG_CACHE_HOME", ".cache");

    static string BaseFolder(string variable, string underHome) =>
        Choose(Environment.GetEnvironmentVariable(variable), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), underHome);

    /// <summary>The variable's value when it is an absolute path, else the folder under the home folder.</summary>
    internal static string Choose(string? value, string home, string underHome) =>
        // A relative value would depend on the folder the program happens to start in.
        !string.IsNullOrEmpty(value) && Path.IsPathFullyQualified(value) ? value : Path.Combine(home, underHome);
}
