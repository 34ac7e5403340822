/*
 * Tests when an app-open ad is shown, refused and loaded again, using a rig with a single app-open
 * unit that fills at once. A case lets the ad load for half a second, then reports an app state or
 * calls the manager directly. The result is read from the runtime's full-screen ad, the log and
 * the number of requests for the unit.
 */
using Aquarium.Ads;
using static Aquarium.Tests.Ads.AdRig;

namespace Aquarium.Tests.Ads;

public class AppOpenAdTests
{
    /// <summary>
    /// The switch and the unit id are set through the rig's configure step, before the first frame,
    /// so the slot can load during the first frames.
    /// </summary>
    static AdRig Rig() => new(new[] { Fills("o/1", AdFormat.AppOpen) }, a => (a.showAppOpen, a.Android_appOpenID) = (true, "o/1"));

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_foreground_return_shows_the_ad_after_half_a_second_unless_the_user_left_through_the_preview_or_an_address(
        bool previewPressed, bool addressOpened, bool shows)
    {
        using var rig = Rig();
        rig.Seconds(0.5);
        Assert.True(rig.Ads.IsAppOpenAvailable());
        (rig.Handler.wallpaperPreviewButtonClicked, rig.Handler.rateButtonClicked) = (previewPressed, addressOpened);

        rig.Runtime.ReportAppState(AppState.Foreground);
        rig.Frames(1);  // the notification reaches the main thread
        // Counted in frames from the report: 1 + 27 = 28 (0.47 s) is still too early, 6 more make
        // 34 (0.57 s) and the ad is up. At 79 frames (1.32 s) the flags still stand, and at 94
        // (1.57 s) they must be cleared.
        rig.Seconds(0.45);
        Assert.Null(rig.Runtime.ShowingFullScreenAd);
        rig.Seconds(0.1);
        Assert.Equal(shows, rig.Runtime.ShowingFullScreenAd is AppOpenAd);
        rig.Seconds(0.75);
        Assert.Equal((previewPressed, addressOpened), (rig.Handler.wallpaperPreviewButtonClicked, rig.Handler.rateButtonClicked));
        // A frame's worth of slack: game time is summed frame by frame.
        rig.Seconds(0.25);
        Assert.False(rig.Handler.wallpaperPreviewButtonClicked || rig.Handler.rateButtonClicked,
            "flags not cleared 1.5 s after the return");
    }

    [Fact]
    public void Going_to_the_background_shows_nothing()
    {
        using var rig = Rig();
        rig.Seconds(0.5);
        rig.Runtime.ReportAppState(AppState.Background);
        rig.Seconds(1);
        Assert.Null(rig.Runtime.ShowingFullScreenAd);
    }

    [Fact]
    public void An_ad_older_than_four_hours_is_refused_and_not_replaced()
    {
        using var rig = Rig();
        rig.Seconds(0.5);
        ((Aquarium.Engine.ManualClock)rig.Scene.Clock).Advance(TimeSpan.FromHours(4));

        Assert.True(rig.Ads.IsAppOpenAvailable(), "the age is not part of availability");
        rig.Ads.ShowAppOpenAd();
        rig.Seconds(1);
        Assert.Null(rig.Runtime.ShowingFullScreenAd);
        Assert.Contains("App open ad is not ready yet.", rig.Lines);
        // One request in all: the refused ad stays in its slot and no load is started to replace
        // it.
        Assert.Equal(1, rig.Requests("o/1"));
    }

    [Fact]
    public void After_an_app_open_ad_closes_a_fresh_slot_loads_whatever_the_switch_says()
    {
        using var rig = Rig();
        rig.Seconds(0.5);
        var first = rig.Ads.appOpen;
        // Turned off only after the first ad has loaded, so the second request below shows that
        // the reload does not look at the switch.
        rig.Ads.showAppOpen = false;
        rig.Ads.ShowAppOpenAd();
        rig.Frames(2);
        // The close button's place comes from the same layout code for this screen size, so the
        // click follows if the layout changes.
        var close = AdsLayout.CloseButton(rig.Scene.Screen.Width, rig.Scene.Screen.Height);
        rig.ClickAt(close.Center.X, close.Center.Y);
        rig.Seconds(0.5);

        Assert.NotSame(first, rig.Ads.appOpen);
        Assert.Equal(2, rig.Requests("o/1"));
        Assert.True(rig.Ads.IsAppOpenAvailable());
    }
}
