using System.Text.RegularExpressions;
using static Aquarium.RenderTests.DesktopWallpaperTests;

namespace Aquarium.RenderTests;

/// <summary>The app window under a real window manager: what the ads layer hears as the app leaving and coming back.</summary>
public class AppStateTests
{
    const string Background = "Ads: the app went to the background", Foreground = "Ads: the app came to the foreground";
    const string AppOpenShown = "App open ad full screen content opened";

    [DesktopFact]
    public void Workspace_switches_are_no_background_and_a_minimise_and_restore_brings_the_app_open_ad()
    {
        using var desktop = DesktopSession.Start(1366, 768);
        using var app = desktop.RunStarted();
        using var x = desktop.Connect();
        var window = WindowOf(x, app);
        // The ad a return to the foreground shows.
        app.WaitForLine("App open ad loaded");

        for (int i = 0; i < 5; i++)
        {
            x.SwitchWorkspace(1);
            // Out of sight, so it sleeps; but not minimised.
            app.WaitForLine("Window on another workspace");
            x.SwitchWorkspace(0);
            // The watcher's line and the loop's come from two threads, in either order.
            var first = app.WaitForLine("Window shown again|Drawing resumed");
            app.WaitForLine(first.Value.StartsWith("Window", StringComparison.Ordinal) ? "Drawing resumed" : "Window shown again");
        }
        Assert.DoesNotContain("Window minimised", app.Output);

        x.Minimise(window);
        app.WaitForLine("Window minimised");
        x.Restore(window);
        app.WaitForLine("Window shown again");
        app.WaitForLine(Background);
        app.WaitForLine(Foreground);
        app.WaitForLine(AppOpenShown);
        // The app-state events come through the queue in order, so any a switch had caused would be in the log by now.
        Assert.True(Count(app.Output, Background) == 1 && Count(app.Output, Foreground) == 1 && Count(app.Output, AppOpenShown) == 1,
            $"the workspace switches reached the ads layer as leaving the app:\n{app.Output}");

        // Closing the window leaves the app too.
        x.RequestClose(window);
        app.WaitForLine(Background);
        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(30)), "the app did not end when its window was closed");
    }

    static int Count(string output, string line) => Regex.Matches(output, Regex.Escape(line)).Count;
}
