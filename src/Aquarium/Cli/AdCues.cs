using AdmobMediation;
using Aquarium.Engine;

namespace Aquarium.Cli;

/// <summary>Asks the ad manager for each cued ad when its time comes, as the app shell would.</summary>
public sealed class AdCues : Component
{
    int next;
    double started;

    /// <summary>The cues, earliest first.</summary>
    public IReadOnlyList<AdCue> Cues { get; set; } = Array.Empty<AdCue>();

    // Counted from the component's own start, so a scene started late (at an uptime) keeps the cues' times.
    protected override void OnStart() => started = Time.TimeSinceStart;

    protected override void OnUpdate()
    {
        var now = Time.TimeSinceStart - started;
        while (next < Cues.Count && Cues[next].Seconds <= now + 1e-4f)
        {
            var cue = Cues[next++];
            if (AdManager.instance is not { } ads) continue;
            Scene.Log.Info($"Ad cue at {cue.Seconds:0.##} s: {cue.Kind}");
            switch (cue.Kind)
            {
                case AdCueKind.Banner: ads.ShowBanner(BannerAdType.BANNER, BannerAdPosition.TOP_CENTER); break;
                case AdCueKind.MediumRectangle: ads.ShowBanner(BannerAdType.MEDIUM_RECTANGLE, BannerAdPosition.CENTER); break;
                case AdCueKind.HideBanner: ads.HideBanner(BannerAdType.BANNER); break;
                case AdCueKind.HideMediumRectangle: ads.HideBanner(BannerAdType.MEDIUM_RECTANGLE); break;
                case AdCueKind.Interstitial: ads.ShowInterstitial(); break;
                case AdCueKind.Rewarded: ads.ShowRewardBasedVideo(() => Scene.Log.Info("Rewarded ad closed: the reward action ran")); break;
                case AdCueKind.AppOpen: ads.ShowAppOpenAd(); break;
            }
        }
    }
}
