using System.Numerics;

namespace Aquarium.Engine;

/// <summary>Euler angles in degrees: rotate by z about the z axis, then by x about x, then by y about y, all about fixed axes.</summary>
public static class Euler
{
    const float DegToRad = MathF.PI / 180f;
    const float RadToDeg = 180f / MathF.PI;

    /// <summary>The rotation of the given Euler angles (degrees).</summary>
    public static Quaternion ToQuaternion(Vector3 degrees) => ToQuaternion(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion ToQuaternion(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * DegToRad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * DegToRad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * DegToRad);
        // Hamilton product: the rightmost factor acts first, so z, then x, then y.
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>Euler angles (degrees, each in [0, 360)) that give the rotation.</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        var cx = Vector3.Transform(Vector3.UnitX, q);
        var cy = Vector3.Transform(Vector3.UnitY, q);
        var cz = Vector3.Transform(Vector3.UnitZ, q);
        // Matrix of Ry*Rx*Rz: m12 = -sin x, m02/m22 give y, m10/m11 give z.
        float sx = Math.Clamp(-cz.Y, -1f, 1f);
        float x = MathF.Asin(sx);
        float y, z;
        if (MathF.Abs(sx) < 0.99999f)
        {
            y = MathF.Atan2(cz.X, cz.Z);
            z = MathF.Atan2(cx.Y, cy.Y);
        }
        else
        {
            // Gimbal lock: only y + z (or y - z) is defined; put it all in y.
            y = MathF.Atan2(-cx.Z, cx.X);
            z = 0f;
        }
        return new Vector3(Wrap(x * RadToDeg), Wrap(y * RadToDeg), Wrap(z * RadToDeg));
    }

    static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f) d += 360f;
        return d >= 359.9999f ? 0f : d;
    }
}
