using Aquarium.Engine;

namespace Aquarium.SceneBuild;

/// <summary>The shell's panels as the settings interface built them, until the app handler carries them.</summary>
/// <remarks>There is no start-up continue panel and no ad layer yet, so the big banner is only counted.</remarks>
public sealed class SettingsShell(SettingsUi ui, AppHandler? handler = null) : IAppShell
{
    /// <summary>The start-up continue panel, when there is one.</summary>
    public SceneObject? ContinuePanel { get; set; }
    public SceneObject? changeBackground => ui.ChangeBackground;
    public SceneObject? panelReset => ui.PanelReset;
    public SceneObject? panelPerformance => ui.PanelPerformance;
    public SceneObject? panelChangeFish => ui.PanelChangeFish;
    public SceneObject? SettingPanel => ui.SettingPanel;
    public SceneObject? MenuPanel => ui.MenuPanel;

    bool previewPressed;

    /// <summary>Kept on the app handler when there is one, where the ad layer reads it.</summary>
    public bool wallpaperPreviewButtonClicked
    {
        get => handler?.wallpaperPreviewButtonClicked ?? previewPressed;
        set
        {
            if (handler != null) handler.wallpaperPreviewButtonClicked = value;
            else previewPressed = value;
        }
    }

    /// <summary>How many times the big banner was asked for.</summary>
    public int BigBannerRequests { get; private set; }

    public void ShowBigBanner()
    {
        // Only while the settings panel is hidden, as the banner placement has it.
        if (ui.SettingPanel.ActiveSelf) return;
        BigBannerRequests++;
    }
}
