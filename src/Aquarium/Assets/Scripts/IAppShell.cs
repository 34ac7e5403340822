using Aquarium.Engine;

namespace Aquarium;

/// <summary>The app handler's panels, preview flag and big banner, as the host events and the exit panel use them.</summary>
/// <remarks>Members bear the app handler's own names, so callers read the same once they reach it directly.</remarks>
public interface IAppShell
{
    SceneObject? ContinuePanel { get; }
    SceneObject? changeBackground { get; }
    SceneObject? panelReset { get; }
    SceneObject? panelPerformance { get; }
    SceneObject? panelChangeFish { get; }
    SceneObject? SettingPanel { get; }
    SceneObject? MenuPanel { get; }

    /// <summary>The user pressed the host's preview button; the ad layer holds back the app-open ad on the way back.</summary>
    bool wallpaperPreviewButtonClicked { get; set; }

    /// <summary>The medium rectangle in the centre, unless the settings panel shows.</summary>
    void ShowBigBanner();
}
