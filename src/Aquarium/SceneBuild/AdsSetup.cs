using AdmobMediation;
using Aquarium.Ads;
using Aquarium.Config;
using Aquarium.Engine;

namespace Aquarium.SceneBuild;

/// <summary>The app handler, and with ads on, the ads SDK, the ad manager and the banner of the settings panel.</summary>
public static class AdsSetup
{
    /// <summary>Where the settings panel shows its banner.</summary>
    public const BannerAdPosition SettingsBannerPosition = BannerAdPosition.TOP_CENTER;

    public static AppHandler CreateAppHandler(Scene scene, SettingsUi ui, AquariumConfig? config)
    {
        var handler = scene.CreateObject("AppHandler").AddComponent<AppHandler>();
        if (config?.Monetization is { } m)
            handler.MData = new MonetizationData
            {
                ShowBanner = m.ShowBanner, ShowMRec = m.ShowMRec, ShowInterstitial = m.ShowInterstitial,
                ShowReward = m.ShowReward, TestingAds = m.TestingAds, VersionRestricted = m.VersionRestricted,
            };
        handler.probeUrl = config?.ProbeUrl ?? "";
        handler.SettingPanel = ui.SettingPanel;
        handler.MenuPanel = ui.MenuPanel;
        handler.changeBackground = ui.ChangeBackground;
        handler.panelReset = ui.PanelReset;
        handler.panelPerformance = ui.PanelPerformance;
        handler.panelChangeFish = ui.PanelChangeFish;
        return handler;
    }

    /// <summary>Attaches the ads SDK to the scene and adds the ad manager with the configured ids and switches.</summary>
    /// <remarks>Built after the settings interface, so the ads' own canvas is the topmost and hears a press on an ad first.</remarks>
    public static AdManager Create(Scene scene, SettingsUi ui, AdsConfig config, AdsHosting hosting)
    {
        var runtime = MobileAds.Attach(scene, hosting.Network, hosting.Scheduler, hosting.InApp);
        var manager = scene.CreateObject("AdManager").AddComponent<AdManager>();
        manager.IS_DEBUG_ALLOWED = config.DebugAllowed;
        manager.isDirectedForChildren = config.DirectedForChildren;
        manager.showBanner = config.ShowBanner;
        manager.showMedBanner = config.ShowMedBanner;
        manager.showInsterstitial = config.ShowInterstitial;
        manager.showRewarded = config.ShowRewarded;
        manager.showAppOpen = config.ShowAppOpen;
        manager.android_AppID = config.Android.AppId;
        manager.Android_appOpenID = config.Android.AppOpenId;
        manager.Android_arrayOfBannerID = new List<string>(config.Android.Banner);
        manager.Android_arrayOfMediumBannerID = new List<string>(config.Android.MediumBanner);
        manager.Android_arrayOfInterstitialID = new List<string>(config.Android.Interstitial);
        manager.Android_arrayOfRewardedVideoID = new List<string>(config.Android.RewardedVideo);
        manager.iOS_AppID = config.Ios.AppId;
        manager.iOS_appOpenID = config.Ios.AppOpenId;
        manager.iOS_arrayOfBannerID = new List<string>(config.Ios.Banner);
        manager.iOS_arrayOfMediumBannerID = new List<string>(config.Ios.MediumBanner);
        manager.iOS_arrayOfInterstitialID = new List<string>(config.Ios.Interstitial);
        manager.iOS_arrayOfRewardedVideoID = new List<string>(config.Ios.RewardedVideo);

        var panelAd = ui.SettingPanel.AddComponent<PanelAd>();
        panelAd._bannerType = BannerAdType.BANNER;
        panelAd.bannerAdPosition = SettingsBannerPosition;
        // The cards go round the ads drawn, so no ad ever covers a control; the ads keep their places.
        ui.Scrim.Ads = rects => runtime.DrawnBannerRects(scene.Screen.Width, scene.Screen.Height, rects);
        runtime.Holds = view => Holds(ui, manager, view);
        return manager;
    }

    /// <summary>Whether the ad manager's view waits unseen: the medium rectangle shows only over the menu or the exit
    /// question (the tank alone carries no ad, and the about panel none).</summary>
    /// <remarks>The ad manager is told nothing: its views stay shown for it, as the calls into it stay as they are.</remarks>
    static bool Holds(SettingsUi ui, AdManager manager, BannerView view)
    {
        if (!Owns(manager.arrayOfMediumBanner, view)) return false;
        return !(ui.PanelExit.ActiveInHierarchy || (ui.MenuPanel.ActiveInHierarchy && !AnyOpen(ui.UpperPanelsBelowExit)));
    }

    static bool Owns(List<BannerObject> slots, BannerView view)
    {
        for (int i = 0; i < slots.Count; i++) if (slots[i].bannerView == view) return true;
        return false;
    }

    static bool AnyOpen(SceneObject[] panels)
    {
        for (int i = 0; i < panels.Length; i++) if (panels[i].ActiveInHierarchy) return true;
        return false;
    }
}
