using System.Diagnostics;
using Aquarium.Desktop;
using Aquarium.Engine;
using Aquarium.Engine.Storage;
using static Aquarium.RenderTests.DesktopWallpaperTests;

namespace Aquarium.RenderTests;

/// <summary>The wallpaper and the app side by side on one desktop, as real processes: one of each, settings shared live, --quit.</summary>
public class InstanceTests
{
    const int Width = 800, Height = 600;
    static readonly TimeSpan AskLimit = TimeSpan.FromSeconds(2);
    static readonly TimeSpan PictureLimit = TimeSpan.FromSeconds(10);

    [DesktopFact]
    public void The_wallpaper_follows_the_apps_settings_and_a_second_start_of_either_makes_no_second_one()
    {
        using var desktop = DesktopSession.Start(Width, Height);
        var config = Directory.CreateTempSubdirectory("aquarium-side-by-side-").FullName;
        var folder = Path.Combine(desktop.RuntimeDir, "aquarium");
        try
        {
            using var wallpaper = desktop.RunWithConfig(config, "--wallpaper");
            wallpaper.WaitForLine("Aquarium started");
            using var app = desktop.RunWithConfig(config);
            app.WaitForLine("Aquarium started");
            using var x = desktop.Connect();
            var window = WindowOf(x, app);
            // Each takes a change another program saves in its next frame; on a busy machine the first one, which loads
            // the pictures, can take longer than the change is given, so both have drawn it before the change.
            wallpaper.WaitForLine("First frame drawn");
            app.WaitForLine("First frame drawn");

            // A setting saved by another program (here a store of the test's own, as the app's settings screen saves)
            // reaches both within moments; the wallpaper's picture follows: another background changes most of its pixels.
            var before = WallpaperStrip(x);
            var clock = Stopwatch.StartNew();
            using (var other = new PreferenceStore(PreferenceStore.DefaultPath(config), new Log()))
            {
                other.SetInt("NoBackground", 2);
                other.Flush();
            }
            wallpaper.WaitForLine("Settings changed by another program: NoBackground", TimeSpan.FromSeconds(3));
            var followed = clock.Elapsed;
            app.WaitForLine("Settings changed by another program: NoBackground", TimeSpan.FromSeconds(3));
            // The new picture loads in the wallpaper's next frame, which a busy machine takes a while over.
            double changed;
            var drawing = Stopwatch.StartNew();
            while ((changed = ChangedShare(before, WallpaperStrip(x))) <= 0.5 && drawing.Elapsed < PictureLimit) Thread.Sleep(100);
            Assert.True(changed > 0.5,
                $"the wallpaper's picture did not follow the new background ({changed:P0} of its pixels changed); "
                + $"it heard the change after {followed.TotalMilliseconds:0} ms");

            // A second wallpaper on the same monitor says so and leaves.
            using (var second = desktop.RunWithConfig(config, "--wallpaper", "--monitor", "0"))
            {
                Assert.True(second.WaitForExit(TimeSpan.FromSeconds(30)), "the second wallpaper kept running");
                Assert.Equal(0, second.ExitCode);
                Assert.Contains($"a wallpaper already runs on monitor 0 (process {wallpaper.Id})", second.Output);
                Assert.Null(x.FindWindowOf(second.Id));
            }

            // A second app brings the first one back from its minimised state and leaves.
            x.Minimise(window);
            Eventually(() => x.ReadLongs(window, "WM_STATE") is [3, ..], "the app to be minimised");
            using (var second = desktop.RunWithConfig(config))
            {
                Assert.True(second.WaitForExit(TimeSpan.FromSeconds(30)), "the second app kept running");
                Assert.Equal(0, second.ExitCode);
                Assert.Contains($"Aquarium is already open (process {app.Id}); brought its window to the front", second.Output);
            }
            Eventually(() => x.ReadLongs(window, "WM_STATE") is [1, ..], "the app to be shown again");
            Eventually(() => x.ReadLongs(x.RootWindow, "_NET_ACTIVE_WINDOW") is [var active] && active == (long)window,
                "the app to have the focus");

            // The wallpaper's launch-activity command starts the app when none is open.
            var appName = InstanceNames.App(desktop.Display);
            Assert.Equal("ok", ControlChannel.Ask(folder, appName, "quit", AskLimit));
            Assert.True(app.WaitForExit(TimeSpan.FromSeconds(20)), "the app did not quit on its socket's command");
            Assert.Equal("ok", ControlChannel.Ask(folder, InstanceNames.Wallpaper(desktop.Display, 0), "launch-app", AskLimit));
            var started = wallpaper.WaitForLine(@"App started \(process (\d+)\)").Groups[1].Value;
            try
            {
                wallpaper.WaitForLine(@"Aquarium started \(app");
                Assert.Equal($"app {started}", ControlChannel.Ask(folder, appName, "status", AskLimit));
            }
            finally { ControlChannel.Ask(folder, appName, "quit", AskLimit); }
            Eventually(() => !ControlChannel.IsHeld(folder, appName), "the launched app to quit");

            // --quit stops the wallpaper and returns once it has gone.
            using var quit = desktop.Run("--quit");
            Assert.True(quit.WaitForExit(TimeSpan.FromSeconds(30)), "--quit did not return");
            Assert.Equal(0, quit.ExitCode);
            Assert.Contains($"stopped the wallpaper on monitor 0 (process {wallpaper.Id})", quit.Output);
            // It let go of its instance last, after its window; the process itself ends moments later.
            Assert.Null(x.FindWindowOf(wallpaper.Id));
            Assert.False(ControlChannel.IsHeld(folder, InstanceNames.Wallpaper(desktop.Display, 0)));
            Assert.True(wallpaper.WaitForExit(TimeSpan.FromSeconds(5)), "the wallpaper did not end after letting go of its instance");
            Assert.Equal(0, wallpaper.ExitCode);
        }
        finally { Directory.Delete(config, recursive: true); }
    }

    /// <summary>The strip left of the app's centred window, where only the wallpaper shows.</summary>
    static byte[] WallpaperStrip(X11Client x) => x.ReadPixels(0, 0, 80, Height);

    static double ChangedShare(byte[] before, byte[] after)
    {
        int changed = 0;
        for (int i = 0; i < before.Length; i += 3)
            if (Math.Abs(before[i] - after[i]) + Math.Abs(before[i + 1] - after[i + 1])
                + Math.Abs(before[i + 2] - after[i + 2]) > 40) changed++;
        return changed / (before.Length / 3.0);
    }
}
