using System.Diagnostics;
using Aquarium.Desktop;
using Aquarium.Engine;
using Aquarium.Engine.UI;
using Aquarium.SceneBuild;

namespace Aquarium.Tests;

/// <summary>"Set wallpaper": what the app finds out about the wallpaper it starts, and the line it shows for it.</summary>
public class WallpaperStarterTests
{
    /// <param name="before">The monitor's wallpaper's status line before the start; null when none runs.</param>
    /// <param name="child">The shell line the started process runs; null when it cannot be started.</param>
    /// <param name="otherAfterExit">Another wallpaper answers once the child has ended (it took the monitor first).</param>
    /// <param name="shownAfter">The child answers "yes" to the drawing question from this ask on; -1 never.</param>
    [Theory]
    [InlineData("wallpaper 0 999", null, false, -1, WallpaperOutcome.AlreadyRunning, "runs on monitor 0 (process 999); none started")]
    [InlineData(null, "exit 0", true, -1, WallpaperOutcome.AlreadyRunning, "left: one already runs on monitor 0 (process 4242)")]
    [InlineData(null, "exit 3", false, -1, WallpaperOutcome.Failed, "ended with exit code 3 before it showed")]
    [InlineData(null, null, false, -1, WallpaperOutcome.Failed, "cannot be started")]
    [InlineData(null, "sleep 30", false, 3, WallpaperOutcome.Running, "its first frame shown")]
    [InlineData(null, "sleep 30", false, -1, WallpaperOutcome.Starting, "has not shown a frame")]
    public void What_really_happened_is_the_outcome_and_the_log_line(string? before, string? child, bool otherAfterExit, int shownAfter,
        WallpaperOutcome expected, string logged)
    {
        var log = new Log();
        Process? process = null;
        int asks = 0;
        bool launched = false;
        int? launchedId = null;
        string? Status() => process == null ? before : process.HasExited && otherAfterExit ? "wallpaper 0 4242" : null;
        string? Drawing() => process is { HasExited: false } p ? $"{(shownAfter >= 0 && ++asks > shownAfter ? "yes" : "no")} {p.Id}" : null;
        Process? Launch()
        {
            launched = true;
            if (child == null) { log.Error("The wallpaper cannot be started: no such program"); return null; }
            var start = new ProcessStartInfo("/bin/sh") { UseShellExecute = false };
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add(child);
            process = Process.Start(start);
            launchedId = process?.Id;
            return process;
        }
        try
        {
            // A short wait is enough: the child that never shows runs far longer.
            var starter = new WallpaperStarter(0, Status, Drawing, Launch, log) { Limit = TimeSpan.FromSeconds(1) };
            Assert.Equal(expected, starter.Run());
            Assert.True(log.Contains(logged), $"no line with '{logged}' in:\n{string.Join('\n', log.Lines.Select(l => l.Text))}");
            // One already running is asked first, and nothing is started then.
            Assert.Equal(before == null, launched);
        }
        finally
        {
            // The starter has let go of the process by now: the one still sleeping is found again by its id.
            if (launchedId is { } id)
            {
                try { using var left = Process.GetProcessById(id); left.Kill(); }
                catch (ArgumentException) { }
                catch (InvalidOperationException) { }
            }
        }
    }

    [Theory]
    [InlineData(WallpaperOutcome.Running, WallpaperNotice.Running)]
    [InlineData(WallpaperOutcome.AlreadyRunning, WallpaperNotice.AlreadyRuns)]
    [InlineData(WallpaperOutcome.Failed, WallpaperNotice.Failed)]
    [InlineData(WallpaperOutcome.Starting, WallpaperNotice.StillStarting)]
    public void The_notice_says_starting_then_the_outcome_for_some_seconds(WallpaperOutcome outcome, string text)
    {
        using var scene = new Scene { RethrowComponentErrors = true };
        scene.Screen.SetSize(1080, 1920);
        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        var notice = WallpaperNotice.Create(scene, canvas);
        scene.Step(1f / 60f);
        Assert.Null(notice.Shown);

        notice.SayStarting();
        // The starting line waits for the outcome however long the start takes.
        Step(scene, WallpaperNotice.ShownSeconds + 1f);
        Assert.Equal(WallpaperNotice.Starting, notice.Shown);
        notice.Say(outcome);
        scene.Step(1f / 60f);
        Assert.Equal(text, notice.Shown);
        Step(scene, WallpaperNotice.ShownSeconds + 0.5f);
        Assert.Null(notice.Shown);
    }

    static void Step(Scene scene, float seconds)
    {
        for (float t = 0; t < seconds; t += 1f / 60f) scene.Step(1f / 60f);
    }
}
