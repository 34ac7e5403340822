/*
 * Reports DesktopSnapshots to a DesktopHostFeed and checks what comes out of the
 * WallpaperHostBridge behind it. The first test reads the bridge's State straight after a report,
 * then steps the scene to have the queued events delivered. The second follows one report through
 * to the text of the status labels.
 */
using Aquarium.Desktop;
using Aquarium.Desktop.X11;
using Aquarium.Engine;
using Aquarium.WallpaperHost;

namespace Aquarium.Tests;

public class DesktopHostFeedTests
{
    [Fact]
    public void The_bridge_holds_the_desktops_state_at_once_and_hears_one_event_per_change()
    {
        using var scene = new Scene();
        // The bridge queues its events on this scene's main thread, so the list stays empty until
        // scene.Step runs them.
        var bridge = new WallpaperHostBridge(scene.MainThread);
        var events = new List<string>();
        bridge.OffsetsUpdated += (x, _, step, _, simulated) => events.Add($"offsets {x} {step} {simulated}");
        bridge.InsetsUpdated += (l, t, r, b) => events.Add($"insets {l} {t} {r} {b}");
        bridge.ScreenStatusUpdated += s => events.Add($"screen {s}");
        var feed = new DesktopHostFeed(bridge);

        var first = DesktopSnapshot.Initial with
        {
            XOffset = 1f / 3f, XStep = 1f / 3f, WorkspaceCount = 4, Workspace = 1, Insets = new ScreenInsets(0, 30, 0, 0),
        };
        feed.Report(first);
        // Recorded before any event is delivered, as the bridge promises.
        Assert.Equal(new WallpaperOffsets(1f / 3f, 0f, 1f / 3f, 0f), bridge.State.Offsets);
        Assert.Equal(new Aquarium.WallpaperHost.Insets(0, 30, 0, 0), bridge.State.Insets);
        Assert.Equal(ScreenStatus.Unlocked, bridge.State.ScreenStatus);

        // Each report differs from the one before in a single respect: covered, then the screen
        // status, then the workspace with its offset.
        feed.Report(first with { Covered = true });
        feed.Report(first with { Covered = true, ScreenStatus = DesktopScreenStatus.LockedAndOff });
        feed.Report(first with { Covered = true, ScreenStatus = DesktopScreenStatus.LockedAndOff, Workspace = 3, XOffset = 1f });
        scene.Step(1f / 60f);

        // Four reports give five events: three from the first, none for being covered, one for the
        // lock and one for the workspace. Unchanged insets are not sent again.
        Assert.Equal(
            [$"offsets {1f / 3f} {1f / 3f} False", "insets 0 30 0 0", "screen Unlocked", "screen LockedAndOff",
                $"offsets 1 {1f / 3f} False"],
            events);
        Assert.Equal(ScreenStatus.LockedAndOff, bridge.State.ScreenStatus);
    }

    [Fact]
    public void A_workspace_and_a_panel_show_on_the_scenes_offset_and_inset_labels()
    {
        using var f = new SceneFixture();
        f.Frame();
        var feed = new DesktopHostFeed(f.Parts.Host.Bridge);
        // Workspace 2 of 4 gives offset 2/3 and step 1/3, which the label shows as 2 / 3: the
        // index counted from 0, then the last index.
        var (offset, step) = DesktopRules.Offsets(2, 4);
        feed.Report(DesktopSnapshot.Initial with
        {
            XOffset = offset, XStep = step, Workspace = 2, WorkspaceCount = 4, Insets = new ScreenInsets(0, 30, 0, 48),
        });
        f.Frame();
        var labels = f.Parts.Settings.StatusLabels;
        Assert.Equal("Offset = 2 / 3 Real", labels[0].Text);
        Assert.Equal("Insets Left = 0 Top = 30 Right = 0 Bottom = 48", labels[1].Text);
        Assert.Equal("Screen = Unlocked", labels[2].Text);
    }
}
