using Aquarium.Developer;
using Aquarium.Engine;
using Aquarium.Ads;

namespace Aquarium.SceneBuild;

/// <summary>
/// The older ad stack behind the developer panel: an entry for
/// each of its operations, so every path can be tried by hand.
/// </summary>
/// <remarks>
/// Nothing else reaches these managers. The tiered manager sits idle until its initialise entry; the app-open manager is made
/// only by its start entry, as it shows an ad on every return to the foreground by itself and would double the ad manager's.
/// The unit ids are house units with different outcomes, so with TestingAds off the tiers load, fail and show differently.
/// </remarks>
public static class OlderAdsTools
{
    public const string AppOpenUnit = "house/app-open-aquarium";

    // Names stay within what an entry's button shows, about 28 letters.
    public const string AppOpenPrefix = "App-open: ";

    /// <summary>Makes the idle tiered manager and registers the entries of the older ad stack on <paramref name="panel"/>.</summary>
    public static AdsManager1 Register(Scene scene, DeveloperPanel panel)
    {
        var tiered = scene.CreateObject("AdsManager1").AddComponent<AdsManager1>();
        tiered.BannerHighID = tiered.MediumBannerHighID = "house/banner-aquarium";
        tiered.InterstitialLowID = "house/interstitial-slow";
        tiered.InterstitialMediumID = "house/interstitial-error";
        tiered.InterstitialHighID = "house/interstitial-no-answer";
        tiered.InterstitialManualID = "house/interstitial-error";
        tiered.RewardedLowID = "house/rewarded-coins";
        tiered.RewardedMediumID = tiered.RewardedHighID = "house/rewarded-no-fill";
        tiered.AppOpenLowID = tiered.AppOpenMediumID = AppOpenUnit;
        tiered.AppOpenHighID = "house/app-open-no-fill";

        var log = scene.Log;
        void Tiered(string operation, Action action) => panel.Register("Tiered: " + operation, action);
        Tiered(nameof(AdsManager1.IntializeAdMob), tiered.IntializeAdMob);
        Tiered(nameof(AdsManager1.ShowBanner), tiered.ShowBanner);
        Tiered(nameof(AdsManager1.LoadBanner), tiered.LoadBanner);
        Tiered(nameof(AdsManager1.HideBanner), tiered.HideBanner);
        Tiered(nameof(AdsManager1.ShowMRecBanner), tiered.ShowMRecBanner);
        Tiered(nameof(AdsManager1.LoadMediumBanner), tiered.LoadMediumBanner);
        Tiered(nameof(AdsManager1.HideMrecBanner), tiered.HideMrecBanner);
        Tiered(nameof(AdsManager1.LoadInterstitial), tiered.LoadInterstitial);
        Tiered(nameof(AdsManager1._IsInterstitialLoaded),
            () => log.Info($"Developer: an interstitial is loaded: {tiered._IsInterstitialLoaded()}"));
        Tiered(nameof(AdsManager1.ShowInterstitial), tiered.ShowInterstitial);
        Tiered("Inter with callback",
            () => tiered.ShowInterstitialWithCallback(() => log.Info("Developer: the interstitial's callback ran")));
        Tiered(nameof(AdsManager1.LoadReward), tiered.LoadReward);
        Tiered(nameof(AdsManager1.ShowRewardAd), tiered.ShowRewardAd);
        Tiered(nameof(AdsManager1.LoadAppOpenAd), tiered.LoadAppOpenAd);
        Tiered(nameof(AdsManager1.ShowAppOpenAd), tiered.ShowAppOpenAd);
        // The tiered manager never destroys its views; these reach the low tier's driver directly.
        panel.Register("Low tier: DestroyBanner", () => tiered.AdsLow.DestroyBanner());
        panel.Register("Low tier: DestroyMrec", () => tiered.AdsLow.DestroyMrec());
        panel.Register("TestingAds on/off",
            () => Flip(scene, "TestingAds", m => m.TestingAds = !m.TestingAds, " (the tiers take their ids at IntializeAdMob)"));
        panel.Register("VersionRestricted on/off",
            () => Flip(scene, "VersionRestricted", m => m.VersionRestricted = !m.VersionRestricted, ""));

        AppOpenAdManager? appOpen = null;
        AppOpenAdManager? Running()
        {
            if (appOpen is { SceneObject.IsDestroyed: false }) return appOpen;
            log.Info("Developer: the app-open manager is not running (its start entry makes it)");
            return null;
        }
        panel.Register(AppOpenPrefix + "start manager", () =>
        {
            if (appOpen is { SceneObject.IsDestroyed: false }) { log.Info("Developer: the app-open manager is already running"); return; }
            appOpen = scene.CreateObject("AppOpenAdManager").AddComponent<AppOpenAdManager>();
            appOpen._adUnitId = AppOpenUnit;
        });
        panel.Register(AppOpenPrefix + nameof(AppOpenAdManager.LoadAppOpenAd), () => Running()?.LoadAppOpenAd());
        panel.Register(AppOpenPrefix + nameof(AppOpenAdManager.ShowAppOpenAd), () => Running()?.ShowAppOpenAd());
        panel.Register(AppOpenPrefix + "stop manager", () => Running()?.SceneObject.Destroy());
        // As minimising and restoring the window does; the ad manager's own app-open ad answers it too.
        panel.Register("App to background & back", () =>
        {
            var runtime = MobileAds.Runtime ?? throw new InvalidOperationException("the ads SDK is not running");
            runtime.ReportAppState(AppState.Background);
            runtime.ReportAppState(AppState.Foreground);
        });
        return tiered;
    }

    /// <summary>Flips one switch of the app handler's record; <paramref name="flip"/> returns the new value.</summary>
    static void Flip(Scene scene, string name, Func<MonetizationData, bool> flip, string note)
    {
        var data = (AppHandler.instance ?? throw new InvalidOperationException("there is no app handler")).MData;
        bool on = flip(data);
        scene.Log.Info($"Developer: MonetizationData.{name} {(on ? "on" : "off")}{note}");
    }
}
