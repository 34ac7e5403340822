namespace Aquarium;

/// <summary>The ad-format switches set with the scene, read by the older ad stack.</summary>
[Serializable]
public sealed class MonetizationData
{
    public bool ShowBanner;
    public bool ShowMRec;
    public bool ShowInterstitial;
    public bool ShowReward;
    public bool TestingAds;
    public bool VersionRestricted;
}
