/*
 * Checks how the app handler paces ads, switches banners, opens links, names analytics events and
 * runs its delayed start-up. The tests work on an AdRig with hand-picked ad units or on a
 * SceneFixture with the app's scene parts, and move time on by frames. The analytics configuration
 * is shared by the whole process, so a test that changes it puts the default back in a finally
 * block. The event-name theory needs no scene and calls the name builders directly.
 */
using Aquarium.Testing;
using AdmobMediation;
using Aquarium.Ads;
using Aquarium.Analytics;
using Aquarium.Engine.Platform.Phone;
using Aquarium.Tests.Ads;
using static Aquarium.Tests.Ads.AdRig;

namespace Aquarium.Tests;

public class AppHandlerTests
{
    [Fact]
    public void Interstitials_are_paced_at_calls_1_4_7_and_13_and_call_10_only_hides_both_banners()
    {
        // One interstitial for the pacing, and one banner of each size so that call 10 has
        // something to hide.
        using var rig = new AdRig(new[] { Fills("i/1", AdFormat.Interstitial), Fills("b/1", AdFormat.Banner),
            Fills("m/1", AdFormat.Banner) }, a =>
        {
            (a.showInsterstitial, a.showBanner, a.showMedBanner) = (true, true, true);
            a.Android_arrayOfInterstitialID.Add("i/1");
            a.Android_arrayOfBannerID.Add("b/1");
            a.Android_arrayOfMediumBannerID.Add("m/1");
        });
        rig.Seconds(0.5);
        var shows = new List<int>();
        // Every third call is due, counted from the first: 1, 4, 7, 10, 13. Call 10 is the
        // exception, as it hides the banners and shows no ad, and the rhythm goes on at 13.
        for (int call = 1; call <= 13; call++)
        {
            if (call == 10)
            {
                rig.Ads.ShowBanner(BannerAdType.BANNER, BannerAdPosition.TOP_CENTER);
                rig.Ads.ShowBanner(BannerAdType.MEDIUM_RECTANGLE, BannerAdPosition.CENTER);
                // Both must be showing beforehand, or the check after call 10 would pass without
                // anything having been hidden.
                Assert.True(rig.Ads.arrayOfBanners[0].isBannerShown && rig.Ads.arrayOfMediumBanner[0].isBannerShown);
            }
            rig.Handler.SHowInterstitial();
            rig.Frames(2);
            // The ad is closed at once, since one left open would still be showing at the next
            // call and be counted there too.
            if (rig.Runtime.ShowingFullScreenAd is InterstitialAd)
            {
                shows.Add(call);
                var close = AdsLayout.CloseButton(rig.Scene.Screen.Width, rig.Scene.Screen.Height);
                rig.ClickAt(close.Center.X, close.Center.Y);
                rig.Seconds(0.5); // the close loads the next one
            }
            if (call == 10) Assert.False(rig.Ads.arrayOfBanners[0].isBannerShown || rig.Ads.arrayOfMediumBanner[0].isBannerShown);
        }
        Assert.Equal(new[] { 1, 4, 7, 13 }, shows);
    }

    /// <summary>
    /// ShowBanner acts only while the settings panel is on and ShowBigBanner only while it is off.
    /// The one that acts also hides the other size, so the pairs below never hold two true values.
    /// </summary>
    [Fact]
    public void The_settings_panels_own_flag_decides_between_the_small_and_the_big_banner()
    {
        using var f = new SceneFixture();
        f.StartWithAds();
        var ads = f.Parts.Ads!;
        var handler = f.Parts.AppHandler;
        var settings = f.Parts.Settings.SettingPanel;
        bool Small() => ads.arrayOfBanners.Any(s => s.isBannerShown);
        bool Big() => ads.arrayOfMediumBanner.Any(s => s.isBannerShown);
        // Both sizes have to be loaded first; otherwise a banner that stays hidden would say
        // nothing about the flag.
        Assert.True(ads.IsBannerAvailable() && ads.IsMediumBannerAvailable());

        handler.ShowBanner(); // the settings panel is off: nothing
        Assert.False(Small() || Big());
        handler.ShowBigBanner();
        Assert.Equal((false, true), (Small(), Big()));

        // Switched on but under a hidden canvas: its own flag is what counts, and its panel helper stays quiet.
        f.Parts.Settings.Root.SetActive(false);
        settings.SetActive(true);
        f.Frame();
        handler.ShowBanner();
        Assert.Equal((true, false), (Small(), Big()));
        handler.ShowBigBanner(); // nothing at all while the settings panel is on
        Assert.Equal((true, false), (Small(), Big()));

        settings.SetActive(false);
        handler.ShowBigBanner();
        Assert.Equal((false, true), (Small(), Big()));
    }

    /// <summary>A phone runtime whose activity cannot start anything.</summary>
    sealed class BrokenActivity(IPhoneRuntime inner, Func<bool> flagAtStart) : IPhoneRuntime
    {
        /// <summary>
        /// The handler's flag as it stood when the first Java object was created, or null if none
        /// was.
        /// </summary>
        public bool? FlagSeen;
        public JavaObject Create(string className, params object?[] args)
        {
            // The first reading is kept, so an object created later in the same call cannot
            // overwrite it.
            FlagSeen ??= flagAtStart();
            return inner.Create(className, args);
        }
        /// <summary>
        /// Only fetching the current activity fails. Everything else goes to the inner runtime, so
        /// objects can still be created before the call breaks.
        /// </summary>
        public T GetStatic<T>(string className, string field) =>
            field == "currentActivity" ? throw new PhoneRuntimeException("no activity") : inner.GetStatic<T>(className, field);
        public T CallStatic<T>(string className, string method, params object?[] args) => inner.CallStatic<T>(className, method, args);
    }

    [Fact]
    public void OpenURL_sets_its_flag_before_it_builds_the_intent_and_keeps_it_when_the_intent_cannot_start()
    {
        using var f = new SceneFixture();
        var handler = f.Parts.AppHandler;
        var phone = new BrokenActivity(f.Scene.Phone, () => handler.rateButtonClicked);
        f.Scene.Phone = phone;
        handler.OpenURL("https://example.com/page");
        Assert.True(phone.FlagSeen);
        Assert.True(handler.rateButtonClicked);
        // The failure ends in a log line: it is not thrown to the caller, and the address is not
        // opened through the application instead.
        Assert.Empty(f.Scene.Application.OpenedUrls);
        Assert.True(f.Log.Contains("Could not open https://example.com/page"));
    }

    [Fact]
    public void OpenURL_opens_web_addresses_only()
    {
        using var f = new SceneFixture();
        var handler = f.Parts.AppHandler;
        // Only this address gets through, with its space escaped as %20. The next has a file
        // scheme, and the last starts with an option and not with a scheme.
        handler.OpenURL("https://example.com/a b");
        handler.OpenURL("file:///etc/passwd");
        handler.OpenURL("-n https://example.com");
        Assert.Equal(new[] { "https://example.com/a%20b" }, f.Scene.Application.OpenedUrls);
        Assert.True(handler.rateButtonClicked);
    }

    /// <summary>
    /// A row with an item goes to ItemName, the others to ModeLevelName. "Tank Open" with mode 2
    /// and level 10 becomes Tank_Open, then _MODE2, then _Level10. A null name counts as empty,
    /// which leaves just _ITEM1.
    /// </summary>
    [Theory]
    [InlineData("Tank Open", "2", "10", null, "Tank_Open_MODE2_Level10")]
    [InlineData("Buy", null, null, "Red Fish", "Buy_ITEMRed_Fish")]
    [InlineData("a\tb c", "", "", null, "a\tb_c_MODE_Level")] // only spaces become underscores; empty parts add nothing
    [InlineData(null, null, null, "1", "_ITEM1")]
    public void Event_names_join_their_parts_with_underscores(string? name, string? mode, string? level, string? item, string expected) =>
        Assert.Equal(expected,
            item != null ? FirebaseCustomEvents.ItemName(name, item) : FirebaseCustomEvents.ModeLevelName(name, mode, level));

    [Fact]
    public void Logged_events_reach_the_analytics_event_log_under_their_built_names()
    {
        var dir = Directory.CreateTempSubdirectory("aquarium-events-").FullName;
        var refused = new List<string>();
        try
        {
            // Events go to a file in a private folder and refusals to a list, so the test can read
            // both back.
            AnalyticsApp.Configure(new AnalyticsOptions(Path.Combine(dir, "events.jsonl"), ErrorLog: refused.Add));
            // The number of arguments picks the form of the name: three give mode and level, two
            // give an item, and one sends the name unchanged.
            FirebaseCustomEvents.LogEvents("Tank Open", "2", "10");
            FirebaseCustomEvents.LogEvents("Buy", "Red Fish");
            FirebaseCustomEvents.LogEvents("My Event"); // sent as it is: the client refuses the space
            var names = File.ReadAllLines(Path.Combine(dir, "events.jsonl"))
                .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("event").GetString());
            Assert.Equal(new[] { "Tank_Open_MODE2_Level10", "Buy_ITEMRed_Fish" }, names);
            Assert.Contains(refused, r => r.StartsWith("Analytics event \"My Event\" refused", StringComparison.Ordinal));
        }
        finally
        {
            // The shared client is pointed back at its default log before the folder it wrote to
            // is deleted.
            AnalyticsApp.Configure(new AnalyticsOptions(AnalyticsOptions.DefaultEventLogPath()));
            TestFolders.Delete(dir);
        }
    }

    [Theory]
    [InlineData(DependencyStatus.Available, null)]
    [InlineData(DependencyStatus.UnavailableMissing, "Could not resolve all Firebase dependencies: UnavailableMissing")]
    public void Start_up_calls_Intialization_at_one_second_and_sets_up_analytics_at_five(DependencyStatus status, string? error)
    {
        // The status is set before the scene is built, so it is in place when the dependency check
        // runs at five seconds.
        AnalyticsApp.Configure(new AnalyticsOptions(AnalyticsOptions.DefaultEventLogPath(), Status: status));
        try
        {
            using var f = new SceneFixture();
            var handler = f.Parts.AppHandler;
            Assert.True(handler.IsScheduled(nameof(AppHandler.Intialization)) && handler.IsScheduled("FirebaseInit"));
            while (f.Scene.Time.TimeSinceStart < 1.01) f.Frame();
            // Just past one second the first call has left the schedule, while the analytics one
            // still waits.
            Assert.False(handler.IsScheduled(nameof(AppHandler.Intialization)));
            Assert.True(handler.IsScheduled("FirebaseInit"));
            while (f.Scene.Time.TimeSinceStart < 4.98) f.Frame();
            // Still just short of five seconds; the two frames that follow carry the clock past
            // it.
            Assert.True(handler.IsScheduled("FirebaseInit"));
            f.Frame();
            f.Frame();
            Assert.False(handler.IsScheduled("FirebaseInit"));
            // The check completes on a worker thread.
            SpinWait.SpinUntil(() => handler.app != null || f.Log.Contains("Could not resolve"), TimeSpan.FromSeconds(5));
            // The outcomes exclude each other: with Available the app is set and no error is
            // logged, otherwise the app stays null and the exact error line is there. The wait
            // above ends on either one, or gives up after five seconds and leaves the verdict to
            // these checks.
            Assert.Equal(error == null, handler.app != null);
            Assert.Equal(error != null, f.Log.Lines.Any(l => l.Text == error));
        }
        finally { AnalyticsApp.Configure(new AnalyticsOptions(AnalyticsOptions.DefaultEventLogPath())); }
    }
}
