using System.Diagnostics;
using Aquarium.Engine;
using Aquarium.Engine.Storage;

namespace Aquarium.RenderTests;

/// <summary>The wallpaper on a real X desktop with a window manager, read back as the window manager sees it.</summary>
public class DesktopWallpaperTests
{
    /// <summary>
    /// Windows meant to hide the whole wallpaper are opened at this same size, so the desktop and
    /// its covers must change together.
    /// </summary>
    const int Width = 800, Height = 600;

    [DesktopFact]
    public void The_wallpaper_is_the_desktop_background_on_every_workspace_and_never_comes_forward()
    {
        using var desktop = DesktopSession.Start(Width, Height);
        using var wallpaper = desktop.RunStarted("--wallpaper");
        using var x = desktop.Connect();
        var window = WindowOf(x, wallpaper);

        Assert.Equal(["_NET_WM_WINDOW_TYPE_DESKTOP"], x.ReadAtomNames(window, "_NET_WM_WINDOW_TYPE"));
        var states = x.ReadAtomNames(window, "_NET_WM_STATE");
        foreach (var state in new[] { "_NET_WM_STATE_BELOW", "_NET_WM_STATE_SKIP_TASKBAR", "_NET_WM_STATE_SKIP_PAGER" })
            Assert.Contains(state, states);
        Assert.Equal([0xFFFFFFFFL], x.ReadLongs(window, "_NET_WM_DESKTOP"));
        var hints = x.ReadLongs(window, "WM_HINTS");
        Assert.True(hints.Length >= 2 && (hints[0] & 1) != 0 && hints[1] == 0, "WM_HINTS must say the window takes no input focus");
        Assert.Equal((0, 0, Width, Height, true), x.Geometry(window));

        for (int workspace = 1; workspace < 4; workspace++)
        {
            x.SwitchWorkspace(workspace);
            Eventually(() => x.ReadLongs(x.RootWindow, "_NET_CURRENT_DESKTOP") is [var current] && current == workspace,
                $"workspace {workspace}");
            Assert.True(x.Geometry(window).Viewable, $"the wallpaper is not shown on workspace {workspace}");
        }
        x.SwitchWorkspace(0);

        // A click on the wallpaper leaves a normal window above it and the focus where it was.
        var normal = x.OpenWindow(50, 50, 300, 200, fullScreen: false);
        Eventually(() => x.ReadLongs(x.RootWindow, "_NET_ACTIVE_WINDOW") is [var active] && active == (long)normal,
            "the normal window's focus");
        x.MovePointer(600, 450);
        x.InstantClick();
        // The window manager is what would raise or focus a clicked window; once it has handled the click, it shows.
        x.WaitForWindowManager(TimeSpan.FromSeconds(10));
        var stacking = x.ReadLongs(x.RootWindow, "_NET_CLIENT_LIST_STACKING").ToList();
        Assert.True(stacking.IndexOf((long)window) < stacking.IndexOf((long)normal), "a click raised the wallpaper over a normal window");
        Assert.NotEqual((long)window, x.ReadLongs(x.RootWindow, "_NET_ACTIVE_WINDOW").Single());
    }

    [DesktopFact]
    public void A_file_managers_desktop_window_started_later_stays_above_the_wallpaper()
    {
        using var desktop = DesktopSession.Start(Width, Height);
        using var wallpaper = desktop.RunStarted("--wallpaper");
        using var x = desktop.Connect();
        var window = WindowOf(x, wallpaper);
        var icons = x.OpenWindow(0, 0, Width, Height, fullScreen: false, desktop: true);
        Eventually(() => x.ReadLongs(x.RootWindow, "_NET_CLIENT_LIST_STACKING").Contains((long)icons), "the desktop window to be managed");
        x.Lower(icons);
        Eventually(() => x.ReadLongs(x.RootWindow, "_NET_CLIENT_LIST_STACKING") is [var bottom, var top]
                && bottom == (long)window && top == (long)icons,
            "the wallpaper to go under the other desktop window");
        // An opaque desktop over all of it hides the scene, so it sleeps.
        wallpaper.WaitForLine(@"Drawing paused \(covered\)");
        x.DestroyWindow(icons);
    }

    [DesktopFact]
    public void Without_a_window_manager_the_wallpaper_still_covers_the_screen_and_draws()
    {
        using var desktop = DesktopSession.Start(Width, Height, withWindowManager: false);
        using var wallpaper = desktop.RunStarted("--wallpaper");
        using var x = desktop.Connect();
        var window = WindowOf(x, wallpaper);
        // No window manager is there to place or stretch the window, so position and size must
        // come from the program itself.
        Assert.Equal((0, 0, Width, Height, true), x.Geometry(window));
        // Every background shows a lit floor under the water (even the night pond is not black); an empty screen is black.
        // The first frame waits for the pictures to load, which a busy machine takes a while over.
        int water = 0, pixels = 0;
        // Reads at least once, then again until more than half the pixels are bright or 20 seconds
        // have passed. The top half has 800 x 300 = 240,000 pixels, so over 120,000 must have
        // channels adding up to more than 90: (30, 30, 30) does not count, (31, 30, 30) does.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        do
        {
            Thread.Sleep(250);
            var rgb = x.ReadPixels(0, 0, Width, Height / 2);
            pixels = rgb.Length / 3;
            // Counted afresh for each reading, or several dark readings could add up to a pass.
            water = 0;
            for (int i = 0; i < rgb.Length; i += 3)
                if (rgb[i] + rgb[i + 1] + rgb[i + 2] > 90) water++;
        } while (water <= pixels / 2 && clock.Elapsed < TimeSpan.FromSeconds(20));
        Assert.True(water > pixels / 2, $"only {water} of {pixels} pixels look like the tank");
    }

    [DesktopFact]
    public void The_wallpaper_draws_no_frame_while_covered_or_while_the_screen_saver_runs()
    {
        using var desktop = DesktopSession.Start(Width, Height);
        using var wallpaper = desktop.RunStarted("--wallpaper");
        using var x = desktop.Connect();

        // Part of the wallpaper still shows beside a normal window: it keeps drawing. That window stays to the end,
        // so drawing that resumes below while it is there shows it never paused it for good.
        var beside = x.OpenWindow(0, 0, Width / 2, Height / 2, fullScreen: false);
        Eventually(() => x.Geometry(beside).Viewable, "the half window to show");
        Assert.False(wallpaper.HasUntakenLine("Drawing paused"), $"a window over part of the wallpaper paused it:\n{wallpaper.Output}");

        var cover = x.OpenWindow(0, 0, Width, Height, fullScreen: true);
        long covered = Frame(wallpaper.WaitForLine(@"Drawing paused \(covered\) after frame (\d+)"));
        Assert.False(wallpaper.HasUntakenLine("Drawing resumed"), $"drawing paused and resumed before the cover went:\n{wallpaper.Output}");
        // While covered the loop goes on hearing the desktop without drawing: the screen saver coming and going is said there.
        x.ForceScreenSaver(true);
        wallpaper.WaitForLine(@"Drawing still paused, now \(screen LockedAndOn\)");
        x.ForceScreenSaver(false);
        wallpaper.WaitForLine(@"Drawing still paused, now \(covered\)");
        x.DestroyWindow(cover);
        long back = Frame(wallpaper.WaitForLine(@"Drawing resumed after [\d.]+ s out of sight, from frame (\d+)"));
        Assert.Equal(covered + 1, back);

        WaitForALaterFrame(wallpaper);
        x.ForceScreenSaver(true);
        long saver = Frame(wallpaper.WaitForLine(@"Drawing paused \(screen LockedAndOn\) after frame (\d+)"));
        Assert.True(saver > back, "no frame was drawn between the cover going and the screen saver starting");
        x.ForceScreenSaver(false);
        Assert.Equal(saver + 1, Frame(wallpaper.WaitForLine(@"Drawing resumed after [\d.]+ s out of sight, from frame (\d+)")));
        x.DestroyWindow(beside);
    }

    [DesktopFact]
    public void The_app_window_draws_no_frame_while_minimised()
    {
        using var desktop = DesktopSession.Start(1280, 1024);
        using var app = desktop.RunStarted();
        using var x = desktop.Connect();
        var window = WindowOf(x, app);

        // A cover first, to learn the frame count just before the window is minimised.
        var cover = x.OpenWindow(0, 0, 1280, 1024, fullScreen: true);
        app.WaitForLine(@"Drawing paused \(covered\)");
        x.DestroyWindow(cover);
        long before = Frame(app.WaitForLine(@"Drawing resumed after [\d.]+ s out of sight, from frame (\d+)"));
        x.Minimise(window);
        // Heard on a thread of its own, as the loop may be held in the swap meanwhile.
        app.WaitForLine("Window minimised");
        x.Restore(window);

        // NOTE: under Xvfb the GL swap into an unmapped window waits until it is mapped again, so the loop may
        // only log the pause once the window is back, and the server may report the unmapped window as fully
        // obscured first; either way no frame may be drawn while it is away.
        long minimised = Frame(app.WaitForLine(@"Drawing paused \((?:minimised|covered)\) after frame (\d+)"));
        Assert.True(minimised - before < 20,
            $"{minimised - before} frames were drawn between the cover going and the pause for the minimised window");
        Assert.Equal(minimised + 1, Frame(app.WaitForLine(@"Drawing resumed after [\d.]+ s out of sight, from frame (\d+)")));
    }

    [DesktopFact]
    public void The_wallpaper_sits_on_the_monitor_asked_for_and_follows_its_size()
    {
        using var desktop = DesktopSession.Start(1600, 600);
        if (!Xrandr(desktop, "--setmonitor", "left", "800/200x600/150+0+0", "none")) return;
        Xrandr(desktop, "--setmonitor", "right", "800/200x600/150+800+0", "none");
        using var wallpaper = desktop.RunStarted("--wallpaper", "--monitor", "1");
        using var x = desktop.Connect();
        var window = WindowOf(x, wallpaper);
        Assert.Equal((800, 0, 800, 600, true), x.Geometry(window));

        Xrandr(desktop, "--delmonitor", "right");
        Xrandr(desktop, "--setmonitor", "right", "600/150x500/125+1000+100", "none");
        wallpaper.WaitForLine("the wallpaper follows");
        Eventually(() => x.Geometry(window) is { X: 1000, Y: 100, Width: 600, Height: 500 },
            $"the wallpaper to follow its monitor, now at {x.Geometry(window)}");
    }

    /// <summary>Runs xrandr on the test desktop; false (the test then has nothing to check) where xrandr is not installed.</summary>
    static bool Xrandr(DesktopSession desktop, params string[] args)
    {
        // Without the shell, the output can be redirected and the environment set for this one
        // process.
        var psi = new ProcessStartInfo("xrandr") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Points xrandr at the test's own server, not at the display the tests were started from.
        psi.Environment["DISPLAY"] = desktop.Display;
        try
        {
            // A program that cannot be found makes Start throw Win32Exception, which becomes false
            // below. One that runs but returns an error fails the test through the assertion
            // instead.
            using var p = Process.Start(psi)!;
            p.WaitForExit(10_000);
            Assert.True(p.ExitCode == 0, $"xrandr {string.Join(' ', args)}: {p.StandardError.ReadToEnd()}");
            return true;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    [DesktopFact]
    public void A_monitor_that_is_not_there_is_a_one_line_error()
    {
        using var desktop = DesktopSession.Start(Width, Height);
        using var wallpaper = desktop.Run("--wallpaper", "--monitor", "3");
        Assert.True(wallpaper.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Equal(2, wallpaper.ExitCode);
        Assert.Equal($"aquarium: there is no monitor 3; this screen has 1 monitor: {Width}x{Height}+0+0", wallpaper.Output.Trim());
    }

    [DesktopFact]
    public void The_app_window_fits_a_laptop_screen_and_opens_where_it_was_left()
    {
        using var desktop = DesktopSession.Start(1366, 768);
        var config = Directory.CreateTempSubdirectory("aquarium-app-window-").FullName;
        try
        {
            using var x = desktop.Connect();
            (int X, int Y, int Width, int Height, bool Viewable) place;
            using (var first = desktop.RunWithConfig(config))
            {
                // Drawing, so the close below is not held up behind the first frame's loading.
                first.WaitForLine("First frame drawn");
                var window = WindowOf(x, first);
                place = x.Geometry(window);
                var frame = x.ReadLongs(window, "_NET_FRAME_EXTENTS");
                Assert.True(frame.Length == 4, "openbox gives the window a frame");
                Assert.True(place.Y - frame[2] >= 0 && place.Y + place.Height + frame[3] <= 768,
                    $"the window {place} with its title bar does not fit 1366x768");
                Assert.True(place.X - frame[0] >= 0 && place.X + place.Width + frame[1] <= 1366,
                    $"the window {place} is wider than 1366x768");
                Assert.True(place.Height > place.Width, "the app window opens in portrait");

                x.MoveResize(window, 700, 120, 420, 560);
                Eventually(() => x.Geometry(window) is { X: 700, Y: 120, Width: 420, Height: 560 }, "the window to move");
                // The server sent the window its new size before the geometry read back here, so the close request
                // below reaches the program after it; the program asks for its place when it saves it.
                x.RequestClose(window);
                Assert.True(first.WaitForExit(TimeSpan.FromSeconds(20)), "the app did not close on the close button");
            }
            Assert.True(File.Exists(Path.Combine(config, "window-state.json")));
            using var second = desktop.RunWithConfig(config);
            second.WaitForLine("Aquarium started");
            var again = WindowOf(x, second);
            Eventually(() => x.Geometry(again).Viewable, "the second window to show");
            Assert.Equal((700, 120, 420, 560, true), x.Geometry(again));
        }
        finally { Directory.Delete(config, recursive: true); }
    }

    /// <summary>
    /// Looks for the window by the program's process id every 100 ms for up to 30 seconds, and
    /// gives up early if the program has exited. Both cases throw with the program's output, which
    /// usually tells why. InstanceTests uses this too.
    /// </summary>
    internal static nuint WindowOf(X11Client x, WatchedProgram program)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30) && !program.HasExited)
        {
            if (x.FindWindowOf(program.Id) is { } found) return found.Window;
            Thread.Sleep(100);
        }
        throw new TimeoutException($"the program's window never appeared:\n{program.Output}");
    }

    /// <summary>
    /// Tests the condition at once and then every 50 ms, and throws after 10 seconds. The condition
    /// runs many times, so it should only read state; an exception from it ends the wait.
    /// </summary>
    internal static void Eventually(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException($"waited in vain for {what}");
            Thread.Sleep(50);
        }
    }

    /// <summary>
    /// Needs a pattern whose first group captures only digits; with no such group the value is
    /// empty and Parse throws.
    /// </summary>
    static long Frame(System.Text.RegularExpressions.Match m) => long.Parse(m.Groups[1].Value);

    /// <summary>Returns once the program has begun a frame after this call.</summary>
    /// <remarks>A setting another program saves is taken at the start of a frame: the first one heard may be taken by the
    /// frame under way, the second, saved after the first was heard, only by a later one.</remarks>
    static void WaitForALaterFrame(WatchedProgram program)
    {
        foreach (int size in new[] { 90, 110 })
        {
            using (var other = new PreferenceStore(PreferenceStore.DefaultPath(program.ConfigDir), new Log()))
            {
                other.SetInt("ValueClockSize", size);
                other.Flush();
            }
            program.WaitForLine("Settings changed by another program: ValueClockSize");
        }
    }
}
