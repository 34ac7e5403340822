using System.Collections;
using Aquarium.Ads;
using Aquarium.Engine;

namespace Aquarium;

/// <summary>Runs ads over four tiers of unit ids (low, medium, high, manual), showing from the best tier that has an ad,
/// and an app-open ad of its own picked at random from three unit ids.</summary>
/// <remarks>Idle until <see cref="IntializeAdMob"/>: nothing in the program calls it; its entry points are for controls set with the scene.
/// It relies on the ad manager having told the SDK to deliver events on the main thread.</remarks>
public sealed class AdsManager1 : Component
{
    /// <summary>How long after a return to the foreground the app-open ad is shown.</summary>
    public const float AppOpenDelay = 0.2f;

    public static AdsManager1? instance;

    public Admob AdsLow = null!;
    public Admob AdsMed = null!;
    public Admob AdsHigh = null!;
    public Admob AdsManual = null!;
    public AppOpenAd? AppOpen;
    public string BannerHighID = "";
    public string MediumBannerHighID = "";
    public string InterstitialLowID = "";
    public string InterstitialMediumID = "";
    public string InterstitialHighID = "";
    public string InterstitialManualID = "";
    public string RewardedLowID = "";
    public string RewardedMediumID = "";
    public string RewardedHighID = "";
    public string AppOpenHighID = "";
    public string AppOpenMediumID = "";
    public string AppOpenLowID = "";
    public string? CustomAppOpen;
    public string BannerTestID = TestUnitIds.Banner;
    public string MediumBannerTestID = TestUnitIds.Banner;
    public string InterstitialTestID = TestUnitIds.Interstitial;
    public string RewardedTestID = TestUnitIds.Rewarded;
    public AdPosition AdMobBannerPosition = AdPosition.Top;
    public AdPosition AdMobBBBannerPosition = AdPosition.TopLeft;
    public int tempnumber;

    static AppHandler Handler =>
        AppHandler.instance ?? throw new InvalidOperationException("the tiered ad manager reads the app handler, and there is none");

    protected override void OnActivate()
    {
        if (instance == null) instance = this;
    }

    protected override void OnStart()
    {
        AdsLow = new Admob(Scene.Log);
        AdsMed = new Admob(Scene.Log);
        AdsHigh = new Admob(Scene.Log);
        AdsManual = new Admob(Scene.Log);
    }

    protected override void OnDestroyed() => AppStateEventNotifier.AppStateChanged -= OnAppStateChanged;

    /// <summary>
    /// Gives the tiers their unit ids, follows the app's state and
    /// initialises the SDK; each ready adapter then loads every format.
    /// </summary>
    public void IntializeAdMob()
    {
        if (Handler.MData.TestingAds)
            foreach (var tier in new[] { AdsLow, AdsMed, AdsHigh, AdsManual })
                tier.SetAdIdsAndPosition(BannerTestID, MediumBannerTestID, InterstitialTestID, RewardedTestID,
                    AdMobBannerPosition, AdMobBBBannerPosition);
        else
        {
            AdsLow.SetAdIdsAndPosition(BannerHighID, MediumBannerHighID, InterstitialLowID, RewardedLowID,
                AdMobBannerPosition, AdMobBBBannerPosition);
            AdsMed.SetAdIdsAndPosition(BannerHighID, MediumBannerHighID, InterstitialMediumID, RewardedMediumID,
                AdMobBannerPosition, AdMobBBBannerPosition);
            AdsHigh.SetAdIdsAndPosition(BannerHighID, MediumBannerHighID, InterstitialHighID, RewardedHighID,
                AdMobBannerPosition, AdMobBBBannerPosition);
            AdsManual.SetAdIdsAndPosition(BannerHighID, MediumBannerHighID, InterstitialManualID, RewardedHighID,
                AdMobBannerPosition, AdMobBBBannerPosition);
        }
        // Subscribed once however often this runs, so one return to the foreground is one show attempt.
        AppStateEventNotifier.AppStateChanged -= OnAppStateChanged;
        AppStateEventNotifier.AppStateChanged += OnAppStateChanged;
        MobileAds.Initialize(status =>
        {
            foreach (var (adapter, state) in status.GetAdapterStatusMap())
            {
                if (state.InitializationState == AdapterState.NotReady)
                {
                    Scene.Log.Info("Adapter: " + adapter + " not ready.");
                    continue;
                }
                _LoadMediumBanner();
                _LoadBanner();
                LoadAppOpenAd();
                LoadInterstitial();
                Scene.Log.Info("Adapter: " + adapter + " is initialized.");
            }
        });
    }

    // Banners always go through the low tier.

    public void LoadBanner() => AdsLow.ShowBanner();

    public void ShowBanner()
    {
        Scene.Log.Info("Show Banner");
        HideMrecBanner();
        AdsLow.ShowBanner();
    }

    public void HideBanner() => AdsLow.bannerAd_Object?.Hide();

    public void LoadMediumBanner() => AdsLow.ShowMRec();

    public void ShowMRecBanner()
    {
        HideBanner();
        AdsLow.ShowMRec();
    }

    public void HideMrecBanner() => AdsLow.MRecAd_Object?.Hide();

    void _LoadBanner() => AdsLow.LoadBanner();

    void _LoadMediumBanner() => AdsLow.LoadMRec();

    // Interstitials load on all four tiers and show from the best one loaded.

    public void LoadInterstitial()
    {
        Scene.Log.Info("Load Inter");
        AdsManual.LoadInterstitialAd();
        AdsHigh.LoadInterstitialAd();
        AdsMed.LoadInterstitialAd();
        AdsLow.LoadInterstitialAd();
    }

    public bool _IsInterstitialLoaded() =>
        AdsManual.InterstitialLoaded || AdsHigh.InterstitialLoaded || AdsMed.InterstitialLoaded || AdsLow.InterstitialLoaded;

    public void ShowInterstitial() => ShowInterstitialFrom(null);

    public void ShowInterstitialWithCallback(Action action) => ShowInterstitialFrom(action);

    void ShowInterstitialFrom(Action? action)
    {
        var tiers = new[] { AdsManual, AdsHigh, AdsMed, AdsLow };
        string[] names = { "Manual Inter", "High Inter", "Med Inter", "Low Inter" };
        for (int i = 0; i < tiers.Length; i++)
        {
            if (!tiers[i].InterstitialLoaded) continue;
            // Showing from a lower tier first reloads the tier just above it.
            if (i > 0) tiers[i - 1].LoadInterstitialAd();
            if (action != null) tiers[i].ShowInterstitialAdWithCallback(action);
            else tiers[i].ShowInterstitialAd();
            Scene.Log.Info(names[i]);
            return;
        }
        AdsLow.LoadInterstitialAd();
    }

    // Rewarded ads use the low, medium and high tiers; the manual tier never has one.

    public void LoadReward()
    {
        Scene.Log.Info("Reward Load");
        AdsLow.LoadRewardedAd();
        AdsMed.LoadRewardedAd();
        AdsHigh.LoadRewardedAd();
    }

    public void ShowRewardAd()
    {
        var tiers = new[] { AdsHigh, AdsMed, AdsLow };
        string[] names = { "High Inter", "Med Inter", "Low Inter" };
        for (int i = 0; i < tiers.Length; i++)
        {
            if (!tiers[i].RewardLoaded) continue;
            if (i > 0) tiers[i - 1].LoadRewardedAd();
            tiers[i].ShowRewardedAd();
            Scene.Log.Info(names[i]);
            return;
        }
        AdsLow.LoadRewardedAd();
    }

    // The app-open ad.

    public void LoadAppOpenAd()
    {
        if (AppOpen != null)
        {
            OwnedAd.Release(AppOpen);
            AppOpen = null;
        }
        Scene.Log.Info("Loading the app open ad.");
        tempnumber = Scene.Random.Range(0, 3);
        CustomAppOpen = tempnumber switch { 0 => AppOpenLowID, 1 => AppOpenMediumID, _ => AppOpenHighID };
        if (Handler.MData.TestingAds) CustomAppOpen = TestUnitIds.AppOpen;
        AppOpenAd.Load(CustomAppOpen, new AdRequest(), (ad, error) =>
        {
            if (ad == null || error != null)
            {
                Scene.Log.Error("app open ad failed to load an ad with error : " + error?.GetMessage());
                return;
            }
            Scene.Log.Info("App open ad loaded with response : " + ad.GetResponseInfo());
            // Loads can overlap (one per ready adapter): the last answer wins and the one it replaces is let go.
            if (AppOpen != null && AppOpen != ad) OwnedAd.Release(AppOpen);
            AppOpen = ad;
            RegisterEventHandlers(ad);
        });
    }

    public void ShowAppOpenAd()
    {
        if (AppOpen != null && AppOpen.CanShowAd())
        {
            Scene.Log.Info("Showing app open ad.");
            Handler.appOpenAdShowed = true;
            AppOpen.Show();
        }
        else
        {
            Scene.Log.Error("App open ad is not ready yet.");
            LoadAppOpenAd();
        }
    }

    void RegisterEventHandlers(AppOpenAd ad) => AppOpenAdEvents.Register(ad, Scene.Log, LoadAppOpenAd);

    void OnAppStateChanged(AppState state)
    {
        Scene.Log.Info("App State changed to : " + state);
        if (state == AppState.Foreground) StartRoutine(ShowAppOpenAdWithDelay());
    }

    IEnumerator ShowAppOpenAdWithDelay()
    {
        yield return new WaitSeconds(AppOpenDelay);
        // The user just left for the wallpaper preview: coming back from it is not an app launch.
        if (!Handler.wallpaperPreviewButtonClicked) ShowAppOpenAd();
    }
}
