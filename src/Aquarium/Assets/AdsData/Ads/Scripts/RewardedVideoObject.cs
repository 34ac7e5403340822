/*
 * Loads, shows and replaces one rewarded ad, and carries the caller's action from Show to the ad's
 * close. A request destroys the held ad and loads another; the load callback stores it and
 * attaches the handlers. Show keeps the action until the close event runs it, after which the
 * manager is asked for the next ad.
 */
using System.Globalization;
using Aquarium.Ads;

namespace AdmobMediation;

/// <summary>One rewarded ad for one unit id; the caller's action runs once, when the shown ad closes.</summary>
public sealed class RewardedVideoObject
{
    public string advertisementID = "";
    public RewardedAd? rewardBasedVideo;
    public Action? receivedAction;
    /// <summary>
    /// Also true after a failed load, so it means the request was answered, not that an ad is
    /// ready.
    /// </summary>
    public bool _isRewardedLoadingDone;

    public void RequestRewardBasedVideo()
    {
        // Clearing the field makes IsLoaded false until a load succeeds; a failed load leaves it
        // null.
        if (rewardBasedVideo != null)
        {
            rewardBasedVideo.Destroy();
            rewardBasedVideo = null;
        }
        RewardedAd.Load(advertisementID, new AdRequest(), OnLoaded);
    }

    void OnLoaded(RewardedAd? ad, LoadAdError? error)
    {
        if (error != null)
        {
            AdManager.Error("Rewarded ad failed to load an ad with error : " + error);
            _isRewardedLoadingDone = true;
            return;
        }
        if (ad == null)
        {
            AdManager.Error("Unexpected error: Rewarded load event fired with null ad and null error.");
            _isRewardedLoadingDone = true;
            return;
        }
        AdManager.Info("Rewarded ad loaded with response : " + ad.GetResponseInfo());
        rewardBasedVideo = ad;
        RegisterEventHandlers(ad);
    }

    void RegisterEventHandlers(RewardedAd ad)
    {
        ad.OnAdPaid += OnPaid;
        ad.OnAdImpressionRecorded += OnImpression;
        ad.OnAdClicked += OnClicked;
        ad.OnAdFullScreenContentOpened += OnOpened;
        ad.OnAdFullScreenContentClosed += OnClosed;
        ad.OnAdFullScreenContentFailed += OnFailed;
        _isRewardedLoadingDone = true;
    }

    public void Show(Action _action)
    {
        // A refused call returns before the action is stored, so that action is not run and one
        // stored earlier stays as it was.
        if (rewardBasedVideo == null || !rewardBasedVideo.CanShowAd())
        {
            AdManager.Error("Rewarded ad is not ready yet.");
            return;
        }
        receivedAction = _action;
        AdManager.Info("Showing rewarded ad.");
        // The caller's action belongs to the close, not to the reward.
        rewardBasedVideo.Show(static reward =>
            AdManager.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad granted a reward: {0} {1}",
                reward.Amount, reward.Type)));
    }

    public bool IsLoaded() => rewardBasedVideo != null && rewardBasedVideo.CanShowAd();

    public void SetAdvertisementIDTo(string id) => advertisementID = id;

    /// <summary>
    /// An instance handler, unlike the other event handlers, because it needs this object's stored
    /// action.
    /// </summary>
    void OnClosed()
    {
        if (receivedAction != null)
        {
            receivedAction();
            // Cleared after the call so that another close event without a new Show does not run
            // the same action again.
            receivedAction = null;
        }
        AdManager.instance?.LoadRewardedVideo();
        AdManager.Info("Rewarded ad full screen content closed.");
    }

    static void OnPaid(AdValue value)
    {
        // Written whatever the log switch says.
        AdManager.instance?.Scene.Log.Info("Received Action Invoke");
        AdManager.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad paid {0} {1}.", value.Value, value.CurrencyCode));
    }

    static void OnImpression() => AdManager.Info("Rewarded ad recorded an impression.");
    static void OnClicked() => AdManager.Info("Rewarded ad was clicked.");
    static void OnOpened() => AdManager.Info("Rewarded ad full screen content opened.");

    /// <summary>
    /// An ad that fails to open is replaced at once through the manager, while the stored action is
    /// not run here.
    /// </summary>
    static void OnFailed(AdError? error)
    {
        AdManager.Error("Rewarded ad failed to open full screen content with error : " + error);
        AdManager.instance?.LoadRewardedVideo();
    }
}
