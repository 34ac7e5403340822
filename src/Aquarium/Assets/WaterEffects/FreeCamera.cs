using System.Numerics;
using Aquarium.Engine;

namespace Aquarium;

/// <summary>Flies its object with keys along its own axes and turns it with the mouse while the primary button is held.</summary>
public sealed class FreeCamera : Component
{
    public float m_MoveSpeed;
    public float m_RotateSpeed;
    public Key m_ForwardButton = Key.W;
    public Key m_BackwardButton = Key.S;
    public Key m_RightButton = Key.D;
    public Key m_LeftButton = Key.A;
    public Key m_UpButton = Key.Q;
    public Key m_DownButton = Key.E;

    protected override void OnUpdate()
    {
        // A later key replaces an earlier one: the direction is one axis, never a sum.
        var direction = Vector3.Zero;
        if (Input.GetKey(m_ForwardButton)) direction = Transform.Forward;
        if (Input.GetKey(m_BackwardButton)) direction = -Transform.Forward;
        if (Input.GetKey(m_RightButton)) direction = Transform.Right;
        if (Input.GetKey(m_LeftButton)) direction = -Transform.Right;
        if (Input.GetKey(m_UpButton)) direction = Transform.Up;
        if (Input.GetKey(m_DownButton)) direction = -Transform.Up;
        Transform.Position += direction * m_MoveSpeed * Time.Delta;

        if (Input.GetMouseButton(0))
        {
            var e = Transform.EulerAngles;
            float mx = Input.GetAxis("Mouse X"), my = Input.GetAxis("Mouse Y");
            // The turn follows the mouse's movement, not the frame's length.
            Transform.EulerAngles = new Vector3(e.X - my * 359f * m_RotateSpeed, e.Y + mx * 359f * m_RotateSpeed, e.Z);
        }
    }
}
