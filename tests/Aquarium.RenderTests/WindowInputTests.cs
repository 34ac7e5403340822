using System.Diagnostics;

namespace Aquarium.RenderTests;

/// <summary>The real app window, driven through the X server as a user's hand would.</summary>
public class WindowInputTests
{
    /// <summary>How long one step may take to show (a loaded machine may take a while to draw).</summary>
    static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(8);

    [RenderFact]
    public void Clicks_and_key_taps_released_at_once_still_reach_the_scene_every_time()
    {
        var config = Directory.CreateTempSubdirectory("aquarium-window-test-").FullName;
        var workingFolder = Directory.CreateTempSubdirectory("aquarium-window-cwd-").FullName;
        // A probe nothing answers ends the start-up wait at once; with the network off no full-screen ad follows the continue button.
        File.WriteAllText(Path.Combine(config, "aquarium.json"), """{ "probeUrl": "http://127.0.0.1:9/", "network": "off" }""");
        try
        {
            using var app = WatchedProgram.Start(XServer.Display!, [], config, workingFolder: workingFolder);
            using var x = new X11Client(XServer.Display!);
            void Expect(string line, string failure)
            {
                try { app.WaitForLine(line, StepLimit); }
                catch (TimeoutException e) { Assert.Fail($"{failure}: {e.Message}"); }
            }

            // Start-up shows a loading image and then, with no network here, the continue panel: the program says so once
            // the panel is on the screen, however long a busy machine takes to load the pictures. The window has its place by then.
            app.WaitForLine("the continue panel is shown");
            // A background painted for this run fades in over the plain floor: the pictures compared below wait for it.
            var painted = Stopwatch.StartNew();
            while (app.Output.Contains("Painting bg", StringComparison.Ordinal)
                && !app.Output.Contains("The background's picture has faded in", StringComparison.Ordinal))
            {
                Assert.True(painted.Elapsed < TimeSpan.FromMinutes(1), $"the background never faded in:\n{app.Output}");
                Thread.Sleep(100);
            }
            var window = x.FindWindowOf(app.Id) ?? throw new InvalidOperationException($"the app window is not there:\n{app.Output}");
            Assert.Equal((540, 960), (window.Width, window.Height));

            // The menu is a sheet over the middle of the window, covering this area only while it is open; the fish
            // that swim through it while it is closed change only a few per cent of it.
            byte[] Band() => x.ReadPixels(window.X + 60, window.Y + 300, 420, 300);
            // The click's frame reads the pointer where the move left it, however soon the click follows.
            void ClickAt(int px, int py)
            {
                x.MovePointer(window.X + px, window.Y + py);
                x.InstantClick();
            }
            // The settings gear fades out while the pointer rests and takes no click while faded; as a user does, wait
            // until it shows under the pointer. Hovered, its disc is drawn at 0.75 opacity: the rim inside it is then
            // under half as bright as the water around it (0.6 shown without the pointer, 1 faded).
            bool GearUnderPointer()
            {
                const int Size = 80, Radius = 30;
                var rgb = x.ReadPixels(window.X + 486 - Size / 2, window.Y + 54 - Size / 2, Size, Size);
                double inside = 0, around = 0;
                int insideCount = 0, aroundCount = 0;
                for (int row = 0; row < Size; row++)
                    for (int col = 0; col < Size; col++)
                    {
                        double r = Math.Sqrt((col - Size / 2) * (col - Size / 2) + (row - Size / 2) * (row - Size / 2)) / Radius;
                        int i = (row * Size + col) * 3;
                        int brightness = rgb[i] + rgb[i + 1] + rgb[i + 2];
                        if (r is >= 0.75 and <= 0.92) { inside += brightness; insideCount++; }
                        else if (r is >= 1.1 and <= 1.3) { around += brightness; aroundCount++; }
                    }
                return inside / insideCount < 0.5 * (around / aroundCount);
            }
            void ClickGear(int round)
            {
                x.MovePointer(window.X + 486, window.Y + 54);
                Assert.True(Eventually(GearUnderPointer), $"round {round}: the settings gear did not show under the pointer");
                x.InstantClick();
            }

            var withPanel = Band();
            ClickAt(270, 567);  // Continue
            byte[] closed = withPanel;
            Assert.True(Eventually(() => ChangedShare(withPanel, closed = Band()) > 0.3),
                "a click released at once did not close the continue panel");
            double MenuShown() => ChangedShare(closed, Band());

            for (int round = 1; round <= 3; round++)
            {
                ClickGear(round);
                Expect("Panel opened: MenuPanel", $"round {round}: a click released at once did not open the menu");
                Assert.True(Eventually(() => MenuShown() > 0.6),
                    $"round {round}: the menu opened but did not show ({MenuShown():P0} covered)");
                ClickAt(378, 634);  // the menu's Close button, bottom right (no ad: the network is off)
                Expect("Panel closed: MenuPanel", $"round {round}: a click released at once did not close the menu");
                Assert.True(Eventually(() => MenuShown() < 0.25),
                    $"round {round}: the menu closed but still shows ({MenuShown():P0} covered)");
            }

            // Esc is the back key: with no panel open it toggles the exit panel over the middle of the window.
            byte[] Middle() => x.ReadPixels(window.X + 70, window.Y + 380, 400, 200);
            var plain = Middle();
            double ExitPanelShown() => ChangedShare(plain, Middle());
            // raylib alone would answer F12 with a screenshot file in the working folder, at the end of the next frame:
            // each of the exit panel's closings below is said in a later frame than that.
            x.InstantKey("F12");
            for (int round = 1; round <= 2; round++)
            {
                x.InstantKey("Escape");
                Expect("Panel opened: panelExit", $"round {round}: a key tap released at once did not open the exit panel");
                Assert.True(Eventually(() => ExitPanelShown() > 0.4),
                    $"round {round}: the exit panel opened but did not show ({ExitPanelShown():P0} changed)");
                x.InstantKey("Escape");
                Expect("Panel closed: panelExit", $"round {round}: a key tap released at once did not close the exit panel");
                Assert.True(Eventually(() => ExitPanelShown() < 0.25),
                    $"round {round}: the exit panel closed but still shows ({ExitPanelShown():P0} changed)");
            }
            Assert.Empty(Directory.GetFiles(workingFolder));
        }
        finally
        {
            Directory.Delete(config, recursive: true);
            Directory.Delete(workingFolder, recursive: true);
        }
    }

    /// <summary>Whether the condition comes true within a step's time.</summary>
    static bool Eventually(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < StepLimit)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return false;
    }

    /// <summary>Share of pixels that differ clearly between two reads of the same place.</summary>
    static double ChangedShare(byte[] before, byte[] after)
    {
        int changed = 0, count = before.Length / 3;
        for (int i = 0; i < before.Length; i += 3)
            if (Math.Abs(before[i] - after[i]) + Math.Abs(before[i + 1] - after[i + 1])
                + Math.Abs(before[i + 2] - after[i + 2]) > 40) changed++;
        return (double)changed / count;
    }
}
