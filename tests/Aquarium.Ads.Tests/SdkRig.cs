/*
 * Gives each test a 540 by 960 scene that moves only when Frames or ClickAt steps it. The SDK
 * behind it is process-wide, so rigs must not overlap.
 */
using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Platform;

namespace Aquarium.Ads.Tests;

/// <summary>A headless scene with the SDK attached to a scripted network.</summary>
public sealed class SdkRig : IDisposable
{
    public SdkRig(IAdsScheduler? scheduler = null, bool inApp = true, params HouseUnit[] units)
    {
        Scene = new Scene { RethrowComponentErrors = true, Application = new HeadlessApplication() };
        Scene.Screen.SetSize(540, 960);
        Scheduler = scheduler ?? new FrameScheduler();
        Runtime = MobileAds.Attach(Scene, new LocalAdNetwork(units), Scheduler, inApp);
    }

    public Scene Scene { get; }
    public IAdsScheduler Scheduler { get; }
    public AdsRuntime Runtime { get; }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Scene.Step(1f / 60f);
    }

    public void ClickAt(Vector2 topLeft)
    {
        // Pointer input counts y from the bottom: 30 from the top becomes 930.
        Scene.Input.SetPointer(new Vector2(topLeft.X, Scene.Screen.Height - topLeft.Y));
        // Move, press and release each get their own frame, so the interface sees them as separate
        // changes.
        Frames(1);
        Scene.Input.SetMouseButton(0, true);
        Frames(1);
        Scene.Input.SetMouseButton(0, false);
        Frames(1);
    }

    public void Dispose()
    {
        MobileAds.Detach();
        Scene.Dispose();
    }
}
