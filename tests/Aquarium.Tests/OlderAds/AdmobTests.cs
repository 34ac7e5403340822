/*
 * Drives a single Admob driver over a scripted network and checks what it requested, what is on
 * screen and what it logged. Driver() builds the rig and the driver together, and each test then
 * alternates driver calls with stepped frames. Loads, countdowns and events only progress in those
 * frames, so the number of frames between a load and a show is part of each case.
 */
using Aquarium.Ads;
using static Aquarium.Tests.OlderAds.OlderAdsRig;

namespace Aquarium.Tests.OlderAds;

public class AdmobTests
{
    /// <summary>
    /// One banner unit serves both the banner and the medium rectangle, so an unrestricted run
    /// requests "b/1" twice. The caller owns the returned rig and has to dispose it.
    /// </summary>
    static (OlderAdsRig Rig, Admob Driver) Driver(MonetizationData? data = null, double rewardCountdown = 2)
    {
        var rig = new OlderAdsRig(new[]
        {
            Fills("b/1", AdFormat.Banner), Fills("i/1", AdFormat.Interstitial), Fills("r/1", AdFormat.Rewarded, countdown: rewardCountdown),
        }, data);
        var driver = new Admob(rig.Log);
        driver.SetAdIdsAndPosition("b/1", "b/1", "i/1", "r/1", AdPosition.Top, AdPosition.TopLeft);
        return (rig, driver);
    }

    [Theory]
    [InlineData(false, new[] { "b/1", "b/1", "i/1", "r/1" })]
    [InlineData(true, new[] { "i/1" })]
    public void VersionRestricted_holds_back_banners_medium_rectangles_and_rewarded_ads_but_not_interstitials(
        bool restricted, string[] asked)
    {
        var (rig, d) = Driver(AllOn(testing: false, restricted));
        using var _ = rig;
        d.ShowBanner();
        d.LoadMRec();
        d.LoadInterstitialAd();
        d.LoadRewardedAd();
        rig.Frames(2);
        // The order matters: with both ads loaded the rewarded one takes the screen and the
        // interstitial call shows nothing. When restricted, no rewarded ad was loaded, so the
        // interstitial gets the screen.
        d.ShowRewardedAd();
        d.ShowInterstitialAd();
        rig.Frames(1);

        Assert.Equal(asked, rig.Network.Requested);
        Assert.Equal(!restricted, d.bannerAd_Object is { IsShown: true });
        Assert.Equal(!restricted, d.MRecAd_Object is { IsShown: false });  // loaded hidden
        Assert.Equal(!restricted, rig.Lines.Contains("Banner view paid 1500 USD."));
        Assert.Equal(restricted ? "i/1" : "r/1", rig.ShowingUnit);  // unrestricted, the rewarded ad took the screen first
        Assert.Equal(restricted, rig.Lines.Contains("Rewarded ad not ready"));
    }

    [Fact]
    public void A_callback_given_with_nothing_loaded_is_dropped_and_one_given_with_an_ad_runs_once_on_close_before_the_reload()
    {
        var (rig, d) = Driver();
        using var _ = rig;
        int dropped = 0, kept = 0;
        // Nothing was asked to load before this, so the ad that is ready two frames later comes
        // from a load this failed show started. The callback itself is not kept for that ad.
        d.ShowInterstitialAdWithCallback(() => dropped++);
        Assert.Contains("Intersititial ad not ready!!", rig.Lines);
        rig.Frames(2);
        Assert.True(d.InterstitialLoaded);
        d.ShowInterstitialAd();
        rig.Frames(1);
        rig.CloseAd();
        Assert.Equal(0, dropped);

        d.ShowInterstitialAdWithCallback(() => kept++);
        rig.Frames(1);
        // Counted while the ad is still open, so the one extra request below can only be the
        // reload that follows the close.
        int asked = rig.Requests("i/1");
        rig.CloseAd();
        rig.CloseAd();  // nothing is open: the callback cannot run twice
        Assert.Equal((0, 1), (dropped, kept));
        Assert.Equal(asked + 1, rig.Requests("i/1"));
        var lines = rig.Lines.ToList();
        Assert.True(lines.LastIndexOf("Interstitial ad full screen content closed.") > lines.IndexOf("Interstitial ad paid 1500 USD."));
    }

    [Fact]
    public void A_granted_reward_reloads_while_the_ad_stays_on_screen_until_the_user_closes_it_and_no_reward_means_no_reload()
    {
        // The countdown of 0.5 s ends within the 0.6 s stepped below, so the reward is granted
        // while the ad is still open.
        var (rig, d) = Driver(rewardCountdown: 0.5);
        using var _ = rig;
        d.LoadRewardedAd();
        rig.Frames(2);
        var first = d.rewardedAd_Object!;
        d.ShowRewardedAd();
        rig.Seconds(0.6);

        Assert.Contains("Give reward to player !!", rig.Lines);
        Assert.Equal(2, rig.Requests("r/1"));
        // The reload replaces the driver's ad object, yet the old ad stays on screen and is
        // destroyed only when it is closed.
        Assert.Same(first, rig.Runtime.ShowingFullScreenAd);
        Assert.NotSame(first, d.rewardedAd_Object);
        rig.CloseAd();
        Assert.Contains("Rewarded ad full screen content closed.", rig.Lines);
        Assert.True(first.IsDestroyed);

        // This second ad is open for about five frames, under 0.1 s of its 0.5 s countdown, so the
        // request count stays at 2.
        d.ShowRewardedAd();
        rig.Frames(1);
        rig.CloseAd();  // before the countdown: no reward
        rig.Seconds(1);
        Assert.Equal(2, rig.Requests("r/1"));
    }
}
