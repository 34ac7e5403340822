using System.Globalization;
using Aquarium.Ads;
using Aquarium.Engine;

namespace Aquarium;

/// <summary>
/// The log lines both app-open flows of the older ad stack write
/// for an ad's events, and their reload after it leaves the screen.
/// </summary>
internal static class AppOpenAdEvents
{
    /// <summary>Subscribes the handlers; <paramref name="reload"/> runs after the ad closes or fails to show.</summary>
    public static void Register(AppOpenAd ad, Log log, Action reload)
    {
        ad.OnAdPaid += value =>
            log.Info(string.Format(CultureInfo.InvariantCulture, "App open ad paid {0} {1}.", value.Value, value.CurrencyCode));
        ad.OnAdImpressionRecorded += () => log.Info("App open ad recorded an impression.");
        ad.OnAdClicked += () => log.Info("App open ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => log.Info("App open ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () =>
        {
            log.Info("App open ad full screen content closed.");
            reload();
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            log.Error("App open ad failed to open full screen content with error : " + error.GetMessage());
            reload();
        };
    }
}
