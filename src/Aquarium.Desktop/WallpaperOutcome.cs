namespace Aquarium.Desktop;

/// <summary>What became of the app's "Set wallpaper".</summary>
public enum WallpaperOutcome
{
    /// <summary>The new wallpaper shows its first frame on the desktop.</summary>
    Running,
    /// <summary>A wallpaper already ran on the monitor; none was started, or the new one left for it.</summary>
    AlreadyRunning,
    /// <summary>The wallpaper could not start or ended before it showed.</summary>
    Failed,
    /// <summary>It runs but had not shown a frame within the wait.</summary>
    Starting,
}
