using System.Numerics;
using Aquarium.Engine;

namespace Aquarium.Tests;

public class CompassTests
{
    static void AssertRotation(Vector3 expectedEuler, Quaternion actual)
    {
        // Equal rotations have quaternions equal up to sign, whatever Euler triple describes them.
        float dot = MathF.Abs(Quaternion.Dot(Euler.ToQuaternion(expectedEuler), actual));
        Assert.True(dot > 0.99999f, $"rotation {Euler.FromQuaternion(actual)} is not {expectedEuler}");
    }

    [Theory]
    [InlineData(0f, 0f, -1f, 0f, 0f, 0f)]        // flat, face up, facing north
    [InlineData(0f, -1f, 0f, 90f, 270f, -90f)]   // upright in portrait, facing east
    [InlineData(0f, 0f, -1f, 30f, 0f, -30f)]     // flat: the heading alone turns it, the other way
    [InlineData(-1f, 0f, 0f, 0f, 90f, 90f)]      // on its left edge: atan2(0, 0) = 0 for the pitch
    public void Magnetometer_tilts_and_turns_with_the_device(float ax, float ay, float az, float trueHeading, float pitch, float roll)
    {
        var scene = new Scene { RethrowComponentErrors = true };
        var needle = scene.CreateObject("Needle");
        needle.Transform.EulerAngles = new Vector3(12, 34, 56);
        needle.AddComponent<Magnetometer>();
        scene.Input.Sensors.Acceleration = new Vector3(ax, ay, az);
        scene.Input.Sensors.TrueHeading = trueHeading;

        scene.Step(1f / 60f);

        AssertRotation(new Vector3(pitch, 0f, roll), needle.Transform.Rotation);
        Assert.True(scene.Input.Sensors.CompassEnabled);
        Assert.Equal(LocationServiceStatus.Running, scene.Input.Sensors.LocationStatus);
    }

    [Theory]
    // start lastangle, headings frame by frame, expected (angle, lastangle) after each
    [InlineData(100, new[] { 100.9f, 101.5f, 101.99f, 102.0f }, new[] { 100, 101, 101, 102 }, new[] { 100, 100, 100, 102 })]
    [InlineData(359, new[] { 0.2f }, new[] { 0 }, new[] { 0 })]
    [InlineData(0, new[] { 1.9f, 2.0f }, new[] { 1, 2 }, new[] { 0, 2 })]
    [InlineData(50, new[] { 48.99f, 48.0f, 52.5f }, new[] { 48, 48, 52 }, new[] { 48, 48, 52 })]
    [InlineData(10, new[] { 9.0f, 11.99f }, new[] { 9, 11 }, new[] { 10, 10 })]
    public void MagneticFieldCamera_ignores_a_one_degree_change_and_applies_two_at_once(int start, float[] headings,
        int[] angles, int[] applied)
    {
        var scene = new Scene { RethrowComponentErrors = true };
        var dial = scene.CreateObject("Dial").AddComponent<MagneticFieldCamera>();
        dial.lastangle = start;
        for (int i = 0; i < headings.Length; i++)
        {
            scene.Input.Sensors.MagneticHeading = headings[i];
            scene.Step(1f / 60f);
            Assert.Equal((angles[i], applied[i]), (dial.angle, dial.lastangle));
            AssertRotation(new Vector3(0, 0, applied[i]), dial.Transform.Rotation);
        }
    }

    [Fact]
    public void MagneticFieldCamera_writes_the_rotation_every_frame_even_when_the_angle_holds()
    {
        var scene = new Scene { RethrowComponentErrors = true };
        var dial = scene.CreateObject("Dial").AddComponent<MagneticFieldCamera>();
        scene.Input.Sensors.MagneticHeading = 45.5f;
        scene.Step(1f / 60f);
        // Something else turned it in between: the next frame puts it back.
        dial.Transform.EulerAngles = new Vector3(0, 0, 200);
        scene.Step(1f / 60f);
        AssertRotation(new Vector3(0, 0, 45), dial.Transform.Rotation);
    }
}
