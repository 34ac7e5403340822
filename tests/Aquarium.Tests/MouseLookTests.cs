/*
 * Drives the mouse look through a bare scene, one frame at a time, and checks the angles it leaves
 * on its object. The pointer position is given in absolute pixels and the look turns by the
 * difference between frames: 10 pixels are 15 degrees, and moving up gives a negative pitch.
 * Covered are the stops at 60 degrees, the yaw, and what each axes mode leaves alone.
 */
using System.Numerics;
using Aquarium.Engine;

namespace Aquarium.Tests;

public class MouseLookTests
{
    /// <summary>
    /// Maps an angle from 0..360 to a signed one, so that 330 reads as -30; 180 itself stays
    /// positive.
    /// </summary>
    static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    sealed class LookFixture
    {
        public readonly Scene Scene = new() { RethrowComponentErrors = true };
        public readonly MouseLook Look;
        Vector2 pointer;

        public LookFixture(MouseLook.RotationAxes axes)
        {
            Look = Scene.CreateObject("Eye").AddComponent<MouseLook>();
            Look.axes = axes;
            // One frame with the pointer at rest gives the first move a known position to be
            // measured from.
            Scene.Input.SetPointer(pointer);
            Scene.Step(1f / 60f);
        }

        /// <summary>One frame with the pointer moved by (dx, dy) pixels; 10 pixels are one axis unit, so 15 degrees.</summary>
        public Vector3 Move(float dx, float dy)
        {
            // The position adds up over calls, so each call is a movement from where the last one
            // ended.
            pointer += new Vector2(dx, dy);
            Scene.Input.SetPointer(pointer);
            Scene.Step(1f / 60f);
            var e = Look.Transform.LocalEulerAngles;
            return new Vector3(Signed(e.X), Signed(e.Y), Signed(e.Z));
        }
    }

    [Fact]
    public void Moving_far_up_stops_at_60_and_turns_down_again_at_once()
    {
        var f = new LookFixture(MouseLook.RotationAxes.MouseXAndY);
        // 20 pixels are two units, so 30 degrees; the next 40 would reach -90 but stop at -60.
        Assert.Equal(-30f, f.Move(0, 20).X, 3);
        Assert.Equal(-60f, f.Move(0, 40).X, 3);
        Assert.Equal(-60f, f.Move(0, 1000).X, 3);
        // The overshoot is not stored: the first move down turns it down.
        Assert.Equal(-58.5f, f.Move(0, -1).X, 3);
        Assert.Equal(60f, f.Move(0, -5000).X, 3);
    }

    [Fact]
    public void Horizontal_movement_adds_to_the_yaw_in_both_axes_mode()
    {
        var f = new LookFixture(MouseLook.RotationAxes.MouseXAndY);
        var e = f.Move(4, 0);
        Assert.Equal((0f, 6f), (e.X, MathF.Round(e.Y, 3)));
        Assert.Equal(12f, f.Move(4, 0).Y, 3);
    }

    [Fact]
    public void MouseX_mode_turns_about_its_own_y_and_leaves_the_vertical_angle_alone()
    {
        var f = new LookFixture(MouseLook.RotationAxes.MouseX);
        var e = f.Move(10, 300);
        Assert.Equal((0f, 15f), (MathF.Round(e.X, 3), MathF.Round(e.Y, 3)));
        // The vertical movement was not gathered: in MouseY mode the pitch starts from 0.
        f.Look.axes = MouseLook.RotationAxes.MouseY;
        // Had the 300 pixels been stored, the pitch would stand at the -60 stop instead of -15.
        Assert.Equal(-15f, f.Move(0, 10).X, 3);
    }

    [Fact]
    public void MouseY_mode_keeps_the_yaw_and_clamps_the_pitch()
    {
        var f = new LookFixture(MouseLook.RotationAxes.MouseY);
        // The yaw is set from outside, to show that this mode keeps whatever is there while 500
        // pixels sideways go by.
        f.Look.Transform.LocalEulerAngles = new Vector3(0, 40, 0);
        var e = f.Move(500, 1000);
        Assert.Equal((-60f, 40f), (MathF.Round(e.X, 3), MathF.Round(e.Y, 3)));
    }
}
