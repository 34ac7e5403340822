namespace Aquarium.Config;

/// <summary>The ad manager's values set with the scene: switches, the log switch and each platform's unit ids.</summary>
public sealed record AdsConfig(
    bool DebugAllowed, bool DirectedForChildren,
    bool ShowBanner, bool ShowMedBanner, bool ShowInterstitial, bool ShowRewarded, bool ShowAppOpen,
    PlatformUnitIds Android, PlatformUnitIds Ios);
