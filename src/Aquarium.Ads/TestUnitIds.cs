/*
 * Holds the ids of the built-in test units and the unit records behind them. LocalAdNetwork copies
 * Units into its table by id unless told to leave them out, and Resolve then treats them like any
 * other unit.
 */
namespace Aquarium.Ads;

/// <summary>The published test units: each always fills, with a creative clearly marked as a test ad.</summary>
public static class TestUnitIds
{
    /// <summary>
    /// Not a unit id: Units has no entry for it, so the test units give a load of it nothing to
    /// find.
    /// </summary>
    public const string AppId = "house-test-app";

    /// <summary>Serves both banner sizes (standard and medium rectangle).</summary>
    public const string Banner = "house-test/banner";
    /// <summary>
    /// As a constant, the text is compiled into the assemblies that use it, so they need rebuilding
    /// after a change.
    /// </summary>
    public const string Interstitial = "house-test/interstitial";
    /// <summary>
    /// Its unit grants 10 after a 5-second countdown, so RewardedAd's fallback reward is not used.
    /// </summary>
    public const string Rewarded = "house-test/rewarded";
    /// <summary>
    /// Ids are matched whole; the format comes from the unit record, not from this text.
    /// </summary>
    public const string AppOpen = "house-test/app-open";

    /// <summary>The test units as the network serves them.</summary>
    public static IReadOnlyList<HouseUnit> Units { get; } = new[]
    {
        new HouseUnit(Banner, AdFormat.Banner, LatencySeconds: 0.3, Picture: "Art/Ads/test_banner.png",
            MediumPicture: "Art/Ads/test_mrec.png", Headline: "Aquarium house ad", ClickUrl: "https://example.com/aquarium/test-banner",
            IsTest: true, Paid: new AdValue(1200, "USD")),
        new HouseUnit(Interstitial, AdFormat.Interstitial, LatencySeconds: 0.5, Picture: "Art/Ads/test_fullscreen.png",
            Headline: "Aquarium house ad", ClickUrl: "https://example.com/aquarium/test-interstitial", IsTest: true,
            Paid: new AdValue(5000, "USD")),
        new HouseUnit(Rewarded, AdFormat.Rewarded, LatencySeconds: 0.5, Picture: "Art/Ads/test_rewarded.png",
            Headline: "Watch to earn fish food", ClickUrl: "https://example.com/aquarium/test-rewarded", IsTest: true,
            Paid: new AdValue(9000, "USD"), Reward: new Reward("Reward", 10), CountdownSeconds: 5),
        new HouseUnit(AppOpen, AdFormat.AppOpen, LatencySeconds: 0.5, Picture: "Art/Ads/test_appopen.png",
            Headline: "Welcome back to the aquarium", ClickUrl: "https://example.com/aquarium/test-app-open", IsTest: true,
            Paid: new AdValue(3000, "USD")),
    };
}
