/*
 * Exercises the tiered manager, which spreads its ads over several Admob drivers: which tier a
 * show picks, the switch to test units, the loads made per ready adapter, and the delayed app-open
 * ad on a return to the foreground. Each test builds a rig, lets Tiered() create and start the
 * manager, calls IntializeAdMob and then steps time so that loads can finish. Request counts per
 * unit id and log lines are the evidence, so the ids set in Tiered() must match the ones scripted
 * here.
 */
using Aquarium.Ads;
using static Aquarium.Tests.OlderAds.OlderAdsRig;

namespace Aquarium.Tests.OlderAds;

public class AdsManager1Tests
{
    /// <summary>
    /// Listed best tier first. The names are also the second half of the unit ids, as in
    /// "i/manual", so they must agree with the ids that Tiered() assigns.
    /// </summary>
    static readonly string[] InterstitialTiers = { "manual", "high", "med", "low" };
    /// <summary>
    /// There is no manual tier for rewarded ads, so "high" is the top one and has no tier above it
    /// to reload.
    /// </summary>
    static readonly string[] RewardedTiers = { "high", "med", "low" };

    /// <summary>Units for every tier: the tiers named in <paramref name="filling"/> fill, the others fail.</summary>
    static IEnumerable<HouseUnit> Units(string prefix, AdFormat format, string[] tiers, string filling) =>
        tiers.Select(t => filling.Split('+').Contains(t) ? Fills($"{prefix}/{t}", format) : Fails($"{prefix}/{t}", format));

    /// <summary>
    /// With only "med" filled, the show requests "i/high" again and puts "i/med" on screen. With
    /// the top tier loaded nothing is reloaded, and with no tier loaded only "low" is requested
    /// again and nothing is shown.
    /// </summary>
    [Theory]
    // format, tiers that load, tier reloaded first, tier shown, line logged
    [InlineData("i", "manual+low", null, "manual", "Manual Inter")]
    [InlineData("i", "high+med", "manual", "high", "High Inter")]
    [InlineData("i", "med", "high", "med", "Med Inter")]
    [InlineData("i", "low", "med", "low", "Low Inter")]
    [InlineData("i", "", "low", null, null)]
    [InlineData("r", "high+low", null, "high", "High Inter")]
    [InlineData("r", "med", "high", "med", "Med Inter")]
    [InlineData("r", "low", "med", "low", "Low Inter")]
    [InlineData("r", "", "low", null, null)]
    public void A_show_picks_the_best_loaded_tier_after_reloading_the_tier_above_it(string format, string loaded, string? reloaded,
        string? shown, string? logged)
    {
        bool inter = format == "i";
        var tiers = inter ? InterstitialTiers : RewardedTiers;
        using var rig = new OlderAdsRig(Units(format, inter ? AdFormat.Interstitial : AdFormat.Rewarded, tiers, loaded));
        var m = rig.Tiered();
        m.IntializeAdMob();
        if (!inter) m.LoadReward();
        rig.Seconds(0.2);
        // Startup has already requested these units, so the counts and the log length are noted
        // here and only what the show itself adds is judged.
        var before = tiers.ToDictionary(t => t, t => rig.Requests($"{format}/{t}"));
        int lines = rig.Log.Lines.Count;

        if (inter) m.ShowInterstitial();
        else m.ShowRewardAd();
        rig.Frames(1);

        var again = tiers.Where(t => rig.Requests($"{format}/{t}") > before[t]).ToArray();
        Assert.Equal(reloaded == null ? Array.Empty<string>() : new[] { reloaded }, again);
        Assert.Equal(shown == null ? null : $"{format}/{shown}", rig.ShowingUnit);
        // Interstitial and rewarded shows log the same " Inter" ending, so one filter serves both
        // formats. Skipping the earlier lines leaves out anything logged during startup.
        var said = rig.Lines.Skip(lines).Where(l => l.EndsWith(" Inter", StringComparison.Ordinal)).ToArray();
        Assert.Equal(logged == null ? Array.Empty<string>() : new[] { logged }, said);
    }

    [Fact]
    public void With_TestingAds_every_tier_and_every_app_open_draw_uses_the_test_units_with_their_keywords()
    {
        // The rig is given no units at all, so every ad that fills below is one the network serves
        // for the test unit ids.
        using var rig = new OlderAdsRig(Array.Empty<HouseUnit>(), AllOn(testing: true));
        var m = rig.Tiered();
        m.IntializeAdMob();
        rig.Seconds(0.1);
        m.LoadReward();
        var draws = new HashSet<int>();
        // Each LoadAppOpenAd call leaves its random draw in tempnumber. One call could only show
        // one value, so twelve are made to let 0, 1 and 2 all turn up.
        for (int i = 0; i < 12; i++)
        {
            m.LoadAppOpenAd();
            draws.Add(m.tempnumber);
            Assert.Equal(TestUnitIds.AppOpen, m.CustomAppOpen);
        }
        rig.Seconds(1);

        Assert.Equal(new[] { 0, 1, 2 }, draws.Order());
        foreach (var tier in new[] { m.AdsLow, m.AdsMed, m.AdsHigh, m.AdsManual })
            Assert.Equal(
                (TestUnitIds.Banner, TestUnitIds.Banner, TestUnitIds.Interstitial, TestUnitIds.Rewarded,
                    AdPosition.Top, AdPosition.TopLeft),
                (tier.BannerAdID, tier.MRecAdID, tier.InterstitialAdID, tier.RewardedAdID,
                    tier.BannerAdPosition, tier.MRecAdPosition));
        // Repeated requests collapse and both sides are sorted, so neither the number nor the
        // order of requests matters here, only the pairs of unit and keywords. The banner unit
        // appears twice because the banner and the medium rectangle send different keywords.
        var asked = rig.Network.Requests.Select(r => (r.UnitId, string.Join(' ', r.Keywords))).Distinct().Order().ToArray();
        Assert.Equal(new[]
        {
            (TestUnitIds.AppOpen, ""),
            (TestUnitIds.Banner, Admob.Keyword),
            (TestUnitIds.Banner, Admob.MRecKeyword),
            (TestUnitIds.Interstitial, Admob.Keyword),
            (TestUnitIds.Rewarded, Admob.Keyword),
        }.Order(), asked);
        Assert.True(m.AdsManual.InterstitialLoaded && m.AdsHigh.RewardLoaded && m.AdsLow.bannerAd_Object != null);
        Assert.False(m.AdsManual.RewardLoaded, "the manual tier never loads a rewarded ad");
    }

    [Fact]
    public void Three_ready_adapters_load_every_interstitial_and_the_app_open_ad_three_times_and_make_the_banner_views_once()
    {
        var units = new[] { "i/low", "i/med", "i/high", "i/manual" }.Select(id => Fills(id, AdFormat.Interstitial))
            .Concat(new[] { Fills("b/high", AdFormat.Banner) })
            .Concat(new[] { "o/low", "o/med", "o/high" }.Select(id => Fills(id, AdFormat.AppOpen)));
        // Each ready adapter sets off a round of loads: three adapters and four interstitial tiers
        // make 12 interstitial requests, while the banner views are made in one round only.
        using var rig = new OlderAdsRig(units, readyAdapters: 3);
        var m = rig.Tiered();
        m.IntializeAdMob();
        rig.Seconds(0.5);

        Assert.All(new[] { "i/low", "i/med", "i/high", "i/manual" }, id => Assert.Equal(3, rig.Requests(id)));
        // Each round requests one app-open tier chosen by a draw, so the split between the three
        // units is open and only their sum is fixed.
        Assert.Equal(3, new[] { "o/low", "o/med", "o/high" }.Sum(rig.Requests));
        Assert.Equal(2, rig.Requests("b/high"));  // one banner view, one medium rectangle
        Assert.Equal(1, rig.Lines.Count(l => l == "Creating banner view"));
        Assert.Equal(1, rig.Lines.Count(l => l == "Creating MRec view"));
        Assert.Equal(
            new[] { "Adapter: Adapter1 is initialized.", "Adapter: Adapter2 is initialized.", "Adapter: Adapter3 is initialized." },
            rig.Lines.Where(l => l.StartsWith("Adapter: ", StringComparison.Ordinal)));
        Assert.False(m.AdsLow.bannerAd_Object!.IsShown || m.AdsLow.MRecAd_Object!.IsShown, "the initial banner loads are hidden");
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_foreground_return_shows_the_app_open_ad_after_a_fifth_of_a_second_unless_the_preview_was_opened(bool preview, bool shows)
    {
        // Every app-open tier fills, so an ad is ready whichever tier the draw picks.
        var units = new[] { "o/low", "o/med", "o/high" }.Select(id => Fills(id, AdFormat.AppOpen));
        using var rig = new OlderAdsRig(units);
        var m = rig.Tiered();
        m.IntializeAdMob();
        rig.Seconds(0.2);
        Assert.NotNull(m.AppOpen);
        // Set before the foreground report, so the flag is already in place when the delayed show
        // is decided.
        rig.Handler.wallpaperPreviewButtonClicked = preview;

        rig.Runtime.ReportAppState(AppState.Foreground);
        rig.Frames(1);
        Assert.Contains("App State changed to : Foreground", rig.Lines);
        // With the frame before it this makes 10 frames, about 0.17 s, which is short of the 0.2 s
        // delay. The 6 frames after it bring the total to about 0.27 s, past the delay.
        rig.Seconds(0.15);
        Assert.Null(rig.ShowingUnit);
        rig.Seconds(0.1);
        Assert.Equal(shows, rig.Runtime.ShowingFullScreenAd is AppOpenAd);
        Assert.Equal(shows, rig.Handler.appOpenAdShowed);
    }
}
