namespace Aquarium.WallpaperHost;

/// <summary>The commands a host carries out for the scene.</summary>
public interface IWallpaperHost
{
    /// <summary>Shows the wallpaper's preview, where the user can set it.</summary>
    void OpenPreview();

    /// <summary>Brings up the app's own window, showing the scene with its settings.</summary>
    void LaunchActivity();
}
