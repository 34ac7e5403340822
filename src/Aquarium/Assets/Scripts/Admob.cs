using System.Globalization;
using Aquarium.Ads;
using Aquarium.Engine;

namespace Aquarium;

/// <summary>Drives one set of unit ids through the ads SDK: a banner, a medium rectangle, an interstitial and a rewarded ad.</summary>
/// <remarks>Each format may be switched off in the app handler's <see cref="MonetizationData"/>, which makes its loads and shows
/// do nothing. The driver owns its ads and lets go of an old one before it replaces it.</remarks>
public sealed class Admob
{
    public const string Keyword = "tidal-admob-sample";
    public const string MRecKeyword = "tidal-MRecadmob-sample";

    readonly Log log;

    public MonetizationData MData;
    public InterstitialAd? interstitialAd_Object;
    public RewardedAd? rewardedAd_Object;
    public BannerView? bannerAd_Object;
    public BannerView? MRecAd_Object;
    public Action? receivedAction;
    public string? BannerAdID;
    public string? MRecAdID;
    public string? InterstitialAdID;
    public string? RewardedAdID;
    public AdPosition BannerAdPosition = AdPosition.Bottom;
    public AdPosition MRecAdPosition = AdPosition.TopRight;
    public bool InterstitialLoaded;
    public bool RewardLoaded;

    /// <summary>Makes a driver that writes to <paramref name="log"/> and takes its switches from the app handler.</summary>
    public Admob(Log log)
    {
        this.log = log;
        MData = AppHandler.instance?.MData ?? throw new InvalidOperationException("the ad driver reads its format switches from the app handler, and there is none");
    }

    public void SetAdIdsAndPosition(string GetBannerId, string MRecs, string GetInterID, string GetRewardId, AdPosition BannerPosition, AdPosition MRecPosition)
    {
        BannerAdID = GetBannerId;
        MRecAdID = MRecs;
        InterstitialAdID = GetInterID;
        RewardedAdID = GetRewardId;
        BannerAdPosition = BannerPosition;
        MRecAdPosition = MRecPosition;
    }

    static AdRequest Request(string keyword)
    {
        var request = new AdRequest();
        request.Keywords.Add(keyword);
        return request;
    }

    // Banner

    public void LoadBanner()
    {
        if (!MData.ShowBanner || MData.VersionRestricted || bannerAd_Object != null) return;
        CreateBanner(visible: false);
    }

    public void ShowBanner()
    {
        if (!MData.ShowBanner || MData.VersionRestricted) return;
        if (bannerAd_Object != null) { bannerAd_Object.Show(); return; }
        CreateBanner(visible: true);
    }

    public void HideBanner() => bannerAd_Object?.Hide();

    public void DestroyBanner()
    {
        if (bannerAd_Object == null) return;
        log.Info("Destroying banner ad.");
        bannerAd_Object.Destroy();
        bannerAd_Object = null;
    }

    void CreateBanner(bool visible)
    {
        DestroyBanner();
        log.Info("Creating banner view");
        bannerAd_Object = new BannerView(BannerAdID ?? "", AdSize.Banner, BannerAdPosition);
        log.Info("Loading banner ad.");
        bannerAd_Object.LoadAd(Request(Keyword));
        // The SDK's views wait hidden until shown: a visible one is shown now and draws once its ad arrives.
        if (visible) bannerAd_Object.Show();
        else bannerAd_Object.Hide();
        BannerEvents(bannerAd_Object, "Banner view");
    }

    // Medium rectangle

    public void LoadMRec()
    {
        if (!MData.ShowMRec || MData.VersionRestricted || MRecAd_Object != null) return;
        CreateMRec(visible: false);
    }

    public void ShowMRec()
    {
        if (!MData.ShowMRec || MData.VersionRestricted) return;
        if (MRecAd_Object != null) { MRecAd_Object.Show(); return; }
        CreateMRec(visible: true);
    }

    public void HideMRec() => MRecAd_Object?.Hide();

    public void DestroyMrec()
    {
        if (MRecAd_Object == null) return;
        log.Info("Destroying MRec ad.");
        MRecAd_Object.Destroy();
        MRecAd_Object = null;
    }

    void CreateMRec(bool visible)
    {
        DestroyMrec();
        log.Info("Creating MRec view");
        MRecAd_Object = new BannerView(MRecAdID ?? "", AdSize.MediumRectangle, MRecAdPosition);
        log.Info("Loading MRecbanner ad.");
        MRecAd_Object.LoadAd(Request(MRecKeyword));
        if (visible) MRecAd_Object.Show();
        else MRecAd_Object.Hide();
        BannerEvents(MRecAd_Object, "MRecBanner view");
    }

    void BannerEvents(BannerView view, string name)
    {
        view.OnBannerAdLoaded += () => log.Info(name + " loaded an ad with response : " + view.GetResponseInfo());
        view.OnBannerAdLoadFailed += error => log.Error(name + " failed to load an ad with error : " + error.GetMessage());
        view.OnAdPaid += value => log.Info(Paid(name, value));
        view.OnAdImpressionRecorded += () => log.Info(name + " recorded an impression.");
        view.OnAdClicked += () => log.Info(name + " was clicked.");
        view.OnAdFullScreenContentOpened += () => log.Info(name + " full screen content opened.");
        view.OnAdFullScreenContentClosed += () => log.Info(name + " full screen content closed.");
    }

    static string Paid(string name, AdValue value) =>
        string.Format(CultureInfo.InvariantCulture, name + " paid {0} {1}.", value.Value, value.CurrencyCode);

    // Interstitial

    public void LoadInterstitialAd()
    {
        if (!MData.ShowInterstitial) return;
        if (interstitialAd_Object != null)
        {
            OwnedAd.Release(interstitialAd_Object);
            interstitialAd_Object = null;
        }
        InterstitialAd.Load(InterstitialAdID ?? "", Request(Keyword), (ad, error) =>
        {
            if (ad != null && error == null)
            {
                log.Info("Interstitial ad loaded !!" + ad.GetResponseInfo());
                InterstitialLoaded = true;
                // Loads can overlap (one per ready adapter): the last answer wins and the one it replaces is let go.
                if (interstitialAd_Object != null && interstitialAd_Object != ad) OwnedAd.Release(interstitialAd_Object);
                interstitialAd_Object = ad;
                InterstitialEvent(ad);
            }
            else
            {
                log.Info("Interstitial ad failed to load" + error?.GetMessage());
                InterstitialLoaded = false;
            }
        });
    }

    public void ShowInterstitialAd()
    {
        if (interstitialAd_Object != null && interstitialAd_Object.CanShowAd()) interstitialAd_Object.Show();
        else
        {
            log.Info("Intersititial ad not ready!!");
            LoadInterstitialAd();
        }
    }

    /// <summary>Shows the interstitial and runs <paramref name="_action"/> once when it closes; with nothing to show the action is dropped.</summary>
    public void ShowInterstitialAdWithCallback(Action _action)
    {
        if (interstitialAd_Object == null || !interstitialAd_Object.CanShowAd())
        {
            log.Info("Intersititial ad not ready!!");
            LoadInterstitialAd();
            return;
        }
        interstitialAd_Object.Show();
        receivedAction = _action;
    }

    public void InterstitialEvent(InterstitialAd ad)
    {
        ad.OnAdPaid += value => log.Info(Paid("Interstitial ad", value));
        ad.OnAdImpressionRecorded += () => log.Info("Interstitial ad recorded an impression.");
        ad.OnAdClicked += () => log.Info("Interstitial ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => log.Info("Interstitial ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () =>
        {
            log.Info("Interstitial ad full screen content closed.");
            if (receivedAction is { } action)
            {
                receivedAction = null;
                action();
            }
            LoadInterstitialAd();
        };
        ad.OnAdFullScreenContentFailed += error => log.Error("Interstitial ad failed to open full screen content with error : " + error.GetMessage());
    }

    // Rewarded

    public void LoadRewardedAd()
    {
        if (!MData.ShowReward || MData.VersionRestricted) return;
        if (rewardedAd_Object != null)
        {
            OwnedAd.Release(rewardedAd_Object);
            rewardedAd_Object = null;
        }
        RewardedAd.Load(RewardedAdID ?? "", Request(Keyword), (ad, error) =>
        {
            if (ad != null && error == null)
            {
                log.Info("Rewarded ad loaded !!");
                RewardLoaded = true;
                if (rewardedAd_Object != null && rewardedAd_Object != ad) OwnedAd.Release(rewardedAd_Object);
                rewardedAd_Object = ad;
                RewardedAdEvents(ad);
            }
            else
            {
                log.Info("Rewarded failed to load" + error?.GetMessage());
                RewardLoaded = false;
            }
        });
    }

    public void ShowRewardedAd()
    {
        if (rewardedAd_Object != null && rewardedAd_Object.CanShowAd())
            rewardedAd_Object.Show(_ =>
            {
                log.Info("Give reward to player !!");
                LoadRewardedAd();
            });
        else log.Info("Rewarded ad not ready");
    }

    public void RewardedAdEvents(RewardedAd ad)
    {
        ad.OnAdPaid += value => log.Info(Paid("Rewarded ad", value));
        ad.OnAdImpressionRecorded += () => log.Info("Rewarded ad recorded an impression.");
        ad.OnAdClicked += () => log.Info("Rewarded ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => log.Info("Rewarded ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () => log.Info("Rewarded ad full screen content closed.");
        ad.OnAdFullScreenContentFailed += error => log.Error("Rewarded ad failed to open full screen content with error : " + error.GetMessage());
    }
}
