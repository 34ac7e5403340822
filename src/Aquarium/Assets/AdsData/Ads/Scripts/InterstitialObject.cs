/*
 * Holds one full-screen ad through its life: a request drops the old ad and starts a load, the
 * load callback stores the new ad and subscribes its events, and Show presents it. When the ad
 * closes, the manager is asked to load again, which starts the next round. Results and events are
 * reported through the manager's log methods.
 */
using System.Globalization;
using Aquarium.Ads;

namespace AdmobMediation;

/// <summary>One interstitial for one unit id; its close asks the manager for the next one.</summary>
public sealed class InterstitialObject
{
    public string advertisementID = "";
    public InterstitialAd? interstitial;
    /// <summary>
    /// True once a load has ended, whether it succeeded or failed; IsLoaded tells if there is an ad
    /// to show.
    /// </summary>
    public bool _isInterstitialLoadingDone;

    public void RequestInterstitial()
    {
        // The field stays null until OnLoaded stores a new ad, so meanwhile IsLoaded is false and
        // Show does nothing.
        if (interstitial != null)
        {
            interstitial.Destroy();
            interstitial = null;
        }
        InterstitialAd.Load(advertisementID, new AdRequest(), OnLoaded);
    }

    void OnLoaded(InterstitialAd? ad, LoadAdError? error)
    {
        if (error != null)
        {
            AdManager.Error("Interstitial ad failed to load an ad with error : " + error);
            _isInterstitialLoadingDone = true;
            return;
        }
        if (ad == null)
        {
            AdManager.Error("Unexpected error: Interstitial load event fired with null ad and null error.");
            _isInterstitialLoadingDone = true;
            return;
        }
        AdManager.Info("Interstitial ad loaded with response : " + ad.GetResponseInfo());
        interstitial = ad;
        RegisterEventHandlers(ad);
    }

    void RegisterEventHandlers(InterstitialAd ad)
    {
        ad.OnAdPaid += OnPaid;
        ad.OnAdImpressionRecorded += OnImpression;
        ad.OnAdClicked += OnClicked;
        ad.OnAdFullScreenContentOpened += OnOpened;
        ad.OnAdFullScreenContentClosed += OnClosed;
        ad.OnAdFullScreenContentFailed += OnFailed;
        // Set after the ad is stored and its handlers are attached, so whoever sees the flag after
        // a successful load finds both in place.
        _isInterstitialLoadingDone = true;
    }

    public void Show()
    {
        if (interstitial != null && interstitial.CanShowAd()) interstitial.Show();
    }

    public bool IsLoaded() => interstitial != null && interstitial.CanShowAd();

    public void SetAdvertisementIDTo(string id) => advertisementID = id;

    static void OnPaid(AdValue value) =>
        AdManager.Info(string.Format(CultureInfo.InvariantCulture, "Interstitial ad paid {0} {1}.", value.Value, value.CurrencyCode));
    static void OnImpression() => AdManager.Info("Interstitial ad recorded an impression.");
    static void OnClicked() => AdManager.Info("Interstitial ad was clicked.");
    static void OnOpened() => AdManager.Info("Interstitial ad full screen content opened.");

    static void OnClosed()
    {
        AdManager.Info("Interstitial ad full screen content closed.");
        // Without a manager instance the close is only logged.
        AdManager.instance?.LoadInterstitial();
    }

    // No new walk here: the next show request that finds the list empty schedules one.
    static void OnFailed(AdError? error) => AdManager.Error("Interstitial ad failed to open full screen content with error : " + error);
}
