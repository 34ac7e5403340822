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

            // The menu is a sheet over the middle of the window: its title band differs from the scene only while it is open.
            // Compared with the scene itself rather than a fixed colour, so any background serves.
            byte[] Band() => x.ReadPixels(window.X + 60, window.Y + 360, 420, 60);
            // The scene takes a moment to load its pictures, and the window is centred on the screen only once it
            // has: wait for the first frame, then take the window's place again.
            var drawn = Stopwatch.StartNew();
            while (Band().All(b => b == 0) && drawn.Elapsed < TimeSpan.FromSeconds(30))
            {
                Thread.Sleep(200);
                window = x.FindWindowOf(app.Id) ?? window;
            }
            Thread.Sleep(1500);
            window = x.FindWindowOf(app.Id) ?? throw new InvalidOperationException("the app window went away");
            var scene = Band();
            double MenuShown() => ChangedShare(scene, Band());
            void ClickAt(int px, int py)
            {
                x.MovePointer(window.X + px, window.Y + py);
                Thread.Sleep(200);
                x.InstantClick();
                Thread.Sleep(800);
            }

            Assert.True(MenuShown() < 0.2, $"the menu is open before any click ({MenuShown():P0} changed)");
            for (int round = 1; round <= 3; round++)
            {
                ClickAt(425, 60);   // the Settings button, top right
                Assert.True(MenuShown() > 0.6, $"round {round}: a click released at once did not open the menu ({MenuShown():P0} changed)");
                ClickAt(270, 555);  // the menu's Close button
                Assert.True(MenuShown() < 0.2, $"round {round}: a click released at once did not close the menu ({MenuShown():P0} changed)");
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

    /// <summary>Share of pixels that differ clearly between two reads of the same band (a fish swimming through changes few).</summary>
    static double ChangedShare(byte[] before, byte[] after)
    {
        int changed = 0, count = Math.Min(before.Length, after.Length) / 3;
        for (int i = 0; i + 2 < Math.Min(before.Length, after.Length); i += 3)
            if (Math.Abs(before[i] - after[i]) + Math.Abs(before[i + 1] - after[i + 1]) + Math.Abs(before[i + 2] - after[i + 2]) > 30) changed++;
        return (double)changed / count;
    }
}
