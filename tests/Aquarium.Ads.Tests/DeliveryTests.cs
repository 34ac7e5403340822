/*
 * Checks on which thread a load's callback arrives, and that initialisation lists the network's
 * adapters in their given order. Both tests build an SdkRig and step its scene by hand while they
 * wait for the answer.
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
            done.Set();
        });
        // The frame loop keeps running while the network answers; the answer never blocks a frame.
        for (int i = 0; i < 400 && !done.IsSet; i++)
        {
            // Gives up after 400 rounds: at least two seconds of sleeping and about 6.7 seconds of
            // scene time.
            rig.Frames(1);
            Thread.Sleep(5);
        }
        Assert.True(done.IsSet, "the load never completed");
        Assert.Equal(mainThread, loadThread == frameThread);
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
        // Attaching again puts this network in place of the one the rig attached, on the same
        // scene and scheduler.
        MobileAds.Attach(rig.Scene, network, rig.Scheduler, inApp: true);
        MobileAds.RaiseAdEventsOnMainThread = true;
        InitializationStatus? status = null;
        MobileAds.Initialize(s => status = s);
        rig.Frames(2);
        // Compared as a sequence, so order counts; the adapter that is not ready does not hold the
        // callback back.
        Assert.Equal(new[] { ("First", AdapterState.NotReady), ("Second", AdapterState.Ready) },
            status!.GetAdapterStatusMap().Select(p => (p.Key, p.Value.InitializationState)));
    }
}
