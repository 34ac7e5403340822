/*
 * Carries one app-open ad from load to show. RequestAppOpen starts a load whose result reaches
 * OnLoaded, which keeps the ad, stamps its expiry and attaches the event handlers; ShowAppOpen
 * then shows it only before that expiry. When the ad closes or fails to open, the handlers call
 * AdManager.LoadAppOpenAd, which puts a new slot in place of the current one rather than reusing
 * it.
 */
using System.Globalization;
using Aquarium.Ads;

namespace AdmobMediation;

/// <summary>The app-open ad for the single app-open unit id; an ad loaded more than <see cref="TIMEOUT"/> ago is not shown.</summary>
public sealed class AppOpenObject
{
    public string advertisementID = "";
    public AppOpenAd? appOpenAd;
    public TimeSpan TIMEOUT = TimeSpan.FromHours(4);
    /// <summary>
    /// Set only when a load succeeds, as load time plus TIMEOUT: with the default four hours, an ad
    /// loaded at 10:00 can show at 13:59 but not at 14:00.
    /// </summary>
    public DateTime _expireTime;

    /// <summary>An ad the SDK can show (its age is not looked at).</summary>
    public bool IsAdAvailable => appOpenAd != null && appOpenAd.CanShowAd();

    /// <summary>
    /// The expiry stamp and the check in ShowAppOpen both read this, so they compare on one clock;
    /// system time serves only when there is no manager.
    /// </summary>
    static DateTime Now => AdManager.instance?.Scene.Clock.Now ?? DateTime.Now;

    public void RequestAppOpen()
    {
        if (appOpenAd != null)
        {
            appOpenAd.Destroy();
            appOpenAd = null;
        }
        AppOpenAd.Load(advertisementID, new AdRequest(), OnLoaded);
    }

    void OnLoaded(AppOpenAd? ad, LoadAdError? error)
    {
        // A failed load leaves appOpenAd null, because RequestAppOpen cleared it first, and
        // nothing here retries.
        if (error != null)
        {
            AdManager.Error("App open ad failed to load an ad with error : " + error);
            return;
        }
        if (ad == null)
        {
            AdManager.Error("Unexpected error: App open ad load event fired with  null ad and null error.");
            return;
        }
        AdManager.Info("App open ad loaded with response : " + ad.GetResponseInfo());
        appOpenAd = ad;
        _expireTime = Now + TIMEOUT;
        RegisterEventHandlers(ad);
    }

    public void ShowAppOpen()
    {
        if (appOpenAd != null && appOpenAd.CanShowAd() && Now < _expireTime)
        {
            appOpenAd.Show();
            return;
        }
        // An expired ad is neither destroyed nor replaced here.
        AdManager.Error("App open ad is not ready yet.");
    }

    public void SetAdvertisementIDTo(string id) => advertisementID = id;

    static void RegisterEventHandlers(AppOpenAd ad)
    {
        ad.OnAdPaid += OnPaid;
        ad.OnAdImpressionRecorded += OnImpression;
        ad.OnAdClicked += OnClicked;
        ad.OnAdFullScreenContentOpened += OnOpened;
        ad.OnAdFullScreenContentClosed += OnClosed;
        ad.OnAdFullScreenContentFailed += OnFailed;
    }

    static void OnPaid(AdValue value) =>
        AdManager.Info(string.Format(CultureInfo.InvariantCulture, "App open ad paid {0} {1}.", value.Value, value.CurrencyCode));
    static void OnImpression() => AdManager.Info("App open ad recorded an impression.");
    static void OnClicked() => AdManager.Info("App open ad was clicked.");
    static void OnOpened() => AdManager.Info("App open ad full screen content opened.");

    static void OnClosed()
    {
        AdManager.Info("App open ad full screen content closed.");
        AdManager.instance?.LoadAppOpenAd();
    }

    static void OnFailed(AdError? error)
    {
        AdManager.Error("App open ad failed to open full screen content with error : " + error);
        // A failed show reloads just as a close does; LoadAppOpenAd returns without loading while
        // the device is offline.
        AdManager.instance?.LoadAppOpenAd();
    }
}
