using System.Diagnostics;

namespace Aquarium.RenderTests;

/// <summary>The real app window, driven through the X server as a user's hand would.</summary>
public class WindowInputTests
{
    [RenderFact]
    public void Clicks_and_key_taps_released_at_once_still_reach_the_scene_every_time()
    {
        var config = Directory.CreateTempSubdirectory("aquarium-window-test-").FullName;
        var workingFolder = Directory.CreateTempSubdirectory("aquarium-window-cwd-").FullName;
        // A probe nothing answers ends the start-up wait at once; with the network off no full-screen ad follows the continue button.
        File.WriteAllText(Path.Combine(config, "aquarium.json"), """{ "probeUrl": "http://127.0.0.1:9/", "network": "off" }""");
        using var app = AquariumProcess.StartIn(workingFolder, "--config-dir", config);
        try
        {
            using var x = new X11Client(XServer.Display!);
            var window = WaitFor(() => x.FindWindowOf(app.Id), TimeSpan.FromSeconds(30), app)
                ?? throw new TimeoutException("the app window never appeared");
            Assert.Equal((540, 960), (window.Width, window.Height));
            Thread.Sleep(1000);
            // Found as soon as it maps, the window may still be moved to the screen's centre; read where it ended up.
            window = x.FindWindowOf(app.Id) ?? window;

            // The menu is a sheet over the middle of the window, covering this area only while it is open; the fish
            // that swim through it while it is closed change only a few per cent of it.
            byte[] Band() => x.ReadPixels(window.X + 60, window.Y + 300, 420, 300);
            void ClickAt(int px, int py)
            {
                // The pointer's move also wakes the settings gear, which fades out when the pointer rests and takes no click while faded.
                x.MovePointer(window.X + px, window.Y + py);
                Thread.Sleep(700);
                x.InstantClick();
            }
            // Start-up shows a loading image and then, with no network here, the continue panel within about a second
            // of the failed probe; the window is centred once the pictures are loaded, so read its place again.
            Thread.Sleep(5000);
            window = x.FindWindowOf(app.Id) ?? window;
            var withPanel = Band();
            ClickAt(270, 567);  // Continue
            Assert.True(Eventually(() => ChangedShare(withPanel, Band()) > 0.3), "a click released at once did not close the continue panel");
            Thread.Sleep(500);
            var closed = Band();
            double MenuShown() => ChangedShare(closed, Band());

            for (int round = 1; round <= 3; round++)
            {
                ClickAt(486, 54);   // the settings gear, top right
                Assert.True(Eventually(() => MenuShown() > 0.6), $"round {round}: a click released at once did not open the menu ({MenuShown():P0} covered)");
                ClickAt(375, 772);  // the menu's Close button, bottom right
                Assert.True(Eventually(() => MenuShown() < 0.25), $"round {round}: a click released at once did not close the menu ({MenuShown():P0} covered)");
            }

            // Esc is the back key: with no panel open it toggles the exit panel over the middle of the window.
            byte[] Middle() => x.ReadPixels(window.X + 70, window.Y + 380, 400, 200);
            var plain = Middle();
            double ExitPanelShown() => ChangedShare(plain, Middle());
            for (int round = 1; round <= 2; round++)
            {
                x.InstantKey("Escape");
                Assert.True(Eventually(() => ExitPanelShown() > 0.4), $"round {round}: a key tap released at once did not open the exit panel ({ExitPanelShown():P0} changed)");
                x.InstantKey("Escape");
                Assert.True(Eventually(() => ExitPanelShown() < 0.25), $"round {round}: a key tap released at once did not close the exit panel ({ExitPanelShown():P0} changed)");
            }

            // raylib alone would answer F12 with a screenshot file in the working folder.
            x.InstantKey("F12");
            Thread.Sleep(800);
            Assert.Empty(Directory.GetFiles(workingFolder));
        }
        finally
        {
            if (!app.HasExited) app.Kill(entireProcessTree: true);
            app.WaitForExit(10_000);
            Directory.Delete(config, recursive: true);
            Directory.Delete(workingFolder, recursive: true);
        }
    }

    /// <summary>Whether the condition comes true within a few seconds (a loaded machine may take a while to draw).</summary>
    static bool Eventually(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(8))
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return false;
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

    /// <summary>Share of pixels that differ clearly between two reads of the same place.</summary>
    static double ChangedShare(byte[] before, byte[] after)
    {
        int changed = 0, count = before.Length / 3;
        for (int i = 0; i < before.Length; i += 3)
            if (Math.Abs(before[i] - after[i]) + Math.Abs(before[i + 1] - after[i + 1]) + Math.Abs(before[i + 2] - after[i + 2]) > 40) changed++;
        return (double)changed / count;
    }

    static int DistinctColours(byte[] rgb)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < rgb.Length; i += 3) seen.Add(rgb[i] << 16 | rgb[i + 1] << 8 | rgb[i + 2]);
        return seen.Count;
    }
}
