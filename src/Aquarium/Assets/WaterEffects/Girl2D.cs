using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Animation;

namespace Aquarium;

/// <summary>
/// Sways its sprite left and right about where it started and tells
/// its animator which way it is moving ("Dir": 1 left, 2 right).
/// </summary>
public sealed class Girl2D : Component
{
    public float m_MoveDistance = 1f;
    Animator? m_Animator;
    Transform m_Trans = null!;
    Vector3 m_InitPos;
    float m_PrevFramePosX;

    protected override void OnStart()
    {
        m_Animator = SceneObject.GetComponent<Animator>();
        m_Trans = Transform;
        m_InitPos = m_Trans.Position;
    }

    protected override void OnUpdate()
    {
        // The sine in doubles: a float of the uptime would step in quarter seconds after a month.
        float x = m_InitPos.X + (float)Math.Sin(Time.TimeSinceStart) * m_MoveDistance;
        m_Trans.Position = new Vector3(x, m_InitPos.Y, m_InitPos.Z);
        float d = x - m_PrevFramePosX;
        if (d > 0f) m_Animator?.SetInteger("Dir", 2);
        else if (d < 0f) m_Animator?.SetInteger("Dir", 1);
        m_PrevFramePosX = m_Trans.Position.X;
    }
}
