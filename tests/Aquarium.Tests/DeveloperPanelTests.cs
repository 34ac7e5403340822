/*
 * Drives the developer panel inside a stepped scene, first alone with hand-made entries and then
 * in the full aquarium with its free flight tool. Entries are registered and invoked by name. A
 * tool may take over the view, which closes the panel until the toggle key ends the takeover and
 * opens it again. Key presses only count when the scene steps, so the tests set a key and then
 * step.
 */
using Aquarium.Testing;
using Aquarium.Developer;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;
using Aquarium.Engine.Storage;
using Aquarium.SceneBuild;

namespace Aquarium.Tests;

public class DeveloperPanelTests
{
    /// <summary>
    /// Holds the key for one frame and releases it for the next, so that a following tap of the
    /// same key is seen as a new press.
    /// </summary>
    static void Tap(Scene scene, Key key)
    {
        scene.Input.SetKey(key, true);
        scene.Step(1f / 60f);
        scene.Input.SetKey(key, false);
        scene.Step(1f / 60f);
    }

    [Fact]
    public void Entries_are_called_by_name_with_their_lines_logged_and_a_failure_kept_in_the_log()
    {
        var scene = new Scene { RethrowComponentErrors = true };
        var panel = DeveloperPanel.Create(scene);
        int calls = 0;
        panel.Register("Count", () => calls++);
        panel.Register("Break", () => throw new InvalidOperationException("no network"));
        // A name can be registered once. The refused entry must not replace the first, which the
        // call count of 1 confirms later.
        Assert.Throws<ArgumentException>(() => panel.Register("Count", () => { }));

        Assert.True(panel.Invoke("Count"));
        // True means the entry was found, even though its action threw; the failure goes to the
        // log. Only the unknown name gives false, and it leaves no log line.
        Assert.True(panel.Invoke("Break"));
        Assert.False(panel.Invoke("Missing"));

        Assert.Equal(1, calls);
        Assert.Equal(new[] { "Developer: Count", "Developer: Break", "Developer: Break failed: InvalidOperationException: no network" },
            scene.Log.Lines.Select(l => l.Text));
        Assert.Equal(1, scene.Log.ErrorCount);
    }

    [Fact]
    public void F10_opens_and_closes_and_ends_a_takeover_back_into_the_panel()
    {
        var scene = new Scene { RethrowComponentErrors = true };
        var panel = DeveloperPanel.Create(scene);
        var changes = new List<bool>();
        panel.OpenChanged += changes.Add;
        scene.Step(1f / 60f);

        Tap(scene, DeveloperPanel.ToggleKey);
        Assert.True(panel.IsOpen);
        int ended = 0;
        // Starting a takeover closes the panel. The next toggle runs the end callback once and
        // reopens the panel rather than just toggling it.
        panel.BeginTakeover("flying", () => ended++);
        Assert.False(panel.IsOpen);
        Tap(scene, DeveloperPanel.ToggleKey);
        Assert.Equal((1, true, false), (ended, panel.IsOpen, panel.InTakeover));
        Tap(scene, DeveloperPanel.ToggleKey);
        Assert.False(panel.IsOpen);
        // In order: opened by key, closed by the takeover, reopened when it ended, closed by key.
        Assert.Equal(new[] { true, false, true, false }, changes);
    }

    [Fact]
    public void A_flight_draws_over_the_tank_camera_in_perspective_and_leaving_hands_the_view_back()
    {
        using var scene = new Scene { RethrowComponentErrors = true };
        scene.Screen.SetSize(540, 960);
        var config = Directory.CreateTempSubdirectory("aquarium-developer-").FullName;
        using var cleanup = new TempDirectory(config);
        scene.Preferences = new PreferenceStore(PreferenceStore.DefaultPath(config), scene.Log);
        var parts = AquariumScene.Build(scene, new SceneOptions(Developer: true));
        var panel = parts.Developer!;
        scene.Step(1f / 60f);
        var tank = Camera.Main(scene)!;
        panel.Open();

        Assert.True(panel.Invoke(DeveloperTools.FlyFreeCamera));
        scene.Step(1f / 60f);
        var flight = scene.FindComponents<FreeFlight>().Single();
        Assert.True(flight.Flying && panel.InTakeover && !panel.IsOpen);
        Assert.Equal(FreeFlight.FieldOfView, flight.FlightCamera.FieldOfView);
        // The camera with the greater depth draws later, so the flight view covers the tank's.
        Assert.True(flight.FlightCamera.Depth > tank.Depth);
        // The compass stage is drawn by its own camera only.
        int compass = scene.Layers.Mask(CompassStage.Layer);
        Assert.Equal(0, flight.FlightCamera.CullingMask & compass);

        // Half a second of W moves it two units along its view.
        var before = flight.Rig.Transform.Position;
        scene.Input.SetKey(Key.W, true);
        for (int i = 0; i < 30; i++) scene.Step(1f / 60f);
        scene.Input.SetKey(Key.W, false);
        // Thirty steps of 1/60 s make half a second. Comparing to two decimals absorbs the float
        // error added up over the steps.
        Assert.Equal(FreeFlight.MoveSpeed * 0.5f, System.Numerics.Vector3.Distance(before, flight.Rig.Transform.Position), 2);

        Tap(scene, DeveloperPanel.ToggleKey);
        Assert.False(flight.Flying);
        Assert.True(panel.IsOpen);
        // The tank camera must be the very same object as before, not a rebuilt one.
        Assert.Same(tank, Camera.Main(scene));
        Assert.Contains("Free flight ended", scene.Log.Lines.Select(l => l.Text));
    }

    sealed class TempDirectory(string path) : IDisposable
    {
        public void Dispose() => TestFolders.Delete(path);
    }
}
