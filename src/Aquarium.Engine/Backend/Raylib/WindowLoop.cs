using static Raylib_cs.Raylib;

namespace Aquarium.Engine.Backend.Raylib;

/// <summary>Runs a scene in a visible window until it is closed or the scene asks to quit.</summary>
public static class WindowLoop
{
    /// <summary>How long to sleep between polls while the window cannot be seen.</summary>
    public static readonly TimeSpan OutOfSightPoll = TimeSpan.FromMilliseconds(100);

    public static void Run(Scene scene, RaylibWindow window)
    {
        int paced = -1;
        while (!window.CloseRequested && !scene.Application.QuitRequested)
        {
            int refresh = window.RefreshRate;
            scene.Application.DisplayRefreshRate = refresh;
            // Never uncapped: the scene's own target if it set one, else the display's rate; then the cap and any override.
            int target = scene.Application.PacedFrameRate(refresh);
            if (target != paced) { SetTargetFPS(target); paced = target; }

            if (window.IsOutOfSight)
            {
                // Minimised: nothing to draw, so keep the events flowing and sleep.
                PollInputEvents();
                Thread.Sleep(OutOfSightPoll);
                continue;
            }

            window.CopyInputTo(scene);
            float delta = GetFrameTime();
            BeginDrawing();
            scene.Step(delta);
            // Swaps, polls the next frame's events and waits out the rest of the frame.
            EndDrawing();
        }
    }
}
