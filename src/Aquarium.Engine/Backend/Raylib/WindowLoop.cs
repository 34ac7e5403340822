using System.Diagnostics;
using Aquarium.Engine.Platform;
using Aquarium.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace Aquarium.Engine.Backend.Raylib;

/// <summary>Runs a scene in a visible window until it is closed or the scene asks to quit.</summary>
public static class WindowLoop
{
    /// <summary>How long to sleep between polls while the window cannot be seen.</summary>
    public static readonly TimeSpan OutOfSightPoll = TimeSpan.FromMilliseconds(100);

    /// <summary>How often the log says what the frames redrew.</summary>
    public static TimeSpan DrawingSummaryEvery { get; set; } = TimeSpan.FromMinutes(1);

    /// <summary>Runs the loop; <paramref name="beforeStep"/>, when given, runs before each drawn frame's step,
    /// after the window's input is copied (a soak run's scripted user).</summary>
    public static void Run(Scene scene, RaylibWindow window, Action? beforeStep = null)
    {
        // On the watcher's thread: the loop itself may be held in the buffer swap while the window is minimised.
        // Only minimising is the background; a window on another workspace sleeps, but the user never left it.
        void Follow(WindowPresence now)
        {
            scene.Log.Info(now switch
            {
                WindowPresence.Minimised => "Window minimised",
                WindowPresence.OnAnotherWorkspace => "Window on another workspace",
                _ => "Window shown again",
            });
            scene.Application.SetMinimized(now == WindowPresence.Minimised);
        }
        window.PresenceChanged += Follow;
        try
        {
            Loop(scene, window, beforeStep);
            // Closing leaves the app as minimising does: what listens for it hears so before the program ends.
            scene.Application.SetMinimized(true);
            scene.MainThread.RunPending(scene.Faults);
        }
        finally { window.PresenceChanged -= Follow; }
    }

    static unsafe void Loop(Scene scene, RaylibWindow window, Action? beforeStep)
    {
        long asleepSince = 0;
        // A device that keeps what it drew redraws only what changed; the window then shows only that too.
        var damage = scene.Graphics.Device as DamageDevice;
        var presenter = FramePresenter.ForCurrentContext(scene.Log, allowCopy: damage is { RedrawAll: false });
        if (damage != null) damage.OutputKept = presenter.KeepsBackBuffer;
        WindowExposure.Watch((nint)GetWindowHandle());
        var pacer = new FramePacer();
        long summaryAt = Stopwatch.GetTimestamp();
        long frameStart = Stopwatch.GetTimestamp();
        long loopStarted = Stopwatch.GetTimestamp();
        string? pausedFor = null;
        var shownSize = (GetScreenWidth(), GetScreenHeight());
        while (!window.CloseRequested && !scene.Application.QuitRequested)
        {
            int refresh = window.RefreshRate;
            scene.Application.DisplayRefreshRate = refresh;
            // Never uncapped: the scene's own target if it set one, else the display's rate; then the cap and any override.
            int target = scene.Application.PacedFrameRate(refresh);
            // Asked for by a second start of the program, perhaps while minimised: before the out-of-sight check.
            if (window.RaiseIfAsked()) scene.Log.Info("Window brought to the front");

            if (!window.WatchesMinimized) scene.Application.SetMinimized(window.IsMinimized);
            if (window.OutOfSightReason is { } reason)
            {
                // Minimised, covered or the screen off: nothing to draw, so keep the events flowing and sleep.
                if (asleepSince == 0)
                {
                    asleepSince = Stopwatch.GetTimestamp();
                    scene.Log.Info($"Drawing paused ({reason}) after frame {scene.Time.FrameCount}");
                }
                else if (reason != pausedFor) scene.Log.Info($"Drawing still paused, now ({reason})");
                pausedFor = reason;
                PollInputEvents();
                window.WaitForSight(OutOfSightPoll);
                continue;
            }
            if (asleepSince != 0)
            {
                scene.Log.Info($"Drawing resumed after {Stopwatch.GetElapsedTime(asleepSince).TotalSeconds:0.0} s out of sight, "
                    + $"from frame {scene.Time.FrameCount + 1}");
                asleepSince = 0;
                // What was shown while away may be gone (a screen saver drew over it): show everything again.
                damage?.DamageAll("the window came back into sight");
                pacer.Restart();
            }

            scene.Application.SetFocused(IsWindowFocused());
            window.CopyInputTo(scene);
            beforeStep?.Invoke();
            long now = Stopwatch.GetTimestamp();
            float delta = (float)Stopwatch.GetElapsedTime(frameStart, now).TotalSeconds;
            frameStart = now;
            long framesBefore = damage?.Frames ?? 0;
            if ((GetScreenWidth(), GetScreenHeight()) != shownSize)
            {
                shownSize = (GetScreenWidth(), GetScreenHeight());
                presenter.Resized();
            }
            BeginDrawing();
            scene.Step(delta);
            // Something that covered the window moved away: its pixels are shown again from the back buffer as they are.
            bool exposed = WindowExposure.TakeExposed();
            bool drew = damage == null || damage.Frames != framesBefore;
            presenter.Present(drew ? damage?.LastDamage : null, everything: exposed || damage == null, drew, GetScreenHeight());
            // Mapped now, the window's expose has the next frame show all of it.
            if (window.FramePresented()) scene.Log.Info("Window shown with its first frame");
            if (damage != null && Stopwatch.GetElapsedTime(summaryAt) >= DrawingSummaryEvery)
            {
                summaryAt = Stopwatch.GetTimestamp();
                if (damage.TakeSummary() is { } summary) scene.Log.Info(summary);
            }
            pacer.Wait(target);
            PollInputEvents();
            // The first frame loads most pictures; on a busy machine it is the long wait of the start.
            if (scene.Time.FrameCount == 1)
                scene.Log.Info($"First frame drawn in {Stopwatch.GetElapsedTime(loopStarted).TotalSeconds:0.0} s");
        }
    }
}
