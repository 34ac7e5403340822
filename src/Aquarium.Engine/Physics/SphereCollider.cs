/*
 * Answers ray, overlap and bounds queries for a sphere whose world centre and radius are
 * recomputed from the transform on each read. It works directly in world space, and leaves the
 * sphere-to-box test to BoxCollider.
 */
using System.Numerics;

namespace Aquarium.Engine.Physics;

/// <summary>A sphere around <see cref="Collider.Center"/>, scaled by the object's largest axis scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    public float WorldRadius => Radius * MaxWorldScale();

    public override (Vector3 Center, Vector3 Extents) WorldBounds => (WorldCenter, new Vector3(WorldRadius));

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var c = WorldCenter;
        float r = WorldRadius;
        var oc = ray.Origin - c;
        // The ray's direction has unit length, so the quadratic is t² + 2bt + q = 0. Head-on from
        // 5 units away with radius 0.5, b = -5, q = 24.75 and disc = 0.25, so the near hit is t =
        // 4.5.
        float b = Vector3.Dot(oc, ray.Direction);
        float q = Vector3.Dot(oc, oc) - r * r;
        float disc = b * b - q;
        if (disc < 0f) return false;
        float s = MathF.Sqrt(disc);
        float t = -b - s;
        if (t < 0f) t = -b + s;   // origin inside: the exit point
        if (t < 0f || t > maxDistance) return false;
        if (q <= 0f) t = 0f;      // starting inside counts as a hit at the origin
        var p = ray.GetPoint(t);
        var n = p - c;
        hit = new RaycastHit(this, p, n.LengthSquared() > 0 ? Vector3.Normalize(n) : -ray.Direction, t);
        return true;
    }

    public override bool Overlaps(Collider other) => other switch
    {
        SphereCollider s => Vector3.DistanceSquared(WorldCenter, s.WorldCenter) <= MathF.Pow(WorldRadius + s.WorldRadius, 2),
        BoxCollider box => box.Overlaps(this),
        _ => false,
    };
}
