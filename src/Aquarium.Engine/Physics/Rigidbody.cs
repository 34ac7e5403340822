using System.Numerics;

namespace Aquarium.Engine.Physics;

/// <summary>Moves its object by its velocity in each fixed step; the scene has no gravity or collision response.</summary>
public sealed class Rigidbody : Component
{
    public Vector3 Velocity { get; set; }

    /// <summary>Kinematic bodies are moved only by scripts.</summary>
    public bool IsKinematic { get; set; } = true;

    /// <summary>Rotation is never changed by the physics step; kept for scenes that ask for it.</summary>
    public bool FreezeRotation { get; set; } = true;

    protected internal override void OnFixedUpdate()
    {
        if (!IsKinematic && Velocity != Vector3.Zero) Transform.Position += Velocity * Time.FixedDelta;
    }
}
