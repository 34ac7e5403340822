namespace Aquarium.Ads;

/// <summary>What interstitial, rewarded and app-open ads share: loading, one showing over the whole window, and their events.</summary>
public abstract class FullScreenAd
{
    private protected readonly AdsRuntime runtime;
    bool shown;

    private protected FullScreenAd(AdsRuntime runtime, HouseUnit unit, ResponseInfo response)
    {
        this.runtime = runtime;
        Unit = unit;
        Response = response;
    }

    /// <summary>The ad earned its value, after its impression.</summary>
    public event Action<AdValue>? OnAdPaid;

    /// <summary>The ad was first drawn.</summary>
    public event Action? OnAdImpressionRecorded;

    /// <summary>The user clicked the creative; its address has been handed to the opener.</summary>
    public event Action? OnAdClicked;

    /// <summary>The ad now covers the window.</summary>
    public event Action? OnAdFullScreenContentOpened;

    /// <summary>The user closed the ad with its close button.</summary>
    public event Action? OnAdFullScreenContentClosed;

    /// <summary>The ad could not be shown; the error says why.</summary>
    public event Action<AdError>? OnAdFullScreenContentFailed;

    internal HouseUnit Unit { get; }
    internal ResponseInfo Response { get; }
    public bool IsDestroyed { get; private set; }

    /// <summary>Whether the ad can still be shown: loaded, not shown yet, not destroyed.</summary>
    public bool CanShowAd() => !shown && !IsDestroyed;

    public ResponseInfo GetResponseInfo() => Response;

    /// <summary>Releases the ad; if it is showing it leaves the screen without a closed event.</summary>
    public void Destroy()
    {
        IsDestroyed = true;
        runtime.Screen.Dismiss(this);
    }

    private protected void ShowCore(Action<Reward>? onReward)
    {
        string? failure = IsDestroyed ? "The ad was destroyed."
            : shown ? "The ad has already been shown."
            : !runtime.InApp ? "The app is not in the foreground: ads are shown only in the app window."
            : runtime.Screen.FullScreenOpen ? "Another full-screen ad is showing."
            : Unit.ShowError;
        if (failure != null)
        {
            runtime.Raise(() => OnAdFullScreenContentFailed?.Invoke(new AdError(failure)));
            return;
        }
        shown = true;
        runtime.Screen.Open(this, onReward);
        runtime.Raise(() => OnAdFullScreenContentOpened?.Invoke());
    }

    internal void RaiseImpression()
    {
        runtime.Raise(() => OnAdImpressionRecorded?.Invoke());
        if (Unit.Paid is { } paid) runtime.Raise(() => OnAdPaid?.Invoke(paid));
    }

    internal void RaiseClicked() => runtime.Raise(() => OnAdClicked?.Invoke());

    internal void RaiseClosed() => runtime.Raise(() => OnAdFullScreenContentClosed?.Invoke());

    /// <summary>Loads one ad of a format; the completion gets the ad, or an error, or (as a network may answer) neither.</summary>
    private protected static void LoadCore<T>(string adUnitId, AdRequest request, AdFormat format,
        Func<AdsRuntime, HouseUnit, ResponseInfo, T> make, Action<T?, LoadAdError?> completion) where T : FullScreenAd
    {
        ArgumentNullException.ThrowIfNull(completion);
        var rt = MobileAds.Current;
        var (outcome, error, unit, latency) = rt.Network.Resolve(adUnitId ?? "", format, rt.Online);
        if (outcome == LoadOutcome.Never) return;
        rt.Answer(latency, () =>
        {
            switch (outcome)
            {
                case LoadOutcome.Fill:
                    var ad = make(rt, unit!, new ResponseInfo(rt.NextResponseId(), adUnitId ?? "", request.ChildDirected));
                    rt.Raise(() => completion(ad, null));
                    break;
                case LoadOutcome.Neither:
                    rt.Raise(() => completion(null, null));
                    break;
                default:
                    rt.Raise(() => completion(null, new LoadAdError(error ?? "Internal error.")));
                    break;
            }
        });
    }
}
