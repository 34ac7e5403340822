using Aquarium.Engine;

namespace Aquarium.Desktop.X11;

/// <summary>How window-manager facts become the wallpaper's offsets, screen status and covered state.</summary>
public static class DesktopRules
{
    /// <summary>The _NET_WM_DESKTOP value of a window shown on every workspace.</summary>
    public const uint AllDesktops = 0xFFFFFFFF;

    /// <summary>Workspaces as a launcher's pages: offset = current / (n - 1), step = 1 / (n - 1); both 0 with one workspace.</summary>
    public static (float XOffset, float XStep) Offsets(int current, int count)
    {
        if (count <= 1) return (0f, 0f);
        int page = Math.Clamp(current, 0, count - 1);
        return ((float)page / (count - 1), 1f / (count - 1));
    }

    /// <summary>The screen status from what the session can tell: an active screen saver (or lock) and the display's power.</summary>
    public static DesktopScreenStatus ScreenStatus(bool saverOrLockActive, bool displayOff) =>
        displayOff ? DesktopScreenStatus.LockedAndOff
        : saverOrLockActive ? DesktopScreenStatus.LockedAndOn
        : DesktopScreenStatus.Unlocked;

    /// <summary>True when one of the windows above ours, on the current workspace and not minimised, hides the whole output.</summary>
    /// <remarks>
    /// A full-screen or maximised window counts when its middle is on the output: a maximised window leaves
    /// the panels' strips free, and panels are drawn over the desktop anyway. Any other window counts only
    /// when its frame holds the whole output.
    /// </remarks>
    public static bool Covers(IEnumerable<ClientWindow> above, int currentDesktop, PixelRect output)
    {
        if (output.IsEmpty) return false;
        foreach (var w in above)
        {
            if (w.Hidden || w.Frame.IsEmpty) continue;
            if (w.Desktop != AllDesktops && w.Desktop != (uint)currentDesktop) continue;
            if (w.Frame.Contains(output)) return true;
            if ((w.FullScreen || w.Maximised) && output.Contains(w.Frame.X + w.Frame.Width / 2, w.Frame.Y + w.Frame.Height / 2))
                return true;
        }
        return false;
    }
}
