/*
 * Turns one set of ad unit ids into calls on the ads SDK and tracks what came back. A caller
 * constructs the driver, hands over ids and positions, then uses the load and show methods. The
 * two banner formats are long-lived views that are created once and then shown or hidden through
 * shared helpers. The interstitial and rewarded ads arrive later, in a load callback that stores
 * the ad, sets its loaded flag and hooks up its events. The tiered manager reads those flags to
 * choose which driver shows. Callbacks write the fields without locking, so they must arrive on
 * the thread that calls the driver.
 */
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
    /// <summary>
    /// The single pending action for an interstitial's close: a later show with a callback
    /// overwrites one that has not run yet.
    /// </summary>
    public Action? receivedAction;
    public string? BannerAdID;
    public string? MRecAdID;
    public string? InterstitialAdID;
    public string? RewardedAdID;
    public AdPosition BannerAdPosition = AdPosition.Bottom;
    public AdPosition MRecAdPosition = AdPosition.TopRight;
    /// <summary>
    /// Written only by load answers: true on success, false on failure. Showing an ad does not
    /// change it, so the show methods ask CanShowAd as well.
    /// </summary>
    public bool InterstitialLoaded;
    public bool RewardLoaded;

    /// <summary>Makes a driver that writes to <paramref name="log"/> and takes its switches from the app handler.</summary>
    public Admob(Log log)
    {
        this.log = log;
        // The singleton must already be set when a driver is constructed, otherwise this throws;
        // the tiered manager therefore builds its drivers in OnStart, not on activation.
        MData = AppHandler.instance?.MData
            ?? throw new InvalidOperationException("the ad driver reads its format switches from the app handler, and there is none");
    }

    /// <summary>
    /// Only stores the values, so call it before the first load. A view that already exists keeps
    /// the id and position it was created with until it is destroyed and created again.
    /// </summary>
    public void SetAdIdsAndPosition(string GetBannerId, string MRecs, string GetInterID, string GetRewardId, AdPosition BannerPosition,
        AdPosition MRecPosition)
    {
        BannerAdID = GetBannerId;
        MRecAdID = MRecs;
        InterstitialAdID = GetInterID;
        RewardedAdID = GetRewardId;
        BannerAdPosition = BannerPosition;
        MRecAdPosition = MRecPosition;
    }

    /// <summary>
    /// Builds a fresh request for each load, so keywords never accumulate from one load to the
    /// next.
    /// </summary>
    static AdRequest Request(string keyword)
    {
        var request = new AdRequest();
        request.Keywords.Add(keyword);
        return request;
    }

    // Banner and medium rectangle: the same steps over their own view, id, size, position, keyword and lines.

    bool Allowed(bool format) => format && !MData.VersionRestricted;

    /// <summary>
    /// Preloads a hidden view. With a view already present it does nothing, so repeated calls, such
    /// as one per ready adapter, neither reload the banner nor hide one that is showing.
    /// </summary>
    public void LoadBanner()
    {
        if (Allowed(MData.ShowBanner) && bannerAd_Object == null) CreateBanner(visible: false);
    }

    /// <summary>
    /// After a LoadBanner this only reveals the waiting view; without one it creates a view that is
    /// visible from the start. Both the format switch and the version restriction are checked
    /// first.
    /// </summary>
    public void ShowBanner()
    {
        if (!Allowed(MData.ShowBanner)) return;
        if (bannerAd_Object != null) bannerAd_Object.Show();
        else CreateBanner(visible: true);
    }

    /// <summary>
    /// Keeps the view, so the next ShowBanner reveals it without a new load. No switch is checked:
    /// hiding works even when the format is off.
    /// </summary>
    public void HideBanner() => bannerAd_Object?.Hide();

    public void DestroyBanner() => Destroy(ref bannerAd_Object, "Destroying banner ad.");

    void CreateBanner(bool visible)
    {
        DestroyBanner();
        bannerAd_Object = CreateView("Creating banner view", "Loading banner ad.", "Banner view",
            BannerAdID, AdSize.Banner, BannerAdPosition, Keyword, visible);
    }

    public void LoadMRec()
    {
        if (Allowed(MData.ShowMRec) && MRecAd_Object == null) CreateMRec(visible: false);
    }

    public void ShowMRec()
    {
        if (!Allowed(MData.ShowMRec)) return;
        if (MRecAd_Object != null) MRecAd_Object.Show();
        else CreateMRec(visible: true);
    }

    public void HideMRec() => MRecAd_Object?.Hide();

    public void DestroyMrec() => Destroy(ref MRecAd_Object, "Destroying MRec ad.");

    void CreateMRec(bool visible)
    {
        DestroyMrec();
        MRecAd_Object = CreateView("Creating MRec view", "Loading MRecbanner ad.", "MRecBanner view",
            MRecAdID, AdSize.MediumRectangle, MRecAdPosition, MRecKeyword, visible);
    }

    /// <summary>
    /// Takes the field by reference so that it is null afterwards; the load and show methods read
    /// null as "create a new view". A second call finds null and neither logs nor destroys.
    /// </summary>
    void Destroy(ref BannerView? view, string line)
    {
        if (view == null) return;
        log.Info(line);
        view.Destroy();
        view = null;
    }

    BannerView CreateView(string creating, string loading, string name, string? unitId, AdSize size, AdPosition position,
        string keyword, bool visible)
    {
        log.Info(creating);
        var view = new BannerView(unitId ?? "", size, position);
        log.Info(loading);
        view.LoadAd(Request(keyword));
        // The SDK's views wait hidden until shown: a visible one is shown now and draws once its ad arrives.
        if (visible) view.Show();
        else view.Hide();
        BannerEvents(view, name);
        return view;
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

    /// <summary>
    /// The invariant culture keeps the number's format the same on every device: a value of 5 in
    /// USD gives "Banner view paid 5 USD." The name becomes part of the format string, so it must
    /// not contain braces.
    /// </summary>
    static string Paid(string name, AdValue value) =>
        string.Format(CultureInfo.InvariantCulture, name + " paid {0} {1}.", value.Value, value.CurrencyCode);

    // Interstitial

    public void LoadInterstitialAd()
    {
        if (!MData.ShowInterstitial) return;
        if (interstitialAd_Object != null)
        {
            // Released before the request goes out, so there is no interstitial to show until the
            // answer arrives.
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

    /// <summary>
    /// When nothing can be shown, this call only starts a load; the new ad is not shown on arrival,
    /// so the caller has to ask again.
    /// </summary>
    public void ShowInterstitialAd()
    {
        if (interstitialAd_Object != null && interstitialAd_Object.CanShowAd()) interstitialAd_Object.Show();
        else
        {
            log.Info("Intersititial ad not ready!!");
            LoadInterstitialAd();
        }
    }

    /// <summary>
    /// Shows the interstitial and runs <paramref name="_action"/> once
    /// when it closes; with nothing to show the action is dropped.
    /// </summary>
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
                // Cleared before the call, so the action runs once and may itself register a new
                // one without it being wiped afterwards.
                receivedAction = null;
                action();
            }
            // An interstitial is used up once closed; this load releases it and fetches the next.
            LoadInterstitialAd();
        };
        ad.OnAdFullScreenContentFailed += error =>
            log.Error("Interstitial ad failed to open full screen content with error : " + error.GetMessage());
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
                // If overlapping loads answer with A and then B, A is released and B is kept. The
                // identity check prevents releasing the very ad that was just delivered.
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
        // The reward callback, not the close event, starts the next load. An ad that is not ready
        // only logs a line, so loading is left to the caller.
        if (rewardedAd_Object != null && rewardedAd_Object.CanShowAd())
            rewardedAd_Object.Show(_ =>
            {
                log.Info("Give reward to player !!");
                LoadRewardedAd();
            });
        else log.Info("Rewarded ad not ready");
    }

    /// <summary>
    /// These handlers only write log lines and change no state of the driver.
    /// </summary>
    public void RewardedAdEvents(RewardedAd ad)
    {
        ad.OnAdPaid += value => log.Info(Paid("Rewarded ad", value));
        ad.OnAdImpressionRecorded += () => log.Info("Rewarded ad recorded an impression.");
        ad.OnAdClicked += () => log.Info("Rewarded ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => log.Info("Rewarded ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () => log.Info("Rewarded ad full screen content closed.");
        ad.OnAdFullScreenContentFailed += error =>
            log.Error("Rewarded ad failed to open full screen content with error : " + error.GetMessage());
    }
}
