using Aquarium.Engine;
using Aquarium.Engine.Storage;

namespace Aquarium.Config;

/// <summary>The folder the settings, the window's place and the configuration live in: the user's own or --config-dir's.</summary>
public static class SettingsFolder
{
    /// <summary>Makes the folder, private (0700), when it is missing, and says so once in the log; returns its path.</summary>
    /// <remarks>A folder that cannot be made is an error line, not the end of the run: the store then says in the app that
    /// settings are not kept, as for any folder it cannot write.</remarks>
    public static string Ensure(string? configDir, Log log)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(PreferenceStore.DefaultPath(configDir)))!;
        if (Directory.Exists(folder)) return folder;
        try
        {
            AtomicFile.EnsureFolder(folder);
            log.Info($"Made the settings folder {folder} (only you can open it)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The settings folder {folder} cannot be made ({e.Message}); settings will not be kept");
        }
        return folder;
    }
}
