namespace Aquarium.Config;

/// <summary>One platform's app id and ad unit ids, each list most preferred first.</summary>
public sealed record PlatformUnitIds(
    string AppId, string AppOpenId, IReadOnlyList<string> Banner, IReadOnlyList<string> MediumBanner,
    IReadOnlyList<string> Interstitial, IReadOnlyList<string> RewardedVideo);
