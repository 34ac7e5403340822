using System.Numerics;

namespace Aquarium.Engine.Physics;

/// <summary>A shape on a scene object that ray casts can hit and that reports trigger overlaps.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger is not solid:
    /// it reports <see cref="Component.OnTriggerEnter"/> when another collider starts to overlap it.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Shape centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>World-space axis-aligned bounds (centre, half-size).</summary>
    public abstract (Vector3 Center, Vector3 Extents) WorldBounds { get; }

    /// <summary>Nearest hit of the ray within <paramref name="maxDistance"/>, if any.</summary>
    public abstract bool Raycast(Ray ray, float maxDistance, out RaycastHit hit);

    /// <summary>Whether this shape and another overlap now.</summary>
    public abstract bool Overlaps(Collider other);

    protected internal override void OnEnabled() => Scene.Physics.Add(this);

    protected internal override void OnDisabled() => Scene.Physics.Remove(this);

    /// <summary>The largest axis scale of the object in the world, for shapes that stay round.</summary>
    protected float MaxWorldScale()
    {
        var m = Transform.LocalToWorld;
        float sx = new Vector3(m.M11, m.M12, m.M13).Length();
        float sy = new Vector3(m.M21, m.M22, m.M23).Length();
        float sz = new Vector3(m.M31, m.M32, m.M33).Length();
        return MathF.Max(sx, MathF.Max(sy, sz));
    }
}
