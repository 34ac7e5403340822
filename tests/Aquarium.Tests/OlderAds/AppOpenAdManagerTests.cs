/*
 * Checks the app-open manager that works with one unit: it loads an ad when started, tries to show
 * it shortly after a foreground report, and loads a new one after a close. Start() adds the
 * component to the rig's scene and steps frames until the first load has finished or failed.
 */
using Aquarium.Ads;
using Aquarium.Engine;
using static Aquarium.Tests.OlderAds.OlderAdsRig;

namespace Aquarium.Tests.OlderAds;

public class AppOpenAdManagerTests
{
    static AppOpenAdManager Start(OlderAdsRig rig, string unit)
    {
        var m = rig.Scene.CreateObject("AppOpenAdManager").AddComponent<AppOpenAdManager>();
        // The id has to be set before the first frame is stepped, because the load that uses it
        // runs in the frames below.
        m._adUnitId = unit;
        rig.Seconds(0.1);
        return m;
    }

    [Fact]
    public void After_a_failed_load_a_foreground_return_only_logs_that_the_ad_is_not_ready_and_loads_nothing()
    {
        using var rig = new OlderAdsRig(new[] { Fails("o/1", AdFormat.AppOpen) });
        Start(rig, "o/1");
        Assert.Contains(rig.Log.Lines,
            l => l is { Level: LogLevel.Error, Text: "app open ad failed to load an ad with error : Server error: scripted" });

        rig.Runtime.ReportAppState(AppState.Foreground);
        rig.Frames(1);
        rig.Seconds(0.15);
        Assert.DoesNotContain("App open ad is not ready yet.", rig.Lines);
        rig.Seconds(0.1);
        Assert.Contains(new LogLine(LogLevel.Error, "App open ad is not ready yet."), rig.Log.Lines);
        // Still the single request from the start: a show without an ad does not try to load
        // again.
        Assert.Equal(1, rig.Requests("o/1"));
    }

    [Fact]
    public void Each_foreground_return_shows_the_ad_whatever_the_app_handlers_flags_and_a_closed_ad_is_replaced()
    {
        using var rig = new OlderAdsRig(new[] { Fills("o/1", AdFormat.AppOpen) });
        var m = Start(rig, "o/1");
        var first = m.appOpenAd!;
        // The preview flag holds back the tiered manager's app-open ad, but must have no effect on
        // this manager.
        rig.Handler.wallpaperPreviewButtonClicked = rig.Handler.rateButtonClicked = true;

        rig.Runtime.ReportAppState(AppState.Foreground);
        rig.Frames(1);
        rig.Seconds(0.25);
        Assert.Same(first, rig.Runtime.ShowingFullScreenAd);
        rig.CloseAd();
        Assert.True(first.IsDestroyed);
        Assert.Equal(2, rig.Requests("o/1"));
        Assert.NotSame(first, m.appOpenAd);

        m.SceneObject.Destroy();
        rig.Frames(1);
        rig.Runtime.ReportAppState(AppState.Foreground);
        rig.Seconds(0.5);
        // The count stays at the one line from the first return, so a destroyed manager no longer
        // reacts to state reports.
        Assert.Equal(1, rig.Lines.Count(l => l == "App State changed to : Foreground"));
    }
}
