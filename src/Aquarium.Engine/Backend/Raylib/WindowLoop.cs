using System.Diagnostics;
using static Raylib_cs.Raylib;

namespace Aquarium.Engine.Backend.Raylib;

/// <summary>Runs a scene in a visible window until it is closed or the scene asks to quit.</summary>
public static class WindowLoop
{
    /// <summary>How long to sleep between polls while the window cannot be seen.</summary>
    public static readonly TimeSpan OutOfSightPoll = TimeSpan.FromMilliseconds(100);

    /// <summary>Runs the loop; <paramref name="beforeStep"/>, when given, runs before each drawn frame's step, after the window's input is copied (a soak run's scripted user).</summary>
    public static void Run(Scene scene, RaylibWindow window, Action? beforeStep = null)
    {
        // Said from the watcher's thread: the loop itself may be held in the buffer swap while the window is minimised.
        void Say(bool minimised) => scene.Log.Info(minimised ? "Window minimised" : "Window shown again");
        window.MinimizedChanged += scene.Application.SetMinimized;
        window.MinimizedChanged += Say;
        try { Loop(scene, window, beforeStep); }
        finally
        {
            window.MinimizedChanged -= Say;
            window.MinimizedChanged -= scene.Application.SetMinimized;
        }
    }

    static void Loop(Scene scene, RaylibWindow window, Action? beforeStep)
    {
        int paced = -1;
        long asleepSince = 0;
        long loopStarted = Stopwatch.GetTimestamp();
        string? pausedFor = null;
        while (!window.CloseRequested && !scene.Application.QuitRequested)
        {
            int refresh = window.RefreshRate;
            scene.Application.DisplayRefreshRate = refresh;
            // Never uncapped: the scene's own target if it set one, else the display's rate; then the cap and any override.
            int target = scene.Application.PacedFrameRate(refresh);
            if (target != paced) { SetTargetFPS(target); paced = target; }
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
                scene.Log.Info($"Drawing resumed after {Stopwatch.GetElapsedTime(asleepSince).TotalSeconds:0.0} s out of sight, from frame {scene.Time.FrameCount + 1}");
                asleepSince = 0;
            }

            scene.Application.SetFocused(IsWindowFocused());
            window.CopyInputTo(scene);
            beforeStep?.Invoke();
            float delta = GetFrameTime();
            BeginDrawing();
            scene.Step(delta);
            // Swaps, polls the next frame's events and waits out the rest of the frame.
            EndDrawing();
            // The first frame loads most pictures; on a busy machine it is the long wait of the start.
            if (scene.Time.FrameCount == 1) scene.Log.Info($"First frame drawn in {Stopwatch.GetElapsedTime(loopStarted).TotalSeconds:0.0} s");
        }
    }
}
