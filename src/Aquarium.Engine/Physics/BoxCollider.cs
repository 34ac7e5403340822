/*
 * Gives a box its world bounds, ray hits and overlap tests for PhysicsWorld. Each method starts
 * from the object's current LocalToWorld, so nothing is cached and a moved object needs no update
 * call. Ray and sphere tests go through the inverse matrix into local space, where the box is
 * axis-aligned, then measure back in world space.
 */
using System.Numerics;

namespace Aquarium.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, oriented with its object.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>
    /// Full edge lengths in local space, before the object's scale; the methods halve them.
    /// </summary>
    public Vector3 Size { get; set; } = Vector3.One;

    public override (Vector3 Center, Vector3 Extents) WorldBounds
    {
        get
        {
            var m = Transform.LocalToWorld;
            var half = Size / 2f;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                // The three low bits of i pick the side on X, Y and Z, so 0 to 7 visits each
                // corner once: 5 (binary 101) is +X, -Y, +Z.
                var corner = Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y,
                    (i & 4) == 0 ? -half.Z : half.Z);
                var p = Vector3.Transform(corner, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            return ((min + max) / 2f, (max - min) / 2f);
        }
    }

    /// <summary>Slab test in the box's local space; the distance is measured back in world space.</summary>
    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        // A matrix without an inverse, such as one with a zero scale, can't be hit.
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var inv)) return false;
        var o = Vector3.Transform(ray.Origin, inv) - Center;
        // Left unnormalised, so one tMin fits both the local and the world ray.
        var d = Vector3.TransformNormal(ray.Direction, inv);
        var half = Size / 2f;
        // Starting at 0 ignores faces behind the origin. If the origin is inside, axis stays -1
        // and the hit is at the origin, its normal facing back along the ray.
        float tMin = 0f, tMax = float.MaxValue;
        int axis = -1; float sign = 0f;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z;
            float da = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
            float ha = a == 0 ? half.X : a == 1 ? half.Y : half.Z;
            // A ray parallel to this pair of faces misses unless it already runs between them;
            // skipping the axis also avoids dividing by almost zero.
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < -ha || oa > ha) return false;
                continue;
            }
            float t1 = (-ha - oa) / da, t2 = (ha - oa) / da;
            float s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            // The latest entry wins, and its axis and sign give the normal. For Size (2, 2, 2) at
            // the origin and a ray from (0, 0, -5) along +Z, Z gives t1 = 4 and t2 = 6: the hit is
            // (0, 0, -1), normal -Z, distance 4.
            if (t1 > tMin) { tMin = t1; axis = a; sign = s; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        var localPoint = o + d * tMin + Center;
        var world = Vector3.Transform(localPoint, Transform.LocalToWorld);
        float dist = Vector3.Distance(ray.Origin, world);
        if (dist > maxDistance) return false;
        var nLocal = axis switch { 0 => new Vector3(sign, 0, 0), 1 => new Vector3(0, sign, 0), 2 => new Vector3(0, 0, sign), _ => -d };
        var n = Vector3.TransformNormal(nLocal, Transform.LocalToWorld);
        hit = new RaycastHit(this, world, n.LengthSquared() > 0 ? Vector3.Normalize(n) : -ray.Direction, dist);
        return true;
    }

    public override bool Overlaps(Collider other)
    {
        if (other is SphereCollider s)
        {
            // Closest point of the box (in its local space) to the sphere's centre.
            if (!Matrix4x4.Invert(Transform.LocalToWorld, out var inv)) return false;
            var c = Vector3.Transform(s.WorldCenter, inv) - Center;
            var half = Size / 2f;
            // A centre inside the box clamps to itself, giving distance 0 and so an overlap.
            var closest = Vector3.Clamp(c, -half, half) + Center;
            var closestWorld = Vector3.Transform(closest, Transform.LocalToWorld);
            return Vector3.DistanceSquared(closestWorld, s.WorldCenter) <= s.WorldRadius * s.WorldRadius;
        }
        if (other is BoxCollider)
        {
            // Two boxes are compared by their axis-aligned world bounds, not their turned shapes;
            // touching counts.
            var (ca, ea) = WorldBounds;
            var (cb, eb) = other.WorldBounds;
            var d = Vector3.Abs(ca - cb);
            return d.X <= ea.X + eb.X && d.Y <= ea.Y + eb.Y && d.Z <= ea.Z + eb.Z;
        }
        // Step asks only the earlier collider of a pair, so a new shape needs a case here too.
        return false;
    }
}
