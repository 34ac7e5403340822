using System.Numerics;

namespace Aquarium.Engine;

/// <summary>Position, rotation and scale of a scene object, relative to its parent.</summary>
public sealed class Transform
{
    Vector3 localScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    /// <summary>The parent's transform, or null at the root.</summary>
    public Transform? Parent => SceneObject.Parent?.Transform;

    public Vector3 LocalPosition { get; set; }

    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    public Vector3 LocalScale { get => localScale; set => localScale = value; }

    /// <summary>Local rotation as Euler angles in degrees (z, then x, then y about fixed axes).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(LocalRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>Matrix from this object's local space to its parent's (row vectors: v * M).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    /// <summary>Matrix from this object's local space to world space (row vectors: v * M).</summary>
    public Matrix4x4 LocalToWorld => Parent is { } p ? LocalMatrix * p.LocalToWorld : LocalMatrix;

    public Vector3 Position
    {
        get => Parent is { } p ? Vector3.Transform(LocalPosition, p.LocalToWorld) : LocalPosition;
        set
        {
            if (Parent is { } p && Matrix4x4.Invert(p.LocalToWorld, out var inv)) LocalPosition = Vector3.Transform(value, inv);
            else LocalPosition = value;
        }
    }

    public Quaternion Rotation
    {
        get => Parent is { } p ? Quaternion.Normalize(p.Rotation * LocalRotation) : LocalRotation;
        set => LocalRotation = Parent is { } p ? Quaternion.Normalize(Quaternion.Inverse(p.Rotation) * value) : value;
    }

    /// <summary>The object's +z axis in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The object's +x axis in world space.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The object's +y axis in world space.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Rotates by Euler angles (degrees) about the object's own axes, after its current rotation.</summary>
    public void Rotate(Vector3 degrees) => LocalRotation = Quaternion.Normalize(LocalRotation * Euler.ToQuaternion(degrees));

    /// <summary>Rotates by Euler angles (degrees) about the world's axes, after its current rotation.</summary>
    public void RotateWorld(Vector3 degrees) => Rotation = Quaternion.Normalize(Euler.ToQuaternion(degrees) * Rotation);

    /// <summary>Moves by an offset in world space.</summary>
    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>A point from this object's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>A point from world space to this object's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(LocalToWorld, out var inv) ? Vector3.Transform(world, inv) : world - Position;

    /// <summary>Turns the object so its forward axis points at a world point, keeping its up towards <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var f = Vector3.Normalize(target - Position);
        if (!float.IsFinite(f.X)) return;
        var r = Vector3.Cross(worldUp, f);
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        Rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
