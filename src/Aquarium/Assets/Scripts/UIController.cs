using System.Globalization;
using Aquarium.Engine;
using Aquarium.Engine.UI;
using Aquarium.WallpaperHost;

namespace Aquarium;

/// <summary>
/// Listens to the wallpaper host: shows the settings only inside the app,
/// walks the panels back, and writes the host's state on the status labels.
/// </summary>
/// <remarks>Every handler runs on the main thread, queued there by the bridge. Subscriptions last for the
/// life of the process; a second controller adds a second set.</remarks>
public sealed class UIController : Component
{
    static readonly CultureInfo Text = CultureInfo.InvariantCulture;

    /// <summary>The host bridge; set with the scene.</summary>
    public WallpaperHostBridge bridge = null!;
    public SceneObject MainCanvas = null!;
    public Label OffsetLabel = null!;
    public Label InsetsLabel = null!;
    public Label ScreenLabel = null!;
    public Label ActivityLabel = null!;
    public Label PreviewLabel = null!;
    public Label DarkModeLabel = null!;

    /// <summary>The panel holding the status labels; the back button closes it before anything else beneath it.</summary>
    public SceneObject? panelAbout;

    protected override void OnActivate()
    {
        var s = bridge.State;
        InsetsLabel.Text = InsetsText(s.Insets.Left, s.Insets.Top, s.Insets.Right, s.Insets.Bottom);
        bridge.InsetsUpdated += OnInsets;
        OffsetLabel.Text = OffsetText(s.Offsets.XOffset, s.Offsets.XStep, s.OffsetsSimulated);
        bridge.OffsetsUpdated += OnOffsets;
        ScreenLabel.Text = ScreenText(s.ScreenStatus);
        bridge.ScreenStatusUpdated += OnScreenStatus;
        ActivityLabel.Text = "Activity = " + InOut(s.InActivity);
        bridge.ActivityUpdated += OnActivity;
        PreviewLabel.Text = "Preview = " + InOut(s.InPreview);
        bridge.PreviewStateUpdated += OnPreviewState;
        DarkModeLabel.Text = "DarkMode = " + OnOff(s.DarkMode);
        bridge.DarkModeUpdated += OnDarkMode;
        bridge.SettingsButtonPressed += OnSettingsButton;
        bridge.BackButtonPressed += OnBackButton;
        bridge.PreviewButtonPressed += OnPreviewButton;
        bridge.WallpaperSetReported += OnWallpaperSet;
    }

    // Not compared with the stored state here: the host's first activity update decides.
    protected override void OnStart() => MainCanvas.SetActive(true);

    public void OpenPreview()
    {
        MainCanvas.SetActive(false);
        bridge.OpenPreview();
    }

    public void LaunchActivity() => bridge.LaunchActivity();

    public void OnCloseInterstitialAd() => bridge.OpenPreview();

    public void ShowAds() { }

    /// <summary>"Offset = page / count Real|Simulated": the page the x offset points at, of a page count taken from the x step.</summary>
    public static string OffsetText(float xOffset, float xStep, bool simulated)
    {
        int n = PageCount(xStep);
        float page = n * xOffset;
        return "Offset = " + page.ToString(Text) + " / " + n.ToString(Text) + " " + (simulated ? "Simulated" : "Real");
    }

    /// <summary>1 / step rounded half to even, 0 for a zero or undefined step, saturated to the 32-bit range.</summary>
    public static int PageCount(float xStep)
    {
        if (xStep == 0f) return 0;
        double q = Math.Round(1.0 / xStep, MidpointRounding.ToEven);
        if (double.IsNaN(q)) return 0;
        return q >= int.MaxValue ? int.MaxValue : q <= int.MinValue ? int.MinValue : (int)q;
    }

    static string InsetsText(float left, float top, float right, float bottom) =>
        "Insets Left = " + left.ToString(Text) + " Top = " + top.ToString(Text)
            + " Right = " + right.ToString(Text) + " Bottom = " + bottom.ToString(Text);

    static string ScreenText(ScreenStatus status) =>
        "Screen = " + (Enum.IsDefined(status) ? status.ToString() : ((int)status).ToString(Text));

    static string InOut(bool v) => v ? "In" : "Out";

    static string OnOff(bool v) => v ? "On" : "Off";

    void OnInsets(int left, int top, int right, int bottom) =>
        InsetsLabel.Text = "Insets Left = " + left.ToString(Text) + " Top = " + top.ToString(Text)
            + " Right = " + right.ToString(Text) + " Bottom = " + bottom.ToString(Text);

    void OnOffsets(float xOffset, float yOffset, float xStep, float yStep, bool simulated) =>
        OffsetLabel.Text = OffsetText(xOffset, xStep, simulated);

    void OnScreenStatus(ScreenStatus status) => ScreenLabel.Text = ScreenText(status);

    void OnActivity(bool inActivity)
    {
        ActivityLabel.Text = "Activity = " + InOut(inActivity);
        // The stored state, not the argument: after a quick in-and-out the older event must not show the settings.
        if (!bridge.State.InActivity)
        {
            MainCanvas.SetActive(false);
            return;
        }
        MainCanvas.SetActive(true);
        if (MainCanvas.Children.Count > 0 && MainCanvas.Children[0].ActiveInHierarchy) AppHandler.instance?.ShowBigBanner();
    }

    void OnPreviewState(bool inPreview) => PreviewLabel.Text = "Preview = " + InOut(inPreview);

    void OnDarkMode(bool darkMode) => DarkModeLabel.Text = "DarkMode = " + OnOff(darkMode);

    void OnSettingsButton() => Scene.Log.Info("Settings Button Pressed");

    /// <summary>The host's back button: the first rule that matches is the only one applied.</summary>
    void OnBackButton()
    {
        var app = AppHandler.instance;
        if (Active(app?.ContinuePanel)) return;
        if (Active(app?.changeBackground) || Active(app?.panelReset) || Active(app?.panelPerformance) || Active(app?.panelChangeFish))
        {
            app!.changeBackground?.SetActive(false);
            app.panelReset?.SetActive(false);
            app.panelPerformance?.SetActive(false);
            app.panelChangeFish?.SetActive(false);
            return;
        }
        // The about panel opens over the menu; closing it is the step back, as its own Back button does.
        if (Active(panelAbout))
        {
            panelAbout!.SetActive(false);
            app?.ShowBigBanner();
            return;
        }
        if (Active(app?.SettingPanel))
        {
            app!.MenuPanel?.SetActive(true);
            app.SettingPanel!.SetActive(false);
            app.ShowBigBanner();
            return;
        }
        WallpaperController.instance?.HandleExitPanel();
    }

    void OnPreviewButton()
    {
        if (AppHandler.instance is { } app) app.wallpaperPreviewButtonClicked = true;
        MainCanvas.SetActive(false);
    }

    void OnWallpaperSet(bool isSet) { }

    static bool Active(SceneObject? o) => o != null && o.ActiveInHierarchy;
}
