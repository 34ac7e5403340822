/*
 * Provides the common ground of the older-ads tests. The constructor wires scene, network, ad
 * runtime and app handler together, Tiered() adds the tiered manager on request, and the tests
 * then step Frames or Seconds and read the outcome from Lines, Requests and ShowingUnit. The
 * runtime and the two instance fields are static, so a rig must be disposed before the next one is
 * built.
 */
using Aquarium.Ads;
using Aquarium.Engine;
using Aquarium.Engine.Platform;

namespace Aquarium.Tests.OlderAds;

/// <summary>A headless scene with the app handler over a scripted house network, events on the main thread as the ad manager
/// asks for them; time moves only with the frames.</summary>
public sealed class OlderAdsRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public OlderAdsRig(IEnumerable<HouseUnit> units, MonetizationData? data = null, int readyAdapters = 1)
    {
        Log = new Log();
        Scene = new Scene { RethrowComponentErrors = true, Log = Log, Application = new HeadlessApplication() };
        Scene.Application.InternetReachability = NetworkReachability.ReachableViaLocalArea;
        Scene.Screen.SetSize(540, 960);
        // A fixed seed makes the draws taken from the scene's random source the same in each run.
        Scene.Random.Seed(7);
        // These static fields may still point to objects of an earlier scene, so they are cleared
        // before new ones are created.
        AppHandler.instance = null;
        AdsManager1.instance = null;
        var adapters = Enumerable.Range(1, readyAdapters)
            .Select(i => new KeyValuePair<string, AdapterStatus>($"Adapter{i}", new AdapterStatus(AdapterState.Ready, "")));
        Network = new LocalAdNetwork(units, adapters);
        Runtime = MobileAds.Attach(Scene, Network, Scheduler, inApp: true);
        MobileAds.RaiseAdEventsOnMainThread = true;
        Handler = Scene.CreateObject("AppHandler").AddComponent<AppHandler>();
        // Assigned before the first frame is stepped, so the handler already has its switches when
        // that frame runs.
        Handler.MData = data ?? AllOn(testing: false);
        Frames(1);
    }

    public Scene Scene { get; }
    public Log Log { get; }
    public FrameScheduler Scheduler { get; } = new();
    public LocalAdNetwork Network { get; }
    public AdsRuntime Runtime { get; }
    public AppHandler Handler { get; }

    public static MonetizationData AllOn(bool testing, bool restricted = false) => new()
    {
        ShowBanner = true, ShowMRec = true, ShowInterstitial = true, ShowReward = true,
        TestingAds = testing, VersionRestricted = restricted,
    };

    /// <summary>The tiered manager, started, with its own unit id for every tier and format.</summary>
    public AdsManager1 Tiered()
    {
        // The banner and the medium rectangle get the same id, so a count for "b/high" covers
        // both. The ids are set before the frame below, in which the manager starts.
        var m = Scene.CreateObject("AdsManager1").AddComponent<AdsManager1>();
        (m.BannerHighID, m.MediumBannerHighID) = ("b/high", "b/high");
        (m.InterstitialLowID, m.InterstitialMediumID, m.InterstitialHighID, m.InterstitialManualID) =
            ("i/low", "i/med", "i/high", "i/manual");
        (m.RewardedLowID, m.RewardedMediumID, m.RewardedHighID) = ("r/low", "r/med", "r/high");
        (m.AppOpenLowID, m.AppOpenMediumID, m.AppOpenHighID) = ("o/low", "o/med", "o/high");
        Frames(1);
        return m;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Scene.Step(Frame);
    }

    /// <summary>
    /// Rounds up to whole frames. The small subtraction keeps a quotient a hair above a whole
    /// number from adding a frame: 0.15 s gives 9 frames and 0.25 s gives 15.
    /// </summary>
    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds / Frame - 1e-6));

    /// <summary>
    /// Counts requests, not filled ads, so a failed load counts too.
    /// </summary>
    public int Requests(string unitId) => Network.Requested.Count(id => id == unitId);

    public IEnumerable<string> Lines => Log.Lines.Select(l => l.Text);

    /// <summary>The unit of the full-screen ad now on screen, or null.</summary>
    public string? ShowingUnit => Runtime.ShowingFullScreenAd?.GetResponseInfo().UnitId;

    /// <summary>Presses the open ad's close button, as a user does.</summary>
    public void CloseAd()
    {
        var close = AdsLayout.CloseButton(Scene.Screen.Width, Scene.Screen.Height);
        // The layout measures y from the top and the pointer from the bottom, so y is flipped: on
        // the 960 high screen a centre at 40 becomes 920.
        Scene.Input.SetPointer(new System.Numerics.Vector2(close.Center.X, Scene.Screen.Height - close.Center.Y));
        Frames(1);
        // Press and release fall in different frames so that the scene sees both states. The whole
        // call takes four frames, which also count towards any countdown or delay.
        Scene.Input.SetMouseButton(0, true);
        Frames(1);
        Scene.Input.SetMouseButton(0, false);
        Frames(2);
    }

    /// <summary>
    /// The countdown is how long a rewarded ad must stay open to earn its reward. Even with zero
    /// latency, tests step frames before they expect the ad.
    /// </summary>
    public static HouseUnit Fills(string id, AdFormat format, double latency = 0, double countdown = 2) =>
        new(id, format, LatencySeconds: latency, Headline: id, Paid: new AdValue(1500, "USD"), CountdownSeconds: countdown);

    /// <summary>
    /// The error text appears in the managers' log lines, and a test compares such a line in full.
    /// </summary>
    public static HouseUnit Fails(string id, AdFormat format) => new(id, format, LoadOutcome.Error, ErrorText: "Server error: scripted");

    public void Dispose()
    {
        // Detached first, while the scene the runtime was attached to still exists.
        MobileAds.Detach();
        AppHandler.instance = null;
        AdsManager1.instance = null;
        Scene.Dispose();
    }
}
