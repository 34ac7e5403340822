using System.Collections;
using AdmobMediation;
using Aquarium.Analytics;
using Aquarium.Engine;
using Aquarium.Engine.Platform.Phone;
using static Aquarium.Desktop.Phone.PhoneClasses;

namespace Aquarium;

/// <summary>The app handler's operations: the start-up sequence, banner placement, interstitial pacing and opening addresses.</summary>
public sealed partial class AppHandler
{
    /// <summary>
    /// The page the start-up probe fetches; set with the scene.
    /// An empty one is never fetched and counts as no connection.
    /// </summary>
    public string probeUrl = "";

    protected override void OnStart()
    {
        // A desktop window has no system bars to hide: the screen only records the wish.
        Screen.FullScreen = true;
        StartRoutine(GetRequest(probeUrl));
        StartRoutine(WaitWhileAdsAreLoading());
        Schedule(nameof(Intialization), 1f);
        Schedule(nameof(FirebaseInit), 5f);
        Screen.FullScreen = true;
    }

    /// <summary>The connectivity probe: a second's pause, then one GET whose answer ends the start-up wait.</summary>
    public IEnumerator GetRequest(string uri)
    {
        yield return new WaitSeconds(1f);
        yield return ConnectivityProbe.Send(uri, (answered, connected) =>
        {
            if (!answered) return;
            isInternetAvailable = connected;
            internetRespose = true;
        });
    }

    IEnumerator WaitWhileAdsAreLoading()
    {
        AdsLoadingImage?.SetActive(true);
        ContinuePanel?.SetActive(false);
        yield return new WaitUntil(() => internetRespose);
        if (isInternetAvailable) yield return new WaitSeconds(5f);
        AdsLoadingImage?.SetActive(false);
        ContinuePanel?.SetActive(true);
        // Said a frame later, once the frame that shows the panel is on the screen.
        yield return null;
        Scene.Log.Info($"Start-up done ({(isInternetAvailable ? "online" : "offline")}): the continue panel is shown");
    }

    public void Intialization() { }

    public void LoadAllAds() { }

    public void OnRewardAdCompleted() { }

    void FirebaseInit()
    {
        var log = Scene.Log;
        // Completes on a worker thread: it writes the handle or logs a line, nothing else.
        AnalyticsApp.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
            if (status == DependencyStatus.Available) app = AnalyticsApp.DefaultInstance;
            else log.Error($"Could not resolve all Firebase dependencies: {status}");
        }, TaskScheduler.Default);
    }

    public void OnClickContinueButton()
    {
        ContinuePanel?.SetActive(false);
        var ads = AdManager.instance;
        if (ads == null) return;
        if (ads.IsAppOpenAvailable()) ads.ShowAppOpenAd();
        else ads.ShowInterstitial();
    }

    /// <summary>The small banner on top, while the settings panel itself is switched on.</summary>
    public void ShowBanner()
    {
        if (SettingPanel == null || !SettingPanel.ActiveSelf) return;
        AdManager.instance?.ShowBanner(BannerAdType.BANNER, BannerAdPosition.TOP_CENTER);
        AdManager.instance?.HideBanner(BannerAdType.MEDIUM_RECTANGLE);
    }

    /// <summary>The medium rectangle in the centre, unless the settings panel itself is switched on.</summary>
    public void ShowBigBanner()
    {
        if (SettingPanel != null && SettingPanel.ActiveSelf) return;
        AdManager.instance?.HideBanner(BannerAdType.BANNER);
        AdManager.instance?.ShowBanner(BannerAdType.MEDIUM_RECTANGLE, BannerAdPosition.CENTER);
    }

    public void HideBannerAds()
    {
        AdManager.instance?.HideBanner(BannerAdType.BANNER);
        AdManager.instance?.HideBanner(BannerAdType.MEDIUM_RECTANGLE);
    }

    /// <summary>A paced interstitial: every third request decides, and every fourth decision only hides the banners.</summary>
    public void SHowInterstitial()
    {
        AdsCounter++;
        if (AdsCounter < 3) return;
        AdsCounter = 0;
        InterCounter++;
        if (InterCounter != 4)
        {
            AdManager.instance?.ShowInterstitial();
            if (InterCounter != 4) return;
        }
        InterCounter = 0;
        HideBannerAds();
    }

    public void TurnOffAdsImage()
    {
        AdsLoadingImage?.SetActive(false);
        if (!appOpenAdShowed) SHowInterstitial();
        appOpenAdShowed = false;
    }

    /// <summary>
    /// Opens the address in the system's viewer; the flag comes
    /// first, so the ad layer holds back even when the view fails.
    /// </summary>
    public void OpenURL(string url)
    {
        rateButtonClicked = true;
        try
        {
            var phone = Scene.Phone;
            var intent = phone.Create(Intent);
            intent.Call("setAction", phone.GetStatic<string>(Intent, "ACTION_VIEW"));
            intent.Call("setData", phone.CallStatic<JavaObject>(UriClass, "parse", url));
            phone.GetStatic<JavaObject>(Player, "currentActivity").Call("startActivity", intent);
        }
        catch (PhoneRuntimeException e)
        {
            Scene.Log.Error($"Could not open {url}: {e.Message}");
        }
    }
}
