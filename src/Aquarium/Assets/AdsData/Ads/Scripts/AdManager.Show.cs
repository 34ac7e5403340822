namespace AdmobMediation;

public sealed partial class AdManager
{
    /// <summary>Shows the first loaded banner of the type that is not shown yet, or starts a load 1 s later when none has loaded.</summary>
    public void ShowBanner(BannerAdType bannerAdType, BannerAdPosition bannerAdPosition)
    {
        if (!IsReady()) return;
        List<BannerObject> list;
        Action starter;
        if (bannerAdType == BannerAdType.MEDIUM_RECTANGLE) (list, starter) = (arrayOfMediumBanner, LoadMediumBanner);
        else if (bannerAdType == BannerAdType.BANNER) (list, starter) = (arrayOfBanners, LoadSmallBanner);
        else return;
        if (list.Count == 0)
        {
            StartRoutine(callAfter(starter, 1f));
            return;
        }
        foreach (var slot in list)
        {
            bool shown = slot.bannerView != null && slot.isBannerShown;
            if (shown || !slot.IsLoaded()) continue;
            slot.Show(bannerAdPosition);
            return;
        }
    }

    /// <summary>Hides every shown banner of the type; needs initialisation but not a network.</summary>
    public void HideBanner(BannerAdType bannerAdType)
    {
        if (!isAdInit) return;
        var list = bannerAdType switch
        {
            BannerAdType.MEDIUM_RECTANGLE => arrayOfMediumBanner,
            BannerAdType.BANNER => arrayOfBanners,
            _ => null,
        };
        if (list == null) return;
        foreach (var slot in list)
        {
            if (slot.bannerView == null || !slot.isBannerShown) continue;
            slot.bannerView.Hide();
            slot.isBannerShown = false;
        }
    }

    /// <summary>
    /// Shows the first interstitial that can be shown and drops it from
    /// the list, or starts a load 1 s later when the list is empty.
    /// </summary>
    public void ShowInterstitial()
    {
        if (!IsReady()) return;
        if (arrayOfInititials.Count == 0)
        {
            StartRoutine(callAfter(LoadInterstitial, 1f));
            return;
        }
        int at = arrayOfInititials.FindIndex(static s => s.IsLoaded());
        if (at < 0) return;
        arrayOfInititials[at].Show();
        arrayOfInititials.RemoveAt(at);
    }

    /// <summary>
    /// Shows the first rewarded ad that can be shown and drops it
    /// from the list; <paramref name="rc"/> runs when it closes.
    /// </summary>
    public void ShowRewardBasedVideo(Action rc)
    {
        if (!IsReady()) return;
        if (arrayOfRewardedVideo.Count == 0)
        {
            StartRoutine(callAfter(LoadRewardedVideo, 1f));
            return;
        }
        int at = arrayOfRewardedVideo.FindIndex(static s => s.IsLoaded());
        if (at < 0) return;
        arrayOfRewardedVideo[at].Show(rc);
        arrayOfRewardedVideo.RemoveAt(at);
    }

    public bool IsBannerAvailable() => IsReady() && AnyLoaded(arrayOfBanners, arrayOfBannerID.Count);

    public bool IsMediumBannerAvailable() => IsReady() && AnyLoaded(arrayOfMediumBanner, arrayOfMediumBannerID.Count);

    public bool isInterstitialAvailable() => IsReady() && arrayOfInititials.Exists(static s => s.IsLoaded());

    public bool isRewardedVideoAvailable() => IsReady() && arrayOfRewardedVideo.Exists(static s => s.IsLoaded());

    static bool AnyLoaded(List<BannerObject> list, int ids)
    {
        for (int i = 0; i < list.Count && i < ids; i++)
            if (list[i].IsLoaded()) return true;
        return false;
    }
}
