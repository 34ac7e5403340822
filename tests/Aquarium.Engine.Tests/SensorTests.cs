using System.Numerics;
using Aquarium.Engine;

namespace Aquarium.Engine.Tests;

public class SensorTests
{
    [Fact]
    public void The_fixed_source_keeps_what_a_test_sets()
    {
        var scene = new Scene();
        scene.Input.Sensors.TrueHeading = 123.5f;
        scene.Input.Sensors.Acceleration = new Vector3(0, -1, 0);
        for (int i = 0; i < 5; i++) scene.Step(0.1f);
        Assert.Equal((123.5f, new Vector3(0, -1, 0)), (scene.Input.Sensors.TrueHeading, scene.Input.Sensors.Acceleration));
    }

    [Theory]
    // keys held for one second at 60 degrees a second, the motion stopped
    [InlineData(Key.Right, 60f, 0f)]
    [InlineData(Key.Left, 300f, 0f)]
    [InlineData(Key.Up, 0f, 60f)]
    [InlineData(Key.Down, 0f, -60f)]
    public void Arrow_keys_turn_and_tip_the_scripted_device(Key key, float heading, float tipDegrees)
    {
        var scene = new Scene();
        var source = new ScriptedSensorSource { Moving = false };
        scene.Input.Sensors.Source = source;
        scene.Input.SetKey(key, true);
        for (int i = 0; i < 10; i++) scene.Step(0.1f);

        var s = scene.Input.Sensors;
        Assert.Equal(heading, s.TrueHeading, 2);
        // Magnetic north lies east of true north, so the magnetic heading reads less, give or take the noise.
        float magnetic = (s.TrueHeading - source.Declination - s.MagneticHeading + 540f) % 360f - 180f;
        Assert.InRange(magnetic, -1f, 1f);
        // The device's rock is a few degrees at most; the keys' tip shows in y: (0, -sin, -cos) tipped toward upright.
        float tip = MathF.Asin(-s.Acceleration.Y) * 180f / MathF.PI;
        Assert.InRange(tip, tipDegrees - 5.5f, tipDegrees + 5.5f);
        Assert.Equal(1f, s.Acceleration.Length(), 3);
    }

    [Fact]
    public void The_scripted_device_turns_slowly_by_itself_and_keeps_headings_in_a_turn()
    {
        var scene = new Scene();
        scene.Input.Sensors.Source = new ScriptedSensorSource { TurnSpeed = 4f };
        var seen = new List<float>();
        for (int i = 0; i < 1000; i++) { scene.Step(0.1f); seen.Add(scene.Input.Sensors.TrueHeading); }
        Assert.All(seen, h => Assert.InRange(h, 0f, 359.9999f));
        // 100 s at 4 degrees a second: one full turn and 40 degrees.
        Assert.Equal(40f, seen[^1], 1);
    }

    [Fact]
    public void The_location_service_reports_running_as_soon_as_it_starts()
    {
        var s = new Scene().Input.Sensors;
        Assert.Equal(LocationServiceStatus.Stopped, s.LocationStatus);
        s.StartLocationService();
        Assert.Equal(LocationServiceStatus.Running, s.LocationStatus);
    }
}
