/*
 * Runs the window host with a built scene and checks that the host's mode, the settings and the
 * status labels agree as the app moves between activity, preview and wallpaper. A test starts the
 * scene with StartIn, then acts by clicking a named element, calling the listener or pressing
 * Escape. What the host reports reaches the scene one frame later, so a frame usually runs between
 * an action and its assertions.
 */
using Aquarium.Engine;
using Aquarium.SceneBuild;
using Aquarium.WallpaperHost;

namespace Aquarium.Tests;

public class WindowHostTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no two tests share a fixture, and
    /// Dispose ends it afterwards.
    /// </summary>
    readonly SceneFixture f = new();

    /// <summary>
    /// Looked up at each use, not stored, because the scene is only started in StartIn, after the
    /// fields are set.
    /// </summary>
    WindowHost Host => f.Parts.Host.Window!;
    SettingsUi Ui => f.Parts.Settings;
    AppHandler Handler => AppHandler.instance!;

    void StartIn(HostMode mode)
    {
        f.Start(options: new SceneOptions(Host: mode));
        f.Frame();
    }

    /// <summary>
    /// The first frame sees the key go down. The second releases it, so a later press counts as
    /// new, and gives the host's reports time to arrive.
    /// </summary>
    void PressEscape()
    {
        f.Scene.Input.SetKey(Key.Escape, true);
        f.Frame();
        f.Scene.Input.SetKey(Key.Escape, false);
        f.Frame();
    }

    [Theory]
    [InlineData(HostMode.Activity, true, "Activity = In", "Preview = Out")]
    [InlineData(HostMode.Wallpaper, false, "Activity = Out", "Preview = Out")]
    public void Right_after_start_the_host_reports_its_mode_so_the_settings_show_only_in_the_app(HostMode mode, bool settingsShown,
        string activity, string preview)
    {
        StartIn(mode);
        Assert.Equal(settingsShown, Ui.Root.ActiveSelf);
        Assert.Equal((activity, preview), (Ui.StatusLabels[3].Text, Ui.StatusLabels[4].Text));
        Assert.Equal("Screen = Unlocked", Ui.StatusLabels[2].Text);
    }

    [Fact]
    public void The_preview_button_marks_the_preview_for_the_ad_layer_and_shows_the_bare_scene()
    {
        StartIn(HostMode.Activity);
        f.Click("HostPreviewButton");
        f.Frame(); // the host's reports reach the scene in the next frame
        Assert.True(Handler.wallpaperPreviewButtonClicked);
        Assert.False(Ui.Root.ActiveSelf);
        Assert.Equal(HostMode.Preview, Host.Mode);
        Assert.Equal(("Activity = Out", "Preview = In"), (Ui.StatusLabels[3].Text, Ui.StatusLabels[4].Text));
        Assert.False(f.Element<Engine.UI.Button>("HostPreviewButton").Visible);
        Assert.True(f.Element<Engine.UI.Button>("HostSetWallpaper").ActiveInHierarchy);

        // Escape in the preview is the way back, not a back press for the panels.
        PressEscape();
        Assert.Equal(HostMode.Activity, Host.Mode);
        Assert.True(Ui.Root.ActiveSelf);
        Assert.False(Ui.PanelExit.ActiveSelf);
    }

    [Fact]
    public void Opening_the_preview_from_the_scene_hides_the_settings_without_the_preview_mark()
    {
        StartIn(HostMode.Activity);
        f.Parts.Host.Listener.OpenPreview();
        // Asserted before any frame runs: the scene hides its settings at once, and the host's
        // mode is checked only after the next frame.
        Assert.False(Ui.Root.ActiveSelf);
        f.Frame();
        Assert.Equal(HostMode.Preview, Host.Mode);
        Assert.False(Handler.wallpaperPreviewButtonClicked);
    }

    [Fact]
    public void The_preview_chrome_reports_set_wallpaper_and_settings_and_returns_to_the_app()
    {
        StartIn(HostMode.Activity);
        // Both events write to one list, so the final comparison checks their order and that
        // neither came twice.
        var reports = new List<string>();
        f.Parts.Host.Bridge.WallpaperSetReported += set => reports.Add($"set {set}");
        f.Parts.Host.Bridge.SettingsButtonPressed += () => reports.Add("settings");
        Host.SetAsWallpaper = () => true;

        f.Parts.Host.Listener.OpenPreview();
        f.Frame();
        f.Click("HostSetWallpaper");
        Assert.Equal(HostMode.Activity, Host.Mode);
        f.Parts.Host.Listener.OpenPreview();
        f.Frame();
        f.Click("HostSettings");
        f.Frame();
        Assert.Equal(HostMode.Activity, Host.Mode);
        Assert.True(Ui.Root.ActiveSelf);
        Assert.Equal(new[] { "set True", "settings" }, reports);
        Assert.True(f.Log.Contains("Settings Button Pressed"));
    }

    [Fact]
    public void Escape_over_the_share_sheet_closes_the_sheet_and_walks_no_panel()
    {
        StartIn(HostMode.Activity);
        // An open panel gives a stray Escape something to close, so finding it still open shows
        // that the sheet alone took the key.
        Ui.MenuPanel.SetActive(true);
        f.Controller.ShareText();
        f.Frame();
        var sheet = ((Desktop.Phone.DesktopPhoneRuntime)f.Scene.Phone).Sheet!;
        Assert.True(sheet.IsOpen);
        PressEscape();
        Assert.False(sheet.IsOpen);
        Assert.True(Ui.MenuPanel.ActiveSelf);
        Assert.False(Ui.PanelExit.ActiveSelf);
        Assert.False(f.Controller.isProcessing);
    }

    public void Dispose() => f.Dispose();
}
