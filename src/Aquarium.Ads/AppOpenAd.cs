namespace Aquarium.Ads;

/// <summary>A full-screen ad shown as the app comes to the front.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    AppOpenAd(AdsRuntime runtime, HouseUnit unit, ResponseInfo response) : base(runtime, unit, response) { }

    public static void Load(string adUnitId, AdRequest request, Action<AppOpenAd?, LoadAdError?> adLoadCallback) =>
        LoadCore(adUnitId, request, AdFormat.AppOpen, static (rt, u, r) => new AppOpenAd(rt, u, r), adLoadCallback);

    public void Show() => ShowCore(null);
}
