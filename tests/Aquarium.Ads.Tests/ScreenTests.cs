/*
 * Drives banners and full-screen ads through a rig's scene and checks what is visible, which
 * events are raised and where clicks land, inside and outside the app window. The helpers
 * LoadedBanner and Load request a test ad, step 40 frames for the answer and fail the test if none
 * came. Positions are in pixels of the rig's 540 by 960 screen, measured from the top left, and
 * ClickAt turns them into pointer input.
 */
using Aquarium.Engine.Rendering;
using Aquarium.Engine.UI;

namespace Aquarium.Ads.Tests;

public class ScreenTests
{
    static BannerView LoadedBanner(SdkRig rig, AdPosition position = AdPosition.Top)
    {
        MobileAds.RaiseAdEventsOnMainThread = true;
        var view = new BannerView(TestUnitIds.Banner, AdSize.Banner, position);
        bool loaded = false;
        view.OnBannerAdLoaded += () => loaded = true;
        view.LoadAd(new AdRequest());
        // 40 frames are two thirds of a second of scene time, which has to outlast the test unit's
        // latency.
        rig.Frames(40);
        Assert.True(loaded);
        return view;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_banner_draws_only_once_shown_and_only_in_the_app_window(bool inApp)
    {
        using var rig = new SdkRig(inApp: inApp);
        IScreenOverlay overlay = rig.Runtime.Host.GetComponent<AdsScreen>()!;
        Assert.Equal(1000, overlay.OverlayOrder);
        var view = LoadedBanner(rig);
        int impressions = 0;
        view.OnAdImpressionRecorded += () => impressions++;
        rig.Frames(2);
        Assert.False(overlay.OverlayVisible, "a loaded banner shows before Show");

        view.Show();
        rig.Frames(3);
        Assert.Equal(inApp, overlay.OverlayVisible);
        Assert.Equal(inApp ? 1 : 0, impressions);
        // The height is reserved only where the banner is really drawn, so outside the app window
        // it stays 0 even after Show.
        Assert.Equal(inApp ? 75f : 0f, rig.Runtime.TopBannerHeight(540, 960));
    }

    [Fact]
    public void A_click_on_a_banner_opens_its_address_and_never_reaches_the_interface_below()
    {
        using var rig = new SdkRig();
        // An interface canvas made before the SDK's, as the scene builds it, with a button under the banner.
        var ui = rig.Scene.CreateObject("Ui").AddComponent<Canvas>();
        var button = ui.Add(new Button("Under", "Under"));
        int buttonClicks = 0;
        button.OnClick.AddListener(() => buttonClicks++);
        // Attached a second time so that the SDK's canvas is made after the one with the button.
        MobileAds.Attach(rig.Scene, new LocalAdNetwork(), rig.Scheduler, inApp: true);
        var view = LoadedBanner(rig);
        int clicks = 0;
        view.OnAdClicked += () => clicks++;
        view.Show();
        rig.Frames(1);

        rig.ClickAt(AdsLayout.BannerRect(view.Size, view.Position, 540, 960).Center);
        Assert.Equal((1, 0), (clicks, buttonClicks));
        Assert.Equal("https://example.com/aquarium/test-banner", Assert.Single(rig.Scene.Application.OpenedUrls));

        view.Hide();
        rig.Frames(1);
        // This point lies in the 75-pixel strip the banner held, so the click now reaching the
        // button shows that Hide also gives up the input.
        rig.ClickAt(new System.Numerics.Vector2(270, 30));
        Assert.Equal((1, 1), (clicks, buttonClicks));
    }

    [Fact]
    public void A_full_screen_ad_fails_to_open_outside_the_app_window_and_inside_it_closes_only_with_its_close_button()
    {
        // The block ends this rig before the next one attaches; disposed later, its Detach would
        // hit the second rig's SDK.
        using (var wallpaper = new SdkRig(inApp: false))
        {
            MobileAds.RaiseAdEventsOnMainThread = true;
            var ad = Load(wallpaper);
            string? failure = null;
            ad.OnAdFullScreenContentFailed += e => failure = e.Message;
            ad.Show();
            // No frame runs after Show, so the failure has to be raised within that call.
            Assert.Contains("app window", failure);
            Assert.Null(wallpaper.Runtime.ShowingFullScreenAd);
        }

        using var rig = new SdkRig();
        MobileAds.RaiseAdEventsOnMainThread = true;
        var shown = Load(rig);
        var events = new List<string>();
        shown.OnAdFullScreenContentOpened += () => events.Add("opened");
        shown.OnAdImpressionRecorded += () => events.Add("impression");
        shown.OnAdPaid += v => events.Add($"paid {v.Value} {v.CurrencyCode}");
        shown.OnAdClicked += () => events.Add("clicked");
        shown.OnAdFullScreenContentClosed += () => events.Add("closed");
        shown.Show();
        rig.Frames(2);
        // A click on the ad's body counts as a click but leaves the ad open.
        rig.ClickAt(new System.Numerics.Vector2(270, 500));
        Assert.Same(shown, rig.Runtime.ShowingFullScreenAd);
        Assert.False(shown.CanShowAd());

        var close = AdsLayout.CloseButton(540, 960);
        rig.ClickAt(close.Center);
        Assert.Null(rig.Runtime.ShowingFullScreenAd);
        // The whole list is compared, so the click on the close button must not add a second
        // "clicked".
        Assert.Equal(new[] { "opened", "impression", "paid 5000 USD", "clicked", "closed" }, events);
    }

    static InterstitialAd Load(SdkRig rig)
    {
        InterstitialAd? loaded = null;
        // The error is dropped here; a failed load shows up as the exception below.
        InterstitialAd.Load(TestUnitIds.Interstitial, new AdRequest(), (ad, _) => loaded = ad);
        rig.Frames(40);
        return loaded ?? throw new InvalidOperationException("the test interstitial did not load");
    }
}
