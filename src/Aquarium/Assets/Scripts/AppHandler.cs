using Aquarium.Analytics;
using Aquarium.Engine;

namespace Aquarium;

/// <summary>The app-level singleton: the settings panels the back navigation walks, the flags that hold back app-open ads,
/// and the counters of start-up and interstitial pacing.</summary>
/// <remarks>This part holds the state and the singleton rule; the operations live in other parts of the class.</remarks>
public sealed partial class AppHandler : Component
{
    public static AppHandler? instance;

    public MonetizationData MData = new();
    public SceneObject? AdsLoadingImage;
    public SceneObject? SettingPanel;
    public SceneObject? ContinuePanel;
    public SceneObject? MenuPanel;
    public SceneObject? changeBackground;
    public SceneObject? panelReset;
    public SceneObject? panelPerformance;
    public SceneObject? panelChangeFish;
    public bool appOpenAdShowed;
    public bool wallpaperPreviewButtonClicked;
    public bool rateButtonClicked;
    public bool internetRespose;
    public bool isInternetAvailable;
    public AnalyticsApp? app;
    public int AdsCounter = 2;
    public int InterCounter;

    protected override void OnActivate()
    {
        // A later handler stays in the scene but is not the singleton; nothing reaches it.
        if (instance != null) return;
        instance = this;
        SceneObject.KeepAcrossLoads();
    }
}
