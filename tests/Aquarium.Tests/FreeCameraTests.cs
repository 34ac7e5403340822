/*
 * Steers a free camera with simulated keys and mouse drags and compares its pose with the expected
 * one after a single frame. The helper places the camera at a known, tilted pose and runs a first
 * frame with the pointer at the origin, so later pointer positions are also the distances moved.
 * Key tests look at the position and drag tests at the angles.
 */
using System.Numerics;
using Aquarium.Engine;

namespace Aquarium.Tests;

public class FreeCameraTests
{
    static readonly Vector3 Start = new(1, 2, 3);
    static readonly Vector3 Facing = new(20, 30, 0);

    static (Scene Scene, FreeCamera Camera) Make(float moveSpeed = 4f, float rotateSpeed = 0.01f)
    {
        var scene = new Scene { RethrowComponentErrors = true };
        var o = scene.CreateObject("Camera");
        o.Transform.Position = Start;
        o.Transform.EulerAngles = Facing;
        var c = o.AddComponent<FreeCamera>();
        (c.m_MoveSpeed, c.m_RotateSpeed) = (moveSpeed, rotateSpeed);
        // A first frame so the pointer has a place to move from.
        scene.Input.SetPointer(Vector2.Zero);
        scene.Step(0.01f);
        return (scene, c);
    }

    /// <summary>
    /// The order is W, S, D, A, Q, E and the last held key in it wins, whatever order the keys went
    /// down in: "E W" still moves down, as E comes after W.
    /// </summary>
    [Theory]
    [InlineData("", "none")]
    [InlineData("W", "forward")]
    [InlineData("S", "-forward")]
    [InlineData("W S", "-forward")]
    [InlineData("W D", "right")]
    [InlineData("D A", "-right")]
    [InlineData("A Q", "up")]
    [InlineData("W S D A Q E", "-up")]
    [InlineData("E W", "-up")]
    public void The_last_held_key_in_the_fixed_order_picks_one_axis(string held, string axis)
    {
        var (scene, camera) = Make();
        var t = camera.Transform;
        // The axes are read before the step, from the camera's tilted pose, so moving along world
        // axes would fail.
        var expected = axis switch
        {
            "forward" => t.Forward, "-forward" => -t.Forward, "right" => t.Right, "-right" => -t.Right,
            "up" => t.Up, "-up" => -t.Up, _ => Vector3.Zero,
        };
        foreach (var k in held.Split(' ', StringSplitOptions.RemoveEmptyEntries)) scene.Input.SetKey(Enum.Parse<Key>(k), true);

        scene.Step(0.25f);

        // Speed 4 for a quarter second: one unit along the axis, neither summed nor normalised over keys.
        var moved = t.Position - Start;
        Assert.True(Vector3.Distance(expected, moved) < 1e-4f, $"moved {moved}, expected {expected}");
    }

    [Theory]
    [InlineData(true, 0.02f)]
    [InlineData(true, 0.2f)]
    [InlineData(false, 0.02f)]
    public void Dragging_turns_by_359_times_the_speed_per_unit_of_mouse_whatever_the_frame_length(bool held, float dt)
    {
        var (scene, camera) = Make(moveSpeed: 0f);
        // 10 pixels are one unit of "Mouse X": 20 right and 5 up is (2, 0.5).
        scene.Input.SetMouseButton(0, held);
        scene.Input.SetPointer(new Vector2(20, 5));

        scene.Step(dt);

        var e = camera.Transform.EulerAngles;
        // With 2 and 0.5 units of mouse and 3.59 degrees per unit, yaw goes from 30 to 37.18 and
        // pitch from 20 to 18.205. The frame time does not enter the figure.
        var expected = held ? new Vector3(Facing.X - 0.5f * 359f * 0.01f, Facing.Y + 2f * 359f * 0.01f, 0f) : Facing;
        Assert.Equal(expected.X, e.X, 3);
        Assert.Equal(expected.Y, e.Y, 3);
        // A tiny negative roll may be reported as nearly 360, so it is folded back to around zero
        // before comparing.
        Assert.Equal(0f, e.Z < 180f ? e.Z : e.Z - 360f, 3);
    }
}
