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
    }

    /// <summary>An ad arrived for the view.</summary>
    public event Action? OnBannerAdLoaded;

    /// <summary>The load ended without an ad.</summary>
    public event Action<LoadAdError>? OnBannerAdLoadFailed;

    /// <summary>The shown ad earned its value, after its impression.</summary>
    public event Action<AdValue>? OnAdPaid;

    /// <summary>The ad was first drawn in the app window.</summary>
    public event Action? OnAdImpressionRecorded;

    /// <summary>The user clicked the ad; its address has been handed to the opener.</summary>
    public event Action? OnAdClicked;

    /// <summary>The ad's landing page opened, after a click.</summary>
    public event Action? OnAdFullScreenContentOpened;

    /// <summary>The landing page let the app have the screen back; the desktop's browser is a window of its own, so at once.</summary>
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

    /// <summary>Shows the view at its position once it has an ad (drawn only in the app window).</summary>
    public void Show()
    {
        if (IsDestroyed || IsShown) return;
        IsShown = true;
        runtime.Screen.Add(this);
    }

    /// <summary>Hides the view; the screen lets go of it, so a view nobody shows again is left to the collector.</summary>
    public void Hide()
    {
        if (!IsShown) return;
        IsShown = false;
        runtime.Screen.Remove(this);
    }

    /// <summary>Moves the view to one of the seven positions.</summary>
    public void SetPosition(AdPosition adPosition) => Position = adPosition;

    /// <summary>Removes the view for good; answers still on their way are dropped.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        Hide();
        IsDestroyed = true;
        generation++;
    }

    public ResponseInfo? GetResponseInfo() => Response;

    internal void RaiseImpression()
    {
        runtime.Raise(() => OnAdImpressionRecorded?.Invoke());
        if (Unit?.Paid is { } paid) runtime.Raise(() => OnAdPaid?.Invoke(paid));
    }

    internal void RaiseClicked(bool pageOpened)
    {
        runtime.Raise(() => OnAdClicked?.Invoke());
        if (!pageOpened) return;
        runtime.Raise(() => OnAdFullScreenContentOpened?.Invoke());
        runtime.Raise(() => OnAdFullScreenContentClosed?.Invoke());
    }
}
