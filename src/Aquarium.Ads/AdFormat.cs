namespace Aquarium.Ads;

/// <summary>The kinds of ad a unit of the house network serves.</summary>
public enum AdFormat { Banner, Interstitial, Rewarded, AppOpen }
