/*
 * Checks Euler-angle conversion and scene-object transforms against answers obtained without the
 * code under test. The rotation tests turn the unit axes by a quaternion and compare them with
 * hand-worked directions or with ByHand, which chains plain axis matrices. The object tests set
 * local or world values on a Transform and read back what follows from them, through a parent or
 * after a turn. Theory rows carry vectors as text, because attribute arguments must be constants;
 * V parses them and Close compares with a tolerance.
 */
using System.Numerics;

namespace Aquarium.Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// Expects three numbers separated by single spaces: a doubled space yields an empty piece that
    /// float.Parse rejects with an exception. The invariant culture makes "1.5" read the same on
    /// every machine.
    /// </summary>
    static Vector3 V(string xyz)
    {
        var p = xyz.Split(' ').Select(s => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        return new Vector3(p[0], p[1], p[2]);
    }

    /// <summary>
    /// The tolerance is an absolute distance, so loosen it for values in degrees or results of
    /// several chained operations. A NaN component fails the check, since no comparison with NaN is
    /// true.
    /// </summary>
    static void Close(Vector3 expected, Vector3 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>Rotation about one fixed axis as a column-vector matrix, right-handed (x rotates y towards z).</summary>
    static double[,] AxisMatrix(int axis, double degrees)
    {
        // Doubles keep the reference more precise than the float quaternions it judges; Apply
        // narrows to float at the very end.
        double c = Math.Cos(degrees * Math.PI / 180), s = Math.Sin(degrees * Math.PI / 180);
        // The y matrix has its minus sign below the diagonal, unlike the other two, because a
        // right-handed turn about y takes z towards x: at 90 degrees (0,0,1) becomes (1,0,0) and
        // (1,0,0) becomes (0,0,-1).
        return axis switch
        {
            0 => new[,] { { 1, 0, 0 }, { 0, c, -s }, { 0, s, c } },
            1 => new[,] { { c, 0, s }, { 0, 1, 0 }, { -s, 0, c } },
            _ => new[,] { { c, -s, 0 }, { s, c, 0 }, { 0, 0, 1 } },
        };
    }

    static Vector3 Apply(double[,] m, Vector3 v) => new(
        (float)(m[0, 0] * v.X + m[0, 1] * v.Y + m[0, 2] * v.Z),
        (float)(m[1, 0] * v.X + m[1, 1] * v.Y + m[1, 2] * v.Z),
        (float)(m[2, 0] * v.X + m[2, 1] * v.Y + m[2, 2] * v.Z));

    /// <summary>Rotates by z about z, then by x about x, then by y about y, one fixed axis at a time.</summary>
    static Vector3 ByHand(Vector3 euler, Vector3 v) =>
        Apply(AxisMatrix(1, euler.Y), Apply(AxisMatrix(0, euler.X), Apply(AxisMatrix(2, euler.Z), v)));

    /// <summary>Euler angles -> where the object's right (+x), up (+y) and forward (+z) axes end up, worked out by hand.</summary>
    [Theory]
    [InlineData("0 0 0", "1 0 0", "0 1 0", "0 0 1")]
    [InlineData("90 0 0", "1 0 0", "0 0 1", "0 -1 0")]
    [InlineData("0 90 0", "0 0 -1", "0 1 0", "1 0 0")]
    [InlineData("0 0 90", "0 1 0", "-1 0 0", "0 0 1")]
    [InlineData("180 0 0", "1 0 0", "0 -1 0", "0 0 -1")]
    [InlineData("90 90 0", "0 0 -1", "1 0 0", "0 -1 0")]
    [InlineData("90 0 90", "0 0 1", "-1 0 0", "0 -1 0")]
    [InlineData("0 90 90", "0 1 0", "0 0 1", "1 0 0")]
    [InlineData("-90 0 0", "1 0 0", "0 0 -1", "0 1 0")]
    public void Euler_angles_rotate_z_then_x_then_y_about_fixed_axes(string euler, string right, string up, string forward)
    {
        // For "90 90 0" there is no z turn; x takes up from (0,1,0) to (0,0,1), then y takes that
        // to (1,0,0), the row's third column. Turning y before x would leave up at (0,0,1).
        var q = Euler.ToQuaternion(V(euler));

        Close(V(right), Vector3.Transform(Vector3.UnitX, q));
        Close(V(up), Vector3.Transform(Vector3.UnitY, q));
        Close(V(forward), Vector3.Transform(Vector3.UnitZ, q));
    }

    /// <summary>
    /// X stays strictly between -90 and 90 in these rows, where an orientation has a single set of
    /// angles modulo 360. The round-trip test depends on that; an x of 120 would come back as
    /// different numbers.
    /// </summary>
    public static TheoryData<Vector3> GenericAngles => new()
    {
        new Vector3(30, 45, 60),
        new Vector3(10, 20, 30),
        new Vector3(-20, 200, 300),
        new Vector3(75, -130, 10),
        new Vector3(-85, 10, 170),
    };

    [Theory]
    [MemberData(nameof(GenericAngles))]
    public void Euler_rotation_matches_composed_axis_rotations(Vector3 euler)
    {
        var q = Euler.ToQuaternion(euler);

        // Three axes are enough: a rotation is linear, so where they land settles where every
        // vector lands.
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            Close(ByHand(euler, axis), Vector3.Transform(axis, q));
    }

    [Theory]
    [MemberData(nameof(GenericAngles))]
    public void Euler_angles_round_trip_through_quaternion(Vector3 euler)
    {
        var back = Euler.FromQuaternion(Euler.ToQuaternion(euler));

        // The % operator keeps the dividend's sign, hence the added turn: -130 stays -130, becomes
        // 230, and the last % leaves it there.
        static float Wrap(float d) => ((d % 360f) + 360f) % 360f;
        // Takes the short way round the circle, so 359.99 and 0.01 differ by 0.02 and not by
        // 359.98.
        static float AngleDiff(float a, float b) { float d = MathF.Abs(Wrap(a) - Wrap(b)); return MathF.Min(d, 360f - d); }
        Assert.True(AngleDiff(euler.X, back.X) < 1e-2f && AngleDiff(euler.Y, back.Y) < 1e-2f && AngleDiff(euler.Z, back.Z) < 1e-2f,
            $"{euler} came back as {back}");
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 360f));
    }

    /// <summary>Angles outside the canonical range or at gimbal lock come back as other angles of the same rotation.</summary>
    [Theory]
    [InlineData("120 30 40")]
    [InlineData("90 30 20")]
    [InlineData("-90 30 20")]
    [InlineData("89.99 10 50")]
    [InlineData("400 -500 725")]
    public void Euler_angles_of_a_rotation_give_the_same_rotation(string euler)
    {
        var q = Euler.ToQuaternion(V(euler));
        // Compares rotations, not angles. With x at 90 or -90, y and z turn about the same line,
        // so many pairs describe one orientation; and "120 30 40" is the same turn as 60, 210,
        // 220.
        var again = Euler.ToQuaternion(Euler.FromQuaternion(q));

        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            Close(Vector3.Transform(axis, q), Vector3.Transform(axis, again), 1e-3f);
    }

    [Fact]
    public void Child_world_placement_follows_its_parent()
    {
        var scene = Fixtures.NewScene();
        var parent = scene.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = parent.CreateChild("child");
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        child.Transform.LocalEulerAngles = new Vector3(90, 0, 0);

        // Parent turns +x to -z and doubles it: (1,2,3) + (0,0,-2).
        Close(new Vector3(1, 2, 1), child.Transform.Position);
        // The child's own pitch applies first and the parent's yaw second: forward goes +z to -y
        // and the yaw leaves it; up goes +y to +z to +x.
        Close(new Vector3(0, -1, 0), child.Transform.Forward);
        Close(new Vector3(0, 0, -1), child.Transform.Right);
        Close(new Vector3(1, 0, 0), child.Transform.Up);

        child.Transform.Position = new Vector3(5, 5, 5);
        // The setter undoes the parent in reverse order: (5,5,5) less (1,2,3) is (4,3,2), turned
        // back by 90 about y is (-2,3,4), halved is (-1,1.5,2).
        Close(new Vector3(-1, 1.5f, 2), child.Transform.LocalPosition);
        Close(new Vector3(5, 5, 5), child.Transform.Position);

        child.Transform.Rotation = Quaternion.Identity;
        // Cancelling the parent's yaw of 90 takes a local yaw of -90, reported as 270 because
        // angles come back in 0 to 360.
        Close(new Vector3(0, 270, 0), child.Transform.LocalEulerAngles, 1e-3f);
        Close(Vector3.UnitZ, child.Transform.Forward);

        parent.Transform.LocalPosition += new Vector3(0, 10, 0);
        // Moving the parent must show in a child whose world position was already read, so a stale
        // cached value would fail here.
        Close(new Vector3(5, 15, 5), child.Transform.Position);
        var p = new Vector3(0.3f, -2f, 7f);
        Close(p, child.Transform.InverseTransformPoint(child.Transform.TransformPoint(p)), 1e-4f);
    }

    [Fact]
    public void Reparenting_keeps_local_values()
    {
        var scene = Fixtures.NewScene();
        var parent = scene.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var child = scene.CreateObject("child");
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // The local position stays at 1, so the object jumps in the world from x = 1 to x = 11.
        child.SetParent(parent);

        Close(new Vector3(1, 0, 0), child.Transform.LocalPosition);
        Close(new Vector3(11, 0, 0), child.Transform.Position);
        // The child already hangs under this parent, so the reverse link would close a loop.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Theory]
    // Yawed to face +x, then pitched 90 about its own right axis (-z): it faces down.
    [InlineData("own", "0 90 0", "90 0 0", "0 0 -1", "1 0 0", "0 -1 0")]
    // The same turn about the world's x axis instead: +x stays, up goes to +z.
    [InlineData("world", "0 90 0", "90 0 0", "0 1 0", "0 0 1", "1 0 0")]
    [InlineData("own", "90 0 0", "0 90 0", "0 1 0", "0 0 1", "1 0 0")]
    public void RotateTurnsAfterTheCurrentRotation(string axes, string start, string by, string right, string up, string forward)
    {
        var scene = Fixtures.NewScene();
        var t = scene.CreateObject("o").Transform;
        t.LocalEulerAngles = V(start);

        // In the last row the start pitch has put the object's up on world +z, so its own y turn
        // carries right from +x to +y. RotateWorld would turn about world +y instead.
        if (axes == "own") t.Rotate(V(by)); else t.RotateWorld(V(by));

        Close(V(right), t.Right);
        Close(V(up), t.Up);
        Close(V(forward), t.Forward);
    }

    [Theory]
    [InlineData("0 0 -5", "-1 0 0", "0 1 0")]
    [InlineData("3 0 0", "0 0 -1", "0 1 0")]
    // Looking along the up hint: any upright basis will do, as long as it stays square.
    [InlineData("0 -4 0", "", "")]
    public void LookAtPointsForwardAtTheTarget(string target, string right, string up)
    {
        var scene = Fixtures.NewScene();
        var t = scene.CreateObject("o").Transform;

        t.LookAt(V(target), Vector3.UnitY);

        // The object sits at the origin, so the target's position is also the direction to it.
        Close(Vector3.Normalize(V(target)), t.Forward);
        // A row that gives no right or up skips that check, as roll about the line of sight is
        // then left open.
        if (right.Length > 0) Close(V(right), t.Right);
        if (up.Length > 0) Close(V(up), t.Up);
        Assert.Equal(0f, Vector3.Dot(t.Right, t.Forward), 5);
        // Forward x right equals up only for unit axes at right angles with the expected
        // handedness; a mirrored basis would give -up.
        Close(t.Up, Vector3.Cross(t.Forward, t.Right));
    }
}
