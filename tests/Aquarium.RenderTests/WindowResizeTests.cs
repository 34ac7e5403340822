namespace Aquarium.RenderTests;

/// <summary>A window whose frames are shown by copying what changed from a back buffer that is never swapped.</summary>
public class WindowResizeTests
{
    /// <summary>The driver resizes a window's buffers only at a swap: without one the part the window grew by stayed as the
    /// desktop left it, and the picture stayed cut at the old size.</summary>
    [DesktopFact]
    public void A_window_made_larger_is_drawn_all_over_its_new_size()
    {
        using var desktop = DesktopSession.Start(1000, 800, withWindowManager: false);
        using var x = desktop.Connect();
        x.PaintRoot(0xFF00FF);
        using var app = desktop.RunStarted();
        DesktopWallpaperTests.Eventually(() => x.FindWindowOf(app.Id) != null, "the app's window");
        var (window, _, _, width, _) = x.FindWindowOf(app.Id)!.Value;
        x.MoveResize(window, 0, 0, 960, 600);
        // The strip lies wholly in what the window grew by, whichever size it had.
        int left = Math.Max(width, 600) + 40;
        DesktopWallpaperTests.Eventually(() => Drawn(x.ReadPixels(left, 100, 900 - left, 400)), "the grown part of the window drawn");
    }

    // Drawn: hardly a pixel of the desktop's magenta or of an empty window's black.
    static bool Drawn(byte[] rgb)
    {
        int blank = 0;
        for (int i = 0; i < rgb.Length; i += 3)
            if (rgb[i] == 255 && rgb[i + 1] == 0 && rgb[i + 2] == 255 || rgb[i] + rgb[i + 1] + rgb[i + 2] == 0) blank++;
        return blank * 20 < rgb.Length / 3;
    }
}
