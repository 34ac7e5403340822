/*
 * Pairs a time in seconds with the ad action due then, and turns command-line words into actions.
 */
namespace Aquarium.Cli;

/// <summary>An ad asked for at a time after start: "--ad SECONDS:KIND".</summary>
public readonly record struct AdCue(float Seconds, AdCueKind Kind)
{
    public const string Kinds = "banner, mrec, hide-banner, hide-mrec, interstitial, rewarded or app-open";

    /// <summary>
    /// Matches exactly, case included: "Banner" gives null, not an exception. Keep the words in
    /// step with Kinds.
    /// </summary>
    public static AdCueKind? KindOf(string text) => text switch
    {
        "banner" => AdCueKind.Banner,
        "mrec" => AdCueKind.MediumRectangle,
        "hide-banner" => AdCueKind.HideBanner,
        "hide-mrec" => AdCueKind.HideMediumRectangle,
        "interstitial" => AdCueKind.Interstitial,
        "rewarded" => AdCueKind.Rewarded,
        "app-open" => AdCueKind.AppOpen,
        _ => null,
    };
}
