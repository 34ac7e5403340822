namespace Aquarium.Ads;

/// <summary>A full-screen ad that grants a reward once it has played for its countdown; it can be closed at any time.</summary>
public sealed class RewardedAd : FullScreenAd
{
    RewardedAd(AdsRuntime runtime, HouseUnit unit, ResponseInfo response) : base(runtime, unit, response) { }

    public static void Load(string adUnitId, AdRequest request, Action<RewardedAd?, LoadAdError?> adLoadCallback) =>
        LoadCore(adUnitId, request, AdFormat.Rewarded, static (rt, u, r) => new RewardedAd(rt, u, r), adLoadCallback);

    /// <summary>Shows the ad; <paramref name="userRewardEarnedCallback"/> runs when the countdown ends with the ad still open.</summary>
    public void Show(Action<Reward> userRewardEarnedCallback) =>
        ShowCore(userRewardEarnedCallback ?? throw new ArgumentNullException(nameof(userRewardEarnedCallback)));

    internal Reward Reward => Unit.Reward ?? new Reward("Reward", 1);
}
