namespace Aquarium.RenderTests;

/// <summary>A wallpaper starting on a desktop that already shows something.</summary>
public class WallpaperStartTests
{
    const int Width = 800, Height = 600;

    [DesktopFact]
    public void The_desktop_keeps_its_picture_until_the_wallpapers_first_frame_replaces_it()
    {
        using var desktop = DesktopSession.Start(Width, Height);
        using var x = desktop.Connect();
        // A plain grey desktop: a black screen at any moment of the start would be the wallpaper's empty window.
        x.PaintRoot(0x808080);
        using var wallpaper = desktop.Run("--wallpaper");
        int samples = 0;
        double darkest = double.MaxValue;
        // Sampled all through the start: the window appears (and the first frame, which loads the pictures, ends) meanwhile.
        while (!wallpaper.HasUntakenLine("First frame drawn") && !wallpaper.HasExited)
        {
            darkest = Math.Min(darkest, MeanBrightness(x.ReadPixels(0, 0, Width, Height)));
            samples++;
        }
        // And just after: the window is mapped by now, showing the whole first frame.
        DesktopWallpaperTests.Eventually(() => x.FindWindowOf(wallpaper.Id) != null, "the wallpaper's window to show");
        double after = MeanBrightness(x.ReadPixels(0, 0, Width, Height));
        darkest = Math.Min(darkest, after);
        Assert.True(samples > 0, "the screen was never sampled while the wallpaper started");
        // The tank's floor is lit, and the grey is 128; only an empty window comes near 0.
        Assert.True(darkest > 40, $"the screen went dark ({darkest:0} of 255 on average) while the wallpaper started, {samples} samples");
        wallpaper.WaitForLine("Window shown with its first frame");
    }

    static double MeanBrightness(byte[] rgb)
    {
        long sum = 0;
        foreach (var b in rgb) sum += b;
        return sum / (double)rgb.Length;
    }
}
