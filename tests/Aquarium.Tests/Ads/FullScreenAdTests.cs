/*
 * Drives interstitial and rewarded ads through a simulated rig and checks what their opening,
 * closing or failure does to the ad lists, the requests and the log. Each test builds an AdRig
 * with one ad unit, lets half a second pass so that the ad loads, shows it, and then runs time on
 * or clicks the close button. An ad leaves its list inside the show call; the other effects are
 * checked only after frames or seconds have been run.
 */
using AdmobMediation;
using Aquarium.Ads;
using static Aquarium.Tests.Ads.AdRig;

namespace Aquarium.Tests.Ads;

public class FullScreenAdTests
{
    static void CloseButton(AdRig rig)
    {
        var close = AdsLayout.CloseButton(rig.Scene.Screen.Width, rig.Scene.Screen.Height);
        rig.ClickAt(close.Center.X, close.Center.Y);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("The ad's content could not be displayed.")]
    public void An_interstitial_leaves_the_list_as_it_shows_and_only_its_close_starts_the_next_walk(string? showError)
    {
        using var rig = new AdRig(new[] { Fills("i/1", AdFormat.Interstitial, showError: showError) }, a =>
        {
            a.showInsterstitial = true;
            a.Android_arrayOfInterstitialID.Add("i/1");
        });
        rig.Seconds(0.5);
        Assert.Single(rig.Ads.arrayOfInititials);

        rig.Ads.ShowInterstitial();
        // Checked before any frame runs: the ad leaves the list inside the call, whether or not it
        // will then open.
        Assert.Empty(rig.Ads.arrayOfInititials);
        rig.Frames(2);
        if (showError == null)
        {
            Assert.IsType<InterstitialAd>(rig.Runtime.ShowingFullScreenAd);
            // Showing an ad does not fetch its successor; the close below is what raises the count
            // to two.
            Assert.Equal(1, rig.Requests("i/1"));
            CloseButton(rig);
            rig.Frames(2);
            Assert.Null(rig.Runtime.ShowingFullScreenAd);
            Assert.Contains("Interstitial ad full screen content closed.", rig.Lines);
            Assert.Equal(2, rig.Requests("i/1"));
        }
        else
        {
            Assert.Null(rig.Runtime.ShowingFullScreenAd);
            Assert.Contains("Interstitial ad failed to open full screen content with error : " + showError, rig.Lines);
            // Two idle seconds give a new request time to appear. None is expected, unlike with a
            // rewarded ad, which is requested again after a failure.
            rig.Seconds(2);
            Assert.Equal(1, rig.Requests("i/1"));
        }
    }

    /// <summary>
    /// The action is tied to the close, not to the reward: closing after 0.5 seconds runs it once
    /// with no reward line, closing after 3 seconds runs it once with one.
    /// </summary>
    [Theory]
    [InlineData(0.5, null, 1, false)]
    [InlineData(3.0, null, 1, true)]
    [InlineData(0.5, "Cannot open", 0, false)]
    public void A_rewarded_ads_action_runs_once_at_its_close_and_never_when_it_fails_to_open(double closeAfter, string? showError,
        int runs, bool rewarded)
    {
        using var rig = new AdRig(new[] { Fills("r/1", AdFormat.Rewarded, showError: showError) }, a =>
        {
            a.showRewarded = true;
            a.Android_arrayOfRewardedVideoID.Add("r/1");
        });
        rig.Seconds(0.5);
        int ran = 0;
        rig.Ads.ShowRewardBasedVideo(() => ran++);
        Assert.Empty(rig.Ads.arrayOfRewardedVideo);
        rig.Seconds(closeAfter);
        if (showError == null) CloseButton(rig);
        rig.Seconds(1);

        Assert.Equal(runs, ran);
        Assert.Equal(rewarded, rig.Lines.Any(l => l.StartsWith("Rewarded ad granted a reward: 1 Reward", StringComparison.Ordinal)));
        // Two requests in each row: a failure to open reloads the unit just as a close does, so
        // the list holds one ad again.
        Assert.Equal(2, rig.Requests("r/1"));
        Assert.Single(rig.Ads.arrayOfRewardedVideo);
    }

    [Fact]
    public void With_debugging_off_a_rewarded_ads_paid_event_writes_only_Received_Action_Invoke()
    {
        using var rig = new AdRig(new[] { Fills("r/1", AdFormat.Rewarded, paid: new AdValue(9000, "EUR")) }, a =>
        {
            a.IS_DEBUG_ALLOWED = false;
            a.showRewarded = true;
            a.Android_arrayOfRewardedVideoID.Add("r/1");
        });
        rig.Seconds(0.5);
        rig.Ads.ShowRewardBasedVideo(() => { });
        // Long enough for the reward to be granted, so its log line is really being held back by
        // the flag.
        rig.Seconds(3);
        CloseButton(rig);
        rig.Seconds(0.5);

        // The dependency check's line comes from a worker thread at its own pace and is always written; the end of the
        // start-up is the app handler's line, not the ad layer's.
        var lines = rig.Lines.Where(l => !l.Contains("Firebase", StringComparison.Ordinal)
            && !l.StartsWith("Start-up done", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { "Received Action Invoke" }, lines);
    }
}
