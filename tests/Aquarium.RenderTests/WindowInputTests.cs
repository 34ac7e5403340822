using System.Diagnostics;

namespace Aquarium.RenderTests;

/// <summary>The real app window, driven through the X server as a user's hand would.</summary>
public class WindowInputTests
{
    [RenderFact]
    public void A_click_released_at_once_still_reaches_the_scene_every_time()
    {
        var config = Directory.CreateTempSubdirectory("aquarium-window-test-").FullName;
        using var app = AquariumProcess.Start("--config-dir", config);
        try
        {
            using var x = new X11Client(XServer.Display!);
            var window = WaitFor(() => x.FindWindowOf(app.Id), TimeSpan.FromSeconds(30), app)
                ?? throw new TimeoutException("the app window never appeared");
            Assert.Equal((540, 960), (window.Width, window.Height));
            Thread.Sleep(1500);
            // Found as soon as it maps, the window may still be moved to the screen's centre; read where it ended up.
            window = x.FindWindowOf(app.Id) ?? window;

            // The menu is a dark sheet over the middle of the window: its title band, left of the title, is dark only while it is open.
            double MenuShown() => DarkShare(x.ReadPixels(window.X + 60, window.Y + 262, 120, 38));
            void ClickAt(int px, int py)
            {
                x.MovePointer(window.X + px, window.Y + py);
                Thread.Sleep(200);
                x.InstantClick();
                Thread.Sleep(800);
            }

            Assert.True(MenuShown() < 0.2, $"the menu is open before any click ({MenuShown():P0} dark)");
            for (int round = 1; round <= 3; round++)
            {
                ClickAt(425, 60);   // the Settings button, top right
                Assert.True(MenuShown() > 0.6, $"round {round}: a click released at once did not open the menu ({MenuShown():P0} dark)");
                ClickAt(270, 665);  // the menu's Close button
                Assert.True(MenuShown() < 0.2, $"round {round}: a click released at once did not close the menu ({MenuShown():P0} dark)");
            }
        }
        finally
        {
            if (!app.HasExited) app.Kill(entireProcessTree: true);
            app.WaitForExit(10_000);
            Directory.Delete(config, recursive: true);
        }
    }

    static T? WaitFor<T>(Func<T?> probe, TimeSpan limit, Process app) where T : struct
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit && !app.HasExited)
        {
            if (probe() is { } found) return found;
            Thread.Sleep(100);
        }
        return null;
    }

    /// <summary>Share of pixels as dark as the menu's sheet.</summary>
    static double DarkShare(byte[] rgb)
    {
        int dark = 0, count = rgb.Length / 3;
        for (int i = 0; i < rgb.Length; i += 3)
            if (rgb[i] < 60 && rgb[i + 1] < 60 && rgb[i + 2] < 80) dark++;
        return (double)dark / count;
    }
}
