using System.Collections;

namespace AdmobMediation;

public sealed partial class AdManager
{
    public void LoadSmallBanner()
    {
        if (!isBannerCoroutineRunning && showBanner) StartRoutine(_LoadSmallBanner());
    }

    public void LoadMediumBanner()
    {
        if (!isBannerMediumCoroutineRunning && showMedBanner) StartRoutine(_LoadMediumBanner());
    }

    public void LoadInterstitial()
    {
        if (!isInterstitialCoroutineRunning && showInsterstitial) StartRoutine(_LoadInterstitial());
    }

    public void LoadRewardedVideo()
    {
        if (!isRewardedCoroutineRunning && showRewarded) StartRoutine(_LoadRewardedVideo());
    }

    public IEnumerator _LoadSmallBanner() => Walk(arrayOfBannerID, arrayOfBanners,
        id => NewBanner(id, BannerAdType.BANNER), static s => s._isBannerLoadingDone, static s => s.IsLoaded(),
        v => isBannerCoroutineRunning = v);

    public IEnumerator _LoadMediumBanner() => Walk(arrayOfMediumBannerID, arrayOfMediumBanner,
        id => NewBanner(id, BannerAdType.MEDIUM_RECTANGLE), static s => s._isBannerLoadingDone, static s => s.IsLoaded(),
        v => isBannerMediumCoroutineRunning = v);

    public IEnumerator _LoadInterstitial() => Walk(arrayOfInterstitialID, arrayOfInititials,
        static id =>
        {
            var slot = new InterstitialObject { advertisementID = id };
            slot.RequestInterstitial();
            return slot;
        }, static s => s._isInterstitialLoadingDone, static s => s.IsLoaded(), v => isInterstitialCoroutineRunning = v);

    public IEnumerator _LoadRewardedVideo() => Walk(arrayOfRewardedVideoID, arrayOfRewardedVideo,
        static id =>
        {
            var slot = new RewardedVideoObject { advertisementID = id };
            slot.RequestRewardBasedVideo();
            return slot;
        }, static s => s._isRewardedLoadingDone, static s => s.IsLoaded(), v => isRewardedCoroutineRunning = v);

    static BannerObject NewBanner(string id, BannerAdType type)
    {
        var slot = new BannerObject { advertisementID = id };
        slot.ChangeBannerAdType(type);
        slot.RequestBanner();
        return slot;
    }

    /// <summary>One load walk: unit ids one at a time, most preferred first, until one slot loads; at most one new slot per walk.</summary>
    IEnumerator Walk<T>(List<string> ids, List<T> slots, Func<string, T> request, Func<T, bool> loadingDone, Func<T, bool> loaded,
        Action<bool> running)
    {
        // Not ready yet: give it one frame, then go on whatever it says.
        if (!IsReady()) yield return null;
        running(true);
        int n = ids.Count;
        if (slots.Count == 0)
        {
            for (int p = 0; p < n && p < ids.Count; p++)
            {
                var slot = request(ids[p]);
                while (!loadingDone(slot)) yield return null;
                if (!loaded(slot)) continue;
                slots.Add(slot);
                break;
            }
            running(false);
            yield break;
        }
        // Fill the first position whose entry no longer holds an ad, with that position's id; the failed entry stays.
        for (int p = 0; p < slots.Count; p++)
        {
            if (loaded(slots[p])) continue;
            if (p >= n || p >= ids.Count) break;
            var slot = request(ids[p]);
            while (!loadingDone(slot)) yield return null;
            if (!loaded(slot)) continue;
            slots.Add(slot);
            break;
        }
        running(false);
    }

    /// <summary>Waits <paramref name="delayTime"/> seconds of game time, then runs <paramref name="action"/>.</summary>
    IEnumerator callAfter(Action action, float delayTime)
    {
        yield return new Aquarium.Engine.WaitSeconds(delayTime);
        action();
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="delayTime"/> seconds of game time.</summary>
    public void CallAfterDelay(Action action, float delayTime) => StartRoutine(callAfter(action, delayTime));
}
