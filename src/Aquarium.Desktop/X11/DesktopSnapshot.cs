using Aquarium.Engine;
using Aquarium.Engine.Platform;

namespace Aquarium.Desktop.X11;

/// <summary>What the desktop says at one moment: workspace offsets, insets, screen status and whether our window is covered.</summary>
/// <param name="XOffset">Current workspace / (workspaces - 1), as a launcher's page offset; 0 with one workspace.</param>
/// <param name="XStep">1 / (workspaces - 1); 0 with one workspace.</param>
/// <param name="Monitor">The watched monitor's place on the X screen.</param>
/// <param name="Covered">The watched window cannot be seen behind others (false when no window is watched).</param>
/// <param name="Presence">Whether the user minimised the watched window or left it on another workspace.</param>
public readonly record struct DesktopSnapshot(
    float XOffset, float XStep, int Workspace, int WorkspaceCount,
    ScreenInsets Insets, DesktopScreenStatus ScreenStatus, PixelRect Monitor, bool Covered, WindowPresence Presence)
{
    /// <summary>The state before anything was read: one workspace, no insets, unlocked.</summary>
    public static DesktopSnapshot Initial =>
        new(0f, 0f, 0, 1, default, DesktopScreenStatus.Unlocked, default, false, WindowPresence.Shown);
}
