using System.Collections;
using Aquarium.Ads;
using Aquarium.Engine;

namespace Aquarium;

/// <summary>Keeps one app-open ad loaded from a single unit id and shows it shortly after every return to the foreground.</summary>
/// <remarks>Starts the ads SDK by itself and looks at nothing else in the program, so it is placed in a scene only on
/// purpose: beside the ad manager it would show a second app-open ad on each return.</remarks>
public sealed class AppOpenAdManager : Component
{
    /// <summary>How long after a return to the foreground the ad is shown.</summary>
    public const float ShowDelay = 0.2f;

    public AppOpenAd? appOpenAd;
    public string _adUnitId = "";

    protected override void OnStart()
    {
        AppStateEventNotifier.AppStateChanged += OnAppStateChanged;
        MobileAds.Initialize(_ => LoadAppOpenAd());
    }

    protected override void OnDestroyed() => AppStateEventNotifier.AppStateChanged -= OnAppStateChanged;

    /// <summary>Lets go of the current ad and loads a new one; a failed load is not retried.</summary>
    public void LoadAppOpenAd()
    {
        if (appOpenAd != null)
        {
            OwnedAd.Release(appOpenAd);
            appOpenAd = null;
        }
        Scene.Log.Info("Loading the app open ad.");
        AppOpenAd.Load(_adUnitId, new AdRequest(), (ad, error) =>
        {
            if (ad == null || error != null)
            {
                Scene.Log.Error("app open ad failed to load an ad with error : " + error?.GetMessage());
                return;
            }
            Scene.Log.Info("App open ad loaded with response : " + ad.GetResponseInfo());
            // Two loads asked for in a row both answer: the later one wins and the one it replaces is let go.
            if (appOpenAd != null && appOpenAd != ad) OwnedAd.Release(appOpenAd);
            appOpenAd = ad;
            RegisterEventHandlers(ad);
        });
    }

    /// <summary>Shows the ad if it can be shown; otherwise only logs, without loading another.</summary>
    public void ShowAppOpenAd()
    {
        if (appOpenAd != null && appOpenAd.CanShowAd())
        {
            Scene.Log.Info("Showing app open ad.");
            appOpenAd.Show();
        }
        else Scene.Log.Error("App open ad is not ready yet.");
    }

    void RegisterEventHandlers(AppOpenAd ad) => AppOpenAdEvents.Register(ad, Scene.Log, LoadAppOpenAd);

    void OnAppStateChanged(AppState state)
    {
        Scene.Log.Info("App State changed to : " + state);
        if (state == AppState.Foreground) StartRoutine(ShowAppOpenAdWithDelay());
    }

    IEnumerator ShowAppOpenAdWithDelay()
    {
        yield return new WaitSeconds(ShowDelay);
        ShowAppOpenAd();
    }
}
