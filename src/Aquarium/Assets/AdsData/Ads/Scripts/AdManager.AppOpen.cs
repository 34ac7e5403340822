using System.Collections;
using Aquarium;
using Aquarium.Ads;
using Aquarium.Engine;

namespace AdmobMediation;

public sealed partial class AdManager
{
    /// <summary>Replaces the app-open slot with a fresh one and loads it; every call starts one more load.</summary>
    public void LoadAppOpenAd()
    {
        if (!IsReady()) return;
        var slot = new AppOpenObject { advertisementID = appOpenID ?? "" };
        slot.RequestAppOpen();
        appOpen = slot;
    }

    /// <summary>Ready, and the current slot has an ad the SDK can show (its age is not looked at here).</summary>
    public bool IsAppOpenAvailable() => IsReady() && appOpen.appOpenAd is { } ad && ad.CanShowAd();

    /// <summary>Shows the app-open ad, or, when there is none to show and app-open ads are on, loads one for the next request.</summary>
    public void ShowAppOpenAd()
    {
        if (!IsReady()) return;
        if (IsAppOpenAvailable())
        {
            appOpen.ShowAppOpen();
            return;
        }
        if (showAppOpen) LoadAppOpenAd();
    }

    /// <summary>The foreground show, held back when the user left through the wallpaper preview or a web address.</summary>
    public void ShowAppOpenDelay()
    {
        var handler = AppHandler.instance;
        if (handler != null && (handler.wallpaperPreviewButtonClicked || handler.rateButtonClicked)) return;
        ShowAppOpenAd();
    }

    void OnAppStateChanged(AppState state)
    {
        if (SceneObject.IsDestroyed || state != AppState.Foreground) return;
        Schedule(nameof(ShowAppOpenDelay), 0.5f);
        StartRoutine(WaitForAppOpen());
    }

    IEnumerator WaitForAppOpen()
    {
        yield return new WaitSeconds(1.5f);
        if (AppHandler.instance is { } handler)
        {
            handler.wallpaperPreviewButtonClicked = false;
            handler.rateButtonClicked = false;
        }
    }
}
