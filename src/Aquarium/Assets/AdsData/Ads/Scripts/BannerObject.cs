using Aquarium.Ads;

namespace AdmobMediation;

/// <summary>One banner view for one unit id: loaded hidden, then shown and hidden in place at one of seven positions.</summary>
[Serializable]
public sealed class BannerObject
{
    public string advertisementID = "";
    public BannerView? bannerView;
    public bool isBannerLoaded;
    public bool isBannerShown;
    public bool _isBannerLoadingDone;
    public AdSize? selectedAdSize;
    public AdPosition selectedBannerAdPosition = AdPosition.Top;

    public void ChangeBannerAdType(BannerAdType bannerAdType) =>
        selectedAdSize = bannerAdType == BannerAdType.MEDIUM_RECTANGLE ? AdSize.MediumRectangle : AdSize.Banner;

    public void ChangeBannerAdPosition(BannerAdPosition bannerAdPosition) => selectedBannerAdPosition = ToSdk(bannerAdPosition);

    /// <summary>The SDK's position for one of ours; anything unknown is top, centred.</summary>
    public static AdPosition ToSdk(BannerAdPosition position) => position switch
    {
        BannerAdPosition.TOP_LEFT => AdPosition.TopLeft,
        BannerAdPosition.TOP_CENTER => AdPosition.Top,
        BannerAdPosition.TOP_RIGHT => AdPosition.TopRight,
        BannerAdPosition.BOTTOM_LEFT => AdPosition.BottomLeft,
        BannerAdPosition.BOTTOM_CENTER => AdPosition.Bottom,
        BannerAdPosition.BOTTOM_RIGHT => AdPosition.BottomRight,
        BannerAdPosition.CENTER => AdPosition.Center,
        _ => AdPosition.Top,
    };

    /// <summary>Builds a new view (the old one is destroyed) and loads it hidden.</summary>
    public void RequestBanner()
    {
        bannerView?.Destroy();
        var request = new AdRequest();
        // The manager always sets the type first; a slot that skipped it gets the standard size.
        bannerView = new BannerView(advertisementID, selectedAdSize ?? AdSize.Banner, selectedBannerAdPosition);
        ListenToAdEvents();
        isBannerLoaded = false;
        isBannerShown = false;
        bannerView.LoadAd(request);
        bannerView.Hide();
    }

    public void Show(BannerAdPosition bannerAdPosition)
    {
        if (bannerView == null || !isBannerLoaded) return;
        ChangeBannerAdPosition(bannerAdPosition);
        bannerView.SetPosition(selectedBannerAdPosition);
        bannerView.Show();
        isBannerShown = true;
    }

    public void Hide()
    {
        if (bannerView == null || !isBannerShown) return;
        bannerView.Hide();
        isBannerShown = false;
    }

    public bool IsLoaded() => bannerView != null && isBannerLoaded;

    public bool IsShowing() => bannerView != null && isBannerShown;

    public void SetAdvertisementIDTo(string id, BannerAdType bannerAdType)
    {
        advertisementID = id;
        ChangeBannerAdType(bannerAdType);
    }

    /// <summary>Replaces the view with a hidden one of the new type; the show finds it not loaded yet and does nothing.</summary>
    public void Show(BannerAdType bannerAdType, BannerAdPosition bannerAdPosition)
    {
        ChangeBannerAdType(bannerAdType);
        RequestBanner();
        Show(bannerAdPosition);
    }

    void ListenToAdEvents()
    {
        var view = bannerView!;
        view.OnBannerAdLoaded += () =>
        {
            AdManager.Info("Banner view loaded an ad with response : " + view.GetResponseInfo());
            _isBannerLoadingDone = true;
            isBannerLoaded = true;
        };
        view.OnBannerAdLoadFailed += error =>
        {
            AdManager.Error("Banner view failed to load an ad with error : " + error);
            _isBannerLoadingDone = true;
        };
        view.OnAdPaid += OnPaid;
        view.OnAdImpressionRecorded += OnImpression;
        view.OnAdClicked += OnClicked;
        view.OnAdFullScreenContentOpened += OnOpened;
        view.OnAdFullScreenContentClosed += OnClosed;
    }

    static void OnPaid(AdValue value) =>
        AdManager.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Banner view paid {0} {1}.",
            value.Value, value.CurrencyCode));
    static void OnImpression() => AdManager.Info("Banner view recorded an impression.");
    static void OnClicked() => AdManager.Info("Banner view was clicked.");
    static void OnOpened() => AdManager.Info("Banner view full screen content opened.");
    static void OnClosed() => AdManager.Info("Banner view full screen content closed.");
}
