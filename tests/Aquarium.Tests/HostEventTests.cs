/*
 * Feeds host reports through WallpaperHostBridge and checks what the settings labels, the canvas
 * and the ad banners do with them. A report changes the bridge's stored state at once, while its
 * event handlers wait for the next frame on the main thread. Tests therefore report first, run a
 * frame, and only then look at the results. Several reports before one frame make the stored state
 * run ahead of the values that the handlers receive, and some tests depend on that gap.
 */
using Aquarium.Engine;
using Aquarium.SceneBuild;
using Aquarium.WallpaperHost;

namespace Aquarium.Tests;

public class HostEventTests : IDisposable
{
    readonly SceneFixture f = new();

    WallpaperHostBridge Bridge => f.Parts.Host.Bridge;
    SettingsUi Ui => f.Parts.Settings;
    /// <summary>
    /// Reads the text anew on each call, so a handler can record what a label shows at that moment.
    /// Index 3 is the activity label.
    /// </summary>
    string Label(int i) => Ui.StatusLabels[i].Text;

    /// <summary>
    /// The page count is 1 / step rounded to a whole number, and the position is the offset times
    /// that count: step 0.25 gives 4 pages, and 0.5 * 4 = 2. The position itself is not rounded, as
    /// 1.5 / 3 shows. A zero or NaN step gives 0 / 0, and a tiny step stops at the largest int.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.25f, false, "Offset = 2 / 4 Real")]
    [InlineData(0.75f, 0f, true, "Offset = 0 / 0 Simulated")]
    [InlineData(0.75f, -0f, false, "Offset = 0 / 0 Real")]
    [InlineData(1f, 2f, false, "Offset = 0 / 0 Real")]           // 1/2 rounds to even: 0
    [InlineData(0.5f, 1f / 3f, false, "Offset = 1.5 / 3 Real")]  // the float third gives just under 3
    [InlineData(0.5f, float.NaN, false, "Offset = 0 / 0 Real")]
    [InlineData(1f, 1e-30f, false, "Offset = 2.1474836E+09 / 2147483647 Real")]
    public void The_offset_text_counts_pages_from_the_x_step(float xOffset, float xStep, bool simulated, string expected) =>
        Assert.Equal(expected, UIController.OffsetText(xOffset, xStep, simulated));

    [Fact]
    public void The_labels_start_from_the_stored_state_and_follow_each_event()
    {
        // Reports that came before the listener is activated are read back from the stored state.
        var bridge = new WallpaperHostBridge(f.Scene.MainThread);
        // The arguments go left, top, right, bottom. Four different values reveal any mix-up in
        // the label text.
        bridge.ReportInsets(24, 0, 8, 48);
        bridge.ReportScreenStatus(ScreenStatus.LockedAndAOD);
        bridge.ReportDarkMode(true);
        var labels = new[] { "o", "i", "s", "a", "p", "d" }.Select(n => new Engine.UI.Label("", n)).ToArray();
        // Built inactive: in a running scene a component is activated as soon as its object is.
        var holder = f.Scene.CreateObject("SecondListener");
        holder.SetActive(false);
        var listener = holder.AddComponent<UIController>();
        (listener.bridge, listener.MainCanvas) = (bridge, Ui.Root);
        (listener.OffsetLabel, listener.InsetsLabel, listener.ScreenLabel,
            listener.ActivityLabel, listener.PreviewLabel, listener.DarkModeLabel) =
            (labels[0], labels[1], labels[2], labels[3], labels[4], labels[5]);
        // Activation is what makes the listener read the stored state. No frame runs before the
        // check below, so the texts cannot come from queued events.
        holder.SetActive(true);
        Assert.Equal(new[] { "Offset = 0 / 0 Real", "Insets Left = 24 Top = 0 Right = 8 Bottom = 48", "Screen = LockedAndAOD",
            "Activity = Out", "Preview = Out", "DarkMode = On" }, labels.Select(l => l.Text));

        bridge.ReportOffsets(0.5f, 0f, 0.25f, 0f, simulated: true);
        // 7 has no name in the enum, so the label must show the bare number and not fail.
        bridge.ReportScreenStatus((ScreenStatus)7);
        bridge.ReportPreviewState(true);
        bridge.ReportDarkMode(false);
        f.Frame();
        Assert.Equal(new[] { "Offset = 2 / 4 Simulated", "Screen = 7", "Preview = In", "DarkMode = Off" },
            new[] { labels[0], labels[2], labels[4], labels[5] }.Select(l => l.Text));
    }

    [Fact]
    public void Reports_from_another_thread_are_stored_at_once_and_handled_on_the_main_thread_in_subscription_order()
    {
        var scene = new Scene { RethrowComponentErrors = true };
        var bridge = new WallpaperHostBridge(scene.MainThread);
        var calls = new List<string>();
        int mainThread = Environment.CurrentManagedThreadId;
        // Records the thread and the stored state at the time of the call, not at the time of the
        // report.
        bridge.ActivityUpdated += v =>
            calls.Add($"first {v} main={Environment.CurrentManagedThreadId == mainThread} stored={bridge.State.InActivity}");
        bridge.ActivityUpdated += v => calls.Add($"second {v}");
        bridge.BackButtonPressed += () => calls.Add("back");

        var host = new Thread(() =>
        {
            bridge.ReportActivity(true);
            bridge.PressBackButton();
            bridge.ReportActivity(false);
        });
        host.Start();
        // Joining ends all reporting before the checks. The list is still empty then, which shows
        // that no handler ran on the reporting thread.
        host.Join();
        Assert.Empty(calls);
        Assert.False(bridge.State.InActivity);

        scene.Step(1f / 60f);
        // The first event carries True but sees stored=False, because the later report had already
        // overwritten the state. The back press keeps its place between the two activity events,
        // so the order holds across event kinds.
        Assert.Equal(new[] { "first True main=True stored=False", "second True", "back",
            "first False main=True stored=False", "second False" }, calls);
        scene.Dispose();
    }

    [Fact]
    public void An_activity_update_acts_on_the_stored_state_not_on_its_argument()
    {
        // Subscribed after the listener, so it sees each update just after the listener acted on it.
        var seen = new List<(bool, string, bool)>();
        Bridge.ActivityUpdated += v => seen.Add((v, Label(3), Ui.Root.ActiveSelf));
        Bridge.ReportActivity(true);
        Bridge.ReportActivity(false);
        f.Frame();
        // Both reports were made before the frame, so the stored value is false for both handlers.
        // The label follows the argument (In, then Out), but the canvas follows the stored state
        // and stays hidden even for the True event.
        Assert.Equal(new[] { (true, "Activity = In", false), (false, "Activity = Out", false) }, seen);

        // A lone report leaves argument and stored state in agreement, so the canvas shows this
        // time.
        Bridge.ReportActivity(true);
        f.Frame();
        Assert.Equal("Activity = In", Label(3));
        Assert.True(Ui.Root.ActiveSelf);
    }

    [Fact]
    public void An_activity_update_only_asks_for_the_big_banner_when_the_first_panel_is_open()
    {
        f.StartWithAds();
        bool BigBanner() => f.Parts.Ads!.arrayOfMediumBanner.Any(s => s.isBannerShown);
        // Makes sure that a banner could be shown, so its absence below is due to the closed panel
        // and not to a missing ad.
        Assert.True(f.Parts.Ads!.IsMediumBannerAvailable());
        Bridge.ReportActivity(true);
        f.Frame();
        f.Frame();
        Assert.False(BigBanner());
        // The only thing changed between the two rounds is this panel; the report and the number
        // of frames stay the same.
        Ui.MenuPanel.SetActive(true);
        Bridge.ReportActivity(true);
        f.Frame();
        f.Frame();
        Assert.True(BigBanner());
    }

    public void Dispose() => f.Dispose();
}
