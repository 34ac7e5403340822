namespace Aquarium.WallpaperHost;

/// <summary>How the scene is being shown.</summary>
public enum HostMode
{
    /// <summary>In the app's own window, with its settings interface.</summary>
    Activity,
    /// <summary>In the app's window as the wallpaper would look, with the host's own buttons to set it or go back.</summary>
    Preview,
    /// <summary>As the desktop wallpaper, in a process of its own.</summary>
    Wallpaper,
}
