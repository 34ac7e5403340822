/*
 * Ties the shared full-screen load and show path to the interstitial format: Load hands LoadCore a
 * factory for this type, and Show passes ShowCore null where a rewarded ad passes its reward
 * callback.
 */
namespace Aquarium.Ads;

/// <summary>A full-screen ad the user closes with its close button.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    InterstitialAd(AdsRuntime runtime, HouseUnit unit, ResponseInfo response) : base(runtime, unit, response) { }

    public static void Load(string adUnitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> adLoadCallback) =>
        LoadCore(adUnitId, request, AdFormat.Interstitial, static (rt, u, r) => new InterstitialAd(rt, u, r), adLoadCallback);

    public void Show() => ShowCore(null);
}
