using System.Numerics;
using Aquarium.Engine;

namespace Aquarium;

/// <summary>Spins its object about its own x and y axes at a constant rate.</summary>
public sealed class AutoRotate : Component
{
    /// <summary>Degrees per second about each of x and y.</summary>
    public float m_Speed = 30f;

    protected override void OnUpdate()
    {
        float step = Time.Delta * m_Speed;
        Transform.Rotate(new Vector3(step, step, 0f));
    }
}
