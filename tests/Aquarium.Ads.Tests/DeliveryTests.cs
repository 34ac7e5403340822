/*
 * Checks on which thread, in what order and with what content the ads SDK reports to its callers.
 * A rig supplies the scene, scheduler and network, and time moves only when a test steps frames by
 * hand, so a test can look at what was heard before and after a frame. RaiseAdEventsOnMainThread
 * is set before the event under test, since it decides where callbacks run. The last test steps no
 * frames and reads the network's own record of requests.
 */
namespace Aquarium.Ads.Tests;

public class DeliveryTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Completions_reach_the_main_thread_when_asked_and_a_worker_thread_otherwise(bool mainThread)
    {
        using var rig = new SdkRig(new WorkerScheduler());
        MobileAds.RaiseAdEventsOnMainThread = mainThread;
        int frameThread = Environment.CurrentManagedThreadId;
        int? loadThread = null;
        using var done = new ManualResetEventSlim();
        InterstitialAd.Load(TestUnitIds.Interstitial, new AdRequest(), (ad, error) =>
        {
            Assert.NotNull(ad);
            loadThread = Environment.CurrentManagedThreadId;
            // Set comes last, so the thread id is already stored once the loop sees the signal.
            done.Set();
        });
        // The frame loop keeps running while the network answers; the answer never blocks a frame.
        for (int i = 0; i < 400 && !done.IsSet; i++)
        {
            // Up to 400 rounds with a 5 ms sleep give the load at least two seconds before the
            // test gives up.
            rig.Frames(1);
            Thread.Sleep(5);
        }
        Assert.True(done.IsSet, "the load never completed");
        // One comparison serves both rows: with true the two ids must match, with false they must
        // differ.
        Assert.Equal(mainThread, loadThread == frameThread);
    }

    [Fact]
    public void A_minimise_and_restore_reported_while_the_loop_could_not_step_reach_app_state_subscribers_in_order_in_the_next_frame()
    {
        using var rig = new SdkRig();
        MobileAds.RaiseAdEventsOnMainThread = true;
        int frameThread = Environment.CurrentManagedThreadId;
        var heard = new List<(AppState State, bool OnFrameThread)>();
        AppStateEventNotifier.AppStateChanged += s => heard.Add((s, Environment.CurrentManagedThreadId == frameThread));
        // As the window's watcher reports them while the loop is held in the buffer swap.
        var watcher = new Thread(() =>
        {
            rig.Scene.Application.SetMinimized(true);
            rig.Scene.Application.SetMinimized(false);
        });
        watcher.Start();
        watcher.Join();
        // Join has ensured that both reports were made, so an empty list shows they are held back
        // until a frame runs.
        Assert.Empty(heard);

        rig.Frames(1);
        Assert.Equal(new[] { (AppState.Background, true), (AppState.Foreground, true) }, heard);
        Assert.Equal(["Ads: the app went to the background", "Ads: the app came to the foreground"],
            rig.Scene.Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("Ads: the app", StringComparison.Ordinal)));
    }

    [Fact]
    public void Initialisation_reports_every_adapter_in_the_networks_order()
    {
        using var rig = new SdkRig();
        var network = new LocalAdNetwork(adapters: new[]
        {
            new KeyValuePair<string, AdapterStatus>("First", new AdapterStatus(AdapterState.NotReady, "")),
            new KeyValuePair<string, AdapterStatus>("Second", new AdapterStatus(AdapterState.Ready, "")),
        });
        // Attaches again on the rig's scene and scheduler, so that Initialize reports the two
        // adapters above.
        MobileAds.Attach(rig.Scene, network, rig.Scheduler, inApp: true);
        MobileAds.RaiseAdEventsOnMainThread = true;
        InitializationStatus? status = null;
        MobileAds.Initialize(s => status = s);
        // The status stays null until the callback has run, so the frames must be stepped before
        // the map is read.
        rig.Frames(2);
        Assert.Equal(new[] { ("First", AdapterState.NotReady), ("Second", AdapterState.Ready) },
            status!.GetAdapterStatusMap().Select(p => (p.Key, p.Value.InitializationState)));
    }

    [Fact]
    public void The_network_records_each_requests_keywords_for_banner_and_full_screen_loads()
    {
        using var rig = new SdkRig();
        var banner = new AdRequest();
        banner.Keywords.Add("tank");
        banner.Keywords.Add("fish");
        new BannerView(TestUnitIds.Banner, AdSize.Banner, AdPosition.Top).LoadAd(banner);
        RewardedAd.Load(TestUnitIds.Rewarded, new AdRequest(), (_, _) => { });

        // The keywords were added as tank, then fish, but are expected as "fish tank", so the
        // order of adding is not kept. A request without keywords joins to an empty string.
        Assert.Equal(new[] { (TestUnitIds.Banner, "fish tank"), (TestUnitIds.Rewarded, "") },
            rig.Runtime.Network.Requests.Select(r => (r.UnitId, string.Join(' ', r.Keywords))));
    }
}
