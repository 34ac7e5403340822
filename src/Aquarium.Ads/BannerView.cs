namespace Aquarium.Ads;

/// <summary>A banner at one of seven screen positions; it stays hidden until shown, also after its ad arrives.</summary>
public sealed class BannerView
{
    readonly AdsRuntime runtime;
    long generation;

    public BannerView(string adUnitId, AdSize adSize, AdPosition adPosition)
    {
        runtime = MobileAds.Current;
        AdUnitId = adUnitId ?? "";
        Size = adSize;
        Position = adPosition;
        runtime.Screen.Add(this);
    }

    public event Action? OnBannerAdLoaded;
    public event Action<LoadAdError>? OnBannerAdLoadFailed;
    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; private set; }

    /// <summary>Whether the program asked for the view to be shown (drawn only in the app window, and only with an ad).</summary>
    public bool IsShown { get; private set; }

    public bool IsDestroyed { get; private set; }

    internal HouseUnit? Unit { get; private set; }
    internal ResponseInfo? Response { get; private set; }

    /// <summary>True once the current ad has been seen, so its impression is counted once.</summary>
    internal bool ImpressionRecorded { get; set; }

    /// <summary>Asks the network for an ad; the answer comes later as a loaded or failed event.</summary>
    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        long asked = ++generation;
        var (outcome, error, unit, latency) = runtime.Network.Resolve(AdUnitId, AdFormat.Banner, runtime.Online);
        // A banner has only loaded and failed events: an answer with neither, or none at all, reports nothing.
        if (outcome is LoadOutcome.Never or LoadOutcome.Neither) return;
        runtime.Answer(latency, () =>
        {
            if (IsDestroyed || asked != generation) return;
            if (outcome == LoadOutcome.Fill)
            {
                Unit = unit;
                Response = new ResponseInfo(runtime.NextResponseId(), AdUnitId, request.ChildDirected);
                ImpressionRecorded = false;
                runtime.Raise(() => OnBannerAdLoaded?.Invoke());
            }
            else runtime.Raise(() => OnBannerAdLoadFailed?.Invoke(new LoadAdError(error ?? "Internal error.")));
        });
    }

    public void Show() { if (!IsDestroyed) IsShown = true; }

    public void Hide() => IsShown = false;

    public void SetPosition(AdPosition adPosition) => Position = adPosition;

    /// <summary>Removes the view for good; answers still on their way are dropped.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        IsShown = false;
        generation++;
        runtime.Screen.Remove(this);
    }

    public ResponseInfo? GetResponseInfo() => Response;

    internal void RaiseImpression()
    {
        runtime.Raise(() => OnAdImpressionRecorded?.Invoke());
        if (Unit?.Paid is { } paid) runtime.Raise(() => OnAdPaid?.Invoke(paid));
    }

    internal void RaiseClicked() => runtime.Raise(() => OnAdClicked?.Invoke());

    // The house network's banners open no content of their own; these exist for the events' contract.
    internal void RaiseOpened() => runtime.Raise(() => OnAdFullScreenContentOpened?.Invoke());
    internal void RaiseClosed() => runtime.Raise(() => OnAdFullScreenContentClosed?.Invoke());
}
