namespace Aquarium.WallpaperHost;

/// <summary>What a host tells the scene: its state and the buttons pressed in its chrome. Safe to call from any thread.</summary>
/// <remarks>The window host of the app calls it today; a desktop host feeds workspaces (offsets), the work
/// area (insets), the lock screen (screen status) and the colour scheme (dark mode) through the same calls.</remarks>
public interface IHostReports
{
    void ReportInsets(int left, int top, int right, int bottom);
    void ReportOffsets(float xOffset, float yOffset, float xStep, float yStep, bool simulated);
    void ReportScreenStatus(ScreenStatus status);
    void ReportActivity(bool inActivity);
    void ReportPreviewState(bool inPreview);
    void ReportDarkMode(bool darkMode);
    void PressSettingsButton();
    void PressBackButton();
    void PressPreviewButton();
    void ReportWallpaperSet(bool isSet);
}
