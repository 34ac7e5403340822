/*
 * Builds a small headless scene for the ad tests and gives them handles to drive it. The
 * constructor attaches the ads runtime to a scripted network, then adds the app handler and the ad
 * manager. A test afterwards steps frames, clicks or changes reachability, and reads the outcome
 * from the request list, the log or the manager. AppHandler, AdManager and MobileAds keep static
 * state, so a rig must be disposed before the next one is built.
 */
using AdmobMediation;
using Aquarium.Ads;
using Aquarium.Engine;
using Aquarium.Engine.Platform;

namespace Aquarium.Tests.Ads;

/// <summary>A headless scene with the app handler and the ad manager over a scripted house network;
/// time moves only with the frames.</summary>
public sealed class AdRig : IDisposable
{
    /// <summary>
    /// Seconds divides by this step and rounds up, so 0.45 s becomes 27 frames; the 1e-6 it takes
    /// off keeps a rounding error from adding a frame.
    /// </summary>
    public const float Frame = 1f / 60f;

    public AdRig(IEnumerable<HouseUnit> units, Action<AdManager>? configure = null, bool online = true)
    {
        Log = new Log();
        Scene = new Scene
        {
            RethrowComponentErrors = true, Log = Log, Application = new HeadlessApplication(),
            Clock = new ManualClock(new DateTime(2024, 3, 5, 9, 0, 0)),
        };
        Scene.Screen.SetSize(540, 960);
        Online = online;
        // The static instances are cleared before the new components are added, so nothing left by
        // an earlier scene is taken for this rig's own.
        AppHandler.instance = null;
        AdManager.instance = null;
        Network = new LocalAdNetwork(units);
        Runtime = MobileAds.Attach(Scene, Network, Scheduler, inApp: true);
        Handler = Scene.CreateObject("AppHandler").AddComponent<AppHandler>();
        Ads = Scene.CreateObject("AdManager").AddComponent<AdManager>();
        // Runs before any frame has been stepped, so switches and unit ids set here are in place
        // when the first frame comes.
        configure?.Invoke(Ads);
    }

    public Scene Scene { get; }
    public Log Log { get; }
    public FrameScheduler Scheduler { get; } = new();
    public LocalAdNetwork Network { get; }
    public AdsRuntime Runtime { get; }
    public AdManager Ads { get; }
    public AppHandler Handler { get; }

    public bool Online
    {
        get => Scene.Application.InternetReachability != NetworkReachability.NotReachable;
        set => Scene.Application.InternetReachability =
            value ? NetworkReachability.ReachableViaLocalArea : NetworkReachability.NotReachable;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Scene.Step(Frame);
    }

    /// <summary>Runs frames covering <paramref name="seconds"/> of time.</summary>
    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds / Frame - 1e-6));

    public int Requests(string unitId) => Network.Requested.Count(id => id == unitId);

    public IEnumerable<string> Lines => Log.Lines.Select(l => l.Text);

    public bool Logged(string text) => Log.Contains(text);

    /// <summary>Clicks a point of the screen given from the top-left, as a user's press and release.</summary>
    public void ClickAt(float x, float y)
    {
        // The pointer's Y counts from the bottom of the screen: on this 960-high screen a click at
        // y = 20 puts the pointer at 940.
        Scene.Input.SetPointer(new System.Numerics.Vector2(x, Scene.Screen.Height - y));
        // Move, press and release get a frame each, since input changed twice between two frames
        // would show only its last state.
        Frames(1);
        Scene.Input.SetMouseButton(0, true);
        Frames(1);
        Scene.Input.SetMouseButton(0, false);
        Frames(1);
    }

    /// <summary>A unit that fills at once, with optional extras.</summary>
    public static HouseUnit Fills(string id, AdFormat format, double latency = 0, string? showError = null, AdValue? paid = null) =>
        new(id, format, LatencySeconds: latency, Picture: null, Headline: id, ClickUrl: "https://example.com/" + id.Replace('/', '-'),
            ShowError: showError, Paid: paid, CountdownSeconds: 2);

    public static HouseUnit Fails(string id, AdFormat format, string text = "Server error: scripted") =>
        new(id, format, LoadOutcome.Error, ErrorText: text);

    public void Dispose()
    {
        MobileAds.Detach();
        AppHandler.instance = null;
        AdManager.instance = null;
        Scene.Dispose();
    }
}
