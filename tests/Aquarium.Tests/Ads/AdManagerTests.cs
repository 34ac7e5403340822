/*
 * Drives an ad manager through a rig whose ad units answer as scripted: they fill, fail or never
 * reply. Each test passes the rig its units and a callback that sets the manager's switches and
 * unit ids, then advances scene time with Seconds or Frames, since loads and delayed walks
 * progress only as that time passes. Results are read from the network's request list, the
 * manager's slot lists and flags, and the logged lines. The cases cover the order of requests,
 * showing and hiding, being offline, a duplicate manager and a load that hangs.
 */
using AdmobMediation;
using Aquarium.Ads;
using static Aquarium.Tests.Ads.AdRig;

namespace Aquarium.Tests.Ads;

public class AdManagerTests
{
    /// <summary>
    /// Returns the set-up callback instead of running it, so a test can hand it straight to the rig
    /// or call it inside a larger callback, as Banners("b/1")(a) does. The ids are tried in the
    /// order given.
    /// </summary>
    static Action<AdManager> Banners(params string[] ids) => a =>
    {
        a.showBanner = true;
        a.Android_arrayOfBannerID.AddRange(ids);
    };

    /// <summary>
    /// The third unit would fill too, so its absence from the requests shows that the walk stopped
    /// at the first success. The second unit answers after 0.3 s, well within the second that is
    /// run.
    /// </summary>
    [Fact]
    public void A_walk_waits_for_each_failure_keeps_the_first_unit_that_loads_and_never_asks_for_the_rest()
    {
        using var rig = new AdRig(
            new[] { Fails("b/1", AdFormat.Banner), Fills("b/2", AdFormat.Banner, latency: 0.3), Fills("b/3", AdFormat.Banner) },
            Banners("b/1", "b/2", "b/3"));
        rig.Seconds(1);

        Assert.Equal(new[] { "b/1", "b/2" }, rig.Network.Requested);
        var slot = Assert.Single(rig.Ads.arrayOfBanners);
        Assert.Equal("b/2", slot.advertisementID);
        Assert.True(slot.IsLoaded());
        Assert.False(slot.bannerView!.IsShown, "a loaded banner stays hidden until it is shown");
        Assert.False(rig.Ads.isBannerCoroutineRunning);
        Assert.Contains("Banner view failed to load an ad with error : Server error: scripted", rig.Lines);
        Assert.Contains(rig.Lines, l => l.StartsWith("Banner view loaded an ad with response : ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The 5 s latency outlasts the 1.3 s this test runs, so in the true case the first load is
    /// pending throughout.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShowBanner_with_nothing_loaded_starts_a_walk_one_second_later_unless_one_is_running(bool walkRunning)
    {
        // A slow unit keeps the first walk running; a failing one has ended it before the show.
        var unit = walkRunning ? Fills("b/slow", AdFormat.Banner, latency: 5) : Fails("b/slow", AdFormat.Banner);
        using var rig = new AdRig(new[] { unit }, Banners("b/slow"));
        rig.Seconds(0.2);
        Assert.Equal(walkRunning, rig.Ads.isBannerCoroutineRunning);
        Assert.Equal(1, rig.Requests("b/slow"));

        rig.Ads.ShowBanner(BannerAdType.BANNER, BannerAdPosition.TOP_CENTER);
        // The two steps bracket the one-second delay: 0.9 s after the show there is still one
        // request, and at 1.1 s the failing case has its second. Changed step lengths must still
        // fall on either side of 1 s.
        rig.Seconds(0.9);
        Assert.Equal(1, rig.Requests("b/slow"));
        rig.Seconds(0.2);
        Assert.Equal(walkRunning ? 1 : 2, rig.Requests("b/slow"));
        Assert.All(rig.Ads.arrayOfBanners, b => Assert.False(b.isBannerShown));
    }

    [Fact]
    public void A_shown_banner_is_not_moved_by_a_second_ShowBanner_and_a_medium_rectangle_shows_beside_it()
    {
        // Both kinds use the same unit id, so their loads share one counter: one for the banner
        // plus one for the medium rectangle makes 2.
        using var rig = new AdRig(new[] { Fills("b/1", AdFormat.Banner) }, a =>
        {
            Banners("b/1")(a);
            a.showMedBanner = true;
            a.Android_arrayOfMediumBannerID.Add("b/1");
        });
        rig.Seconds(0.5);
        rig.Ads.ShowBanner(BannerAdType.BANNER, BannerAdPosition.TOP_CENTER);
        rig.Ads.ShowBanner(BannerAdType.BANNER, BannerAdPosition.BOTTOM_RIGHT);
        rig.Ads.ShowBanner(BannerAdType.MEDIUM_RECTANGLE, BannerAdPosition.CENTER);

        var banner = Assert.Single(rig.Ads.arrayOfBanners).bannerView!;
        Assert.Equal((true, AdPosition.Top), (banner.IsShown, banner.Position));
        var medium = Assert.Single(rig.Ads.arrayOfMediumBanner).bannerView!;
        Assert.Equal((true, AdPosition.Center, AdSize.MediumRectangle), (medium.IsShown, medium.Position, medium.Size));
        Assert.Equal(1, rig.Requests("b/1") - 1);  // one request per kind, none started by the shows
    }

    [Fact]
    public void HideBanner_does_nothing_before_initialisation_and_afterwards_hides_without_a_network()
    {
        // Offline, the manager never initialises and fills no slot itself, so one is built by hand
        // and shown before it joins the list. That gives HideBanner something it could hide.
        using (var offline = new AdRig(new[] { Fills("b/1", AdFormat.Banner) }, Banners("b/1"), online: false))
        {
            var slot = new BannerObject { advertisementID = "b/1" };
            slot.ChangeBannerAdType(BannerAdType.BANNER);
            slot.RequestBanner();
            slot.isBannerLoaded = true;
            slot.Show(BannerAdPosition.TOP_CENTER);
            offline.Ads.arrayOfBanners.Add(slot);
            offline.Frames(2);
            offline.Ads.HideBanner(BannerAdType.BANNER);
            Assert.True(slot.isBannerShown && slot.bannerView!.IsShown, "hidden before initialisation");
        }

        using var rig = new AdRig(new[] { Fills("b/1", AdFormat.Banner) }, Banners("b/1"));
        rig.Seconds(0.5);
        rig.Ads.ShowBanner(BannerAdType.BANNER, BannerAdPosition.TOP_CENTER);
        // The network goes only after initialisation and the show, which separates the two
        // conditions: hiding depends on having initialised, not on being online.
        rig.Online = false;
        rig.Ads.HideBanner(BannerAdType.BANNER);
        var shown = Assert.Single(rig.Ads.arrayOfBanners);
        Assert.False(shown.isBannerShown || shown.bannerView!.IsShown, "not hidden while offline");
    }

    /// <summary>
    /// Every unit here would fill and every kind is switched on, so only the missing network can
    /// account for the empty request list.
    /// </summary>
    [Fact]
    public void Without_a_network_nothing_initialises_and_every_show_does_nothing()
    {
        using var rig = new AdRig(new[] { Fills("b/1", AdFormat.Banner), Fills("i/1", AdFormat.Interstitial),
            Fills("r/1", AdFormat.Rewarded), Fills("o/1", AdFormat.AppOpen) }, a =>
        {
            Banners("b/1")(a);
            (a.showInsterstitial, a.showRewarded, a.showAppOpen, a.Android_appOpenID) = (true, true, true, "o/1");
            a.Android_arrayOfInterstitialID.Add("i/1");
            a.Android_arrayOfRewardedVideoID.Add("r/1");
        }, online: false);
        rig.Seconds(1);
        bool ran = false;
        rig.Ads.ShowBanner(BannerAdType.BANNER, BannerAdPosition.TOP_CENTER);
        rig.Ads.ShowInterstitial();
        rig.Ads.ShowRewardBasedVideo(() => ran = true);
        rig.Ads.ShowAppOpenAd();
        // Waits past the one-second delay after which ShowBanner can start a walk, so a late
        // request would be caught as well.
        rig.Seconds(2);

        Assert.False(rig.Ads.InitializationCalled || rig.Ads.isAdInit);
        Assert.Empty(rig.Network.Requested);
        Assert.False(rig.Ads.IsBannerAvailable() || rig.Ads.isInterstitialAvailable()
            || rig.Ads.isRewardedVideoAvailable() || rig.Ads.IsAppOpenAvailable());
        Assert.False(ran);
        Assert.Null(rig.Runtime.ShowingFullScreenAd);
    }

    [Fact]
    public void A_second_ad_manager_destroys_its_own_object_and_the_first_initialises_once()
    {
        using var rig = new AdRig(new[] { Fills("b/1", AdFormat.Banner) }, Banners("b/1"));
        // The rig's own manager already exists, so this one arrives second and must give way. Its
        // whole scene object goes, not just the component.
        var second = rig.Scene.CreateObject("AdManager (2)").AddComponent<AdManager>();
        second.showBanner = true;
        rig.Seconds(0.5);

        Assert.Same(rig.Ads, AdManager.instance);
        Assert.True(second.SceneObject.IsDestroyed);
        // Fails on two matches as well as on none, so it catches a second initialisation.
        Assert.Single(rig.Lines, l => l == "Admob Initialized");
        Assert.Equal(1, rig.Requests("b/1"));
    }

    [Fact]
    public void A_load_that_never_answers_holds_only_its_own_walk_while_frames_and_other_kinds_go_on()
    {
        using var rig = new AdRig(new[] { new HouseUnit("b/never", AdFormat.Banner, LoadOutcome.Never),
            Fills("i/1", AdFormat.Interstitial) }, a =>
        {
            Banners("b/never")(a);
            a.showInsterstitial = true;
            a.Android_arrayOfInterstitialID.Add("i/1");
        });
        long before = rig.Scene.Time.FrameCount;
        rig.Seconds(10);

        // Scene time runs at 60 frames a second, so 10 s must add exactly 600 frames; a load that
        // blocked the loop would not let them pass.
        Assert.Equal(before + 600, rig.Scene.Time.FrameCount);
        Assert.True(rig.Ads.isBannerCoroutineRunning);
        Assert.Empty(rig.Ads.arrayOfBanners);
        Assert.Single(rig.Ads.arrayOfInititials);
        // The banner walk is still pending here, so this shows that an interstitial can open
        // without waiting for it.
        rig.Ads.ShowInterstitial();
        Assert.NotNull(rig.Runtime.ShowingFullScreenAd);
    }
}
