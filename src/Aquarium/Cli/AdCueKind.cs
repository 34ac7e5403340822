namespace Aquarium.Cli;

/// <summary>What an ad cue of the command line asks the ad manager for.</summary>
public enum AdCueKind { Banner, MediumRectangle, HideBanner, HideMediumRectangle, Interstitial, Rewarded, AppOpen }
