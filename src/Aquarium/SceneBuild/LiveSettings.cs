using Aquarium.Engine;
using Aquarium.Engine.Storage;

namespace Aquarium.SceneBuild;

/// <summary>Settings another program changes (the app while this is the wallpaper) reach this scene within a second.</summary>
public static class LiveSettings
{
    /// <summary>How often the settings file is looked at: one stat each time, read only when it moved.</summary>
    public static readonly TimeSpan LookEvery = TimeSpan.FromMilliseconds(250);

    /// <summary>
    /// Re-applies, on the main thread, the keys the store takes from the
    /// file; watches the file every <paramref name="watchEvery"/> when given.
    /// </summary>
    public static void Follow(Scene scene, WallpaperController controller, PreferenceStore store, TimeSpan? watchEvery)
    {
        // The scene's own store is attached already; any other raises its changes on this scene's main thread too.
        store.Attach(scene.MainThread);
        store.ChangedElsewhere += keys =>
        {
            scene.Log.Info($"Settings changed by another program: {string.Join(", ", keys)}");
            controller.ApplyStoredChanges(keys);
        };
        if (watchEvery is { } every) store.WatchFile(every);
    }
}
