using Aquarium.Engine;
using Aquarium.Engine.Physics;

namespace Aquarium;

/// <summary>The food pellet: the first fish whose collider enters its trigger eats it.</summary>
public sealed class Feed : Component
{
    /// <summary>Runs in the fixed step; colliders of anything but a fish are ignored.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != "fish") return;
        other.SceneObject.GetComponent<FishMove>()?.feed();
    }
}
