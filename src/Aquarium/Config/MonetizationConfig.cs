namespace Aquarium.Config;

/// <summary>The ad-format switches of the monetization record.</summary>
public sealed record MonetizationConfig(
    bool ShowBanner, bool ShowMRec, bool ShowInterstitial, bool ShowReward, bool TestingAds, bool VersionRestricted);
