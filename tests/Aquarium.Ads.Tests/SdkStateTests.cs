/*
 * Checks which runtime the static SDK members reach from a given thread. Programs attached in
 * separate flows each see their own runtime, settings and subscribers, and a thread started by a
 * program keeps reaching that program's SDK. A thread whose flow began without an SDK falls back
 * to the attached one. The tests force the order of events with barriers and reset events, because
 * each result depends on whether a thread started, or a value was set, before or after an attach.
 */
namespace Aquarium.Ads.Tests;

public class SdkStateTests
{
    [Fact]
    public void Programs_attached_in_separate_flows_keep_their_own_runtime_settings_and_subscribers()
    {
        using var allSet = new Barrier(2);
        using var allReported = new Barrier(2);
        Func<string> Program(bool mainThread, AppState report) => () =>
        {
            using var rig = new SdkRig();
            MobileAds.RaiseAdEventsOnMainThread = mainThread;
            MobileAds.SetRequestConfiguration(new RequestConfiguration { TagForChildDirectedTreatment = mainThread });
            var heard = new List<AppState>();
            // By subscribing before the first barrier, both lists are in place when either program
            // reports, so a report reaching the wrong one would show up.
            AppStateEventNotifier.AppStateChanged += heard.Add;
            // Each program reads and reports only once both have set theirs.
            SeparateFlows.Meet(allSet);
            rig.Runtime.ReportAppState(report);
            rig.Frames(1);
            // Keeps either rig from being disposed, and either list from being read, until both
            // programs have reported and stepped a frame.
            SeparateFlows.Meet(allReported);
            return $"{MobileAds.Runtime == rig.Runtime} {MobileAds.RaiseAdEventsOnMainThread} {new AdRequest().ChildDirected} "
                + $"{string.Join(",", heard)}";
        };

        var seen = SeparateFlows.Run(Program(true, AppState.Background), Program(false, AppState.Foreground));

        // The fields are own runtime, main thread flag, child-directed tag and states heard; only
        // the first is the same for both programs.
        Assert.Equal(new[] { "True True True Background", "True False False Foreground" }, seen);
    }

    [Fact]
    public void A_thread_started_by_a_program_reaches_its_sdk_also_after_the_program_attaches_again()
    {
        using var rig = new SdkRig();
        using var go = new ManualResetEventSlim();
        AdsRuntime? seen = null;
        bool? mainThread = null;
        var heard = new List<AppState>();
        var worker = new Thread(() =>
        {
            go.Wait();
            seen = MobileAds.Runtime;
            mainThread = MobileAds.RaiseAdEventsOnMainThread;
            AppStateEventNotifier.AppStateChanged += heard.Add;
        });
        // Started before the second attach, so the flow it inherits dates from the first one.
        worker.Start();

        var again = MobileAds.Attach(rig.Scene, new LocalAdNetwork(), rig.Scheduler, inApp: true);
        MobileAds.RaiseAdEventsOnMainThread = true;
        go.Set();
        // The worker subscribes as its last step, so joining it first guarantees the handler is
        // there for the report.
        worker.Join();
        again.ReportAppState(AppState.Background);
        rig.Frames(1);

        Assert.Same(again, seen);
        Assert.True(mainThread);
        Assert.Equal(new[] { AppState.Background }, heard);
    }

    [Fact]
    public void An_event_raised_from_another_programs_thread_runs_its_handlers_in_their_own_program()
    {
        // The frame scheduler runs worker events at once, on the thread that raises them.
        using var rig = new SdkRig();
        AdsRuntime? seenByHandler = null;
        AppStateEventNotifier.AppStateChanged += _ => seenByHandler = MobileAds.Runtime;

        SeparateFlows.Run(() =>
        {
            using var other = new SdkRig();
            // Raised where the current flow belongs to the other rig; the handler must still see
            // the runtime it was subscribed under.
            rig.Runtime.ReportAppState(AppState.Background);
            return other.Runtime;
        });

        Assert.Same(rig.Runtime, seenByHandler);
    }
}

[CollectionDefinition(nameof(SdkFallbackTests), DisableParallelization = true)]
public class SdkFallbackCollection;

/// <summary>Alone, since what it checks is the SDK a flow without one reaches: whichever program attached last.</summary>
[Collection(nameof(SdkFallbackTests))]
public class SdkFallbackTests
{
    [Fact]
    public void A_thread_started_before_the_program_attached_reaches_it_and_sees_it_detach()
    {
        using var go = new ManualResetEventSlim();
        using var looked = new ManualResetEventSlim();
        using var detached = new ManualResetEventSlim();
        AdsRuntime? whileAttached = null, afterDetach = null;
        var early = new Thread(() =>
        {
            go.Wait();
            whileAttached = MobileAds.Runtime;
            looked.Set();
            detached.Wait();
            afterDetach = MobileAds.Runtime;
        });
        // Must start before the rig is made, or the thread would inherit a flow that already has
        // an SDK.
        early.Start();

        var rig = new SdkRig();
        go.Set();
        // The rig may be disposed only after the thread has taken its first look.
        looked.Wait();
        rig.Dispose();
        detached.Set();
        early.Join();

        Assert.Same(rig.Runtime, whileAttached);
        Assert.Null(afterDetach);
    }
}
