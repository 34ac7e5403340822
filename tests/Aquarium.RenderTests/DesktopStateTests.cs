using System.Collections.Concurrent;
using System.Diagnostics;
using Aquarium.Desktop.X11;
using Aquarium.Engine;

namespace Aquarium.RenderTests;

/// <summary>The desktop state reader against a real X server whose root properties the test sets, as a window manager would.</summary>
public class DesktopStateTests
{
    [DesktopFact]
    public void Root_window_changes_arrive_on_the_thread_that_steps_the_scene_and_first_on_the_readers_own()
    {
        using var desktop = DesktopSession.Start(1280, 800, withWindowManager: false);
        using var x = desktop.Connect();
        x.SetCardinals(x.RootWindow, "_NET_NUMBER_OF_DESKTOPS", 4);
        x.SetCardinals(x.RootWindow, "_NET_CURRENT_DESKTOP", 0);
        var log = new Log();
        using var state = X11DesktopState.Start(desktop.Display, null, 0, log) ?? throw new InvalidOperationException("no reader");
        Assert.Equal((0f, 1f / 3f, DesktopScreenStatus.Unlocked), (state.Current.XOffset, state.Current.XStep, state.Current.ScreenStatus));
        Assert.Equal(new PixelRect(0, 0, 1280, 800), state.Current.Monitor);

        using var scene = new Scene { Log = log };
        int testThread = Environment.CurrentManagedThreadId;
        var readerThreads = new ConcurrentQueue<int>();
        var seen = new Queue<(DesktopSnapshot Snapshot, bool OnStepThread, bool LockFree)>();
        // The reader's lock guards Current: a handler run under it would keep another thread from reading it.
        state.Changed += s => seen.Enqueue((s, Environment.CurrentManagedThreadId == testThread,
            Task.Run(() => state.Current).Wait(TimeSpan.FromSeconds(10))));
        state.Attach(scene.MainThread, _ => readerThreads.Enqueue(Environment.CurrentManagedThreadId));

        // Waits for the change itself: on a busy machine the reader's thread may be late by more than its poll, and how soon
        // a change arrives is the bench's to measure, not a test's.
        DesktopSnapshot Next(Func<DesktopSnapshot, bool> wanted, string what)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(20))
            {
                scene.Step(1f / 60f);
                while (seen.TryDequeue(out var change))
                {
                    Assert.True(change.OnStepThread, "a change was raised off the thread that steps the scene");
                    Assert.True(change.LockFree, "a change was raised while the reader's lock was held");
                    if (wanted(change.Snapshot)) return change.Snapshot;
                }
                Thread.Sleep(10);
            }
            throw new TimeoutException($"{what} did not arrive within 20 s");
        }

        x.SetCardinals(x.RootWindow, "_NET_CURRENT_DESKTOP", 2);
        Assert.Equal(2f / 3f, Next(s => s.Workspace == 2, "the workspace change").XOffset);

        // Work area of each of the four workspaces: a 30-pixel panel at the top, a 48-pixel dock on the left.
        long[] area = [48, 30, 1232, 770];
        x.SetCardinals(x.RootWindow, "_NET_WORKAREA", [.. area, .. area, .. area, .. area]);
        Assert.Equal(new ScreenInsets(48, 30, 0, 0), Next(s => s.Insets != default, "the work area").Insets);

        x.SetCardinals(x.RootWindow, "_NET_NUMBER_OF_DESKTOPS", 1);
        x.SetCardinals(x.RootWindow, "_NET_CURRENT_DESKTOP", 0);
        var single = Next(s => s.WorkspaceCount == 1 && s.Workspace == 0, "one workspace");
        Assert.Equal((0f, 0f), (single.XOffset, single.XStep));

        x.ForceScreenSaver(true);
        Next(s => s.ScreenStatus == DesktopScreenStatus.LockedAndOn, "the screen saver");
        state.SessionLocked = true;
        x.ForceScreenSaver(false);
        Thread.Sleep(600);
        Assert.Equal(DesktopScreenStatus.LockedAndOn, state.Current.ScreenStatus);
        state.SessionLocked = false;
        Next(s => s.ScreenStatus == DesktopScreenStatus.Unlocked, "the unlock");
        Assert.NotEmpty(readerThreads);
        Assert.DoesNotContain(testThread, readerThreads);
    }

    [DesktopFact]
    public void Under_a_compositing_manager_covered_means_a_full_screen_window_above_on_this_workspace()
    {
        using var desktop = DesktopSession.Start(800, 600);
        using var wallpaper = desktop.RunStarted("--wallpaper");
        using var x = desktop.Connect();
        // Holding the compositor's selection makes the program believe windows are drawn offscreen,
        // so it must stop trusting the server's visibility and read the window manager's state.
        var owner = x.OpenWindow(-10, -10, 1, 1, fullScreen: false);
        x.OwnSelection("_NET_WM_CM_S0", owner);
        Thread.Sleep(600);

        var half = x.OpenWindow(0, 0, 400, 300, fullScreen: false);
        // The server would call the wallpaper obscured by this one, but the window manager knows nothing of it.
        var unmanaged = x.OpenWindow(0, 0, 800, 600, fullScreen: false, unmanaged: true);
        Thread.Sleep(1000);
        Assert.False(wallpaper.HasUntakenLine("Drawing paused"),
            $"the server's visibility was trusted under a compositor:\n{wallpaper.Output}");
        x.DestroyWindow(unmanaged);

        var full = x.OpenWindow(0, 0, 800, 600, fullScreen: true);
        wallpaper.WaitForLine(@"Drawing paused \(covered\)");
        x.SwitchWorkspace(1);
        wallpaper.WaitForLine("Drawing resumed");
        x.SwitchWorkspace(0);
        wallpaper.WaitForLine(@"Drawing paused \(covered\)");
        x.DestroyWindow(full);
        wallpaper.WaitForLine("Drawing resumed");
        x.DestroyWindow(half);
        x.DestroyWindow(owner);
    }
}
