using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Physics;

namespace Aquarium;

/// <summary>
/// Turns its object with mouse movement, keeping the vertical
/// angle within <see cref="minimumY"/> and <see cref="maximumY"/>.
/// </summary>
public sealed class MouseLook : Component
{
    /// <summary>Which mouse axes turn the object.</summary>
    public enum RotationAxes { MouseXAndY = 0, MouseX = 1, MouseY = 2 }

    public RotationAxes axes = RotationAxes.MouseXAndY;
    public float sensitivityX = 15f;
    public float sensitivityY = 15f;
    public float minimumX = -360f;
    public float maximumX = 360f;
    public float minimumY = -60f;
    public float maximumY = 60f;

    // The vertical angle is kept here, not read back from the transform, whose Euler x wraps to [0, 360).
    float rotationY;

    protected override void OnStart()
    {
        if (SceneObject.GetComponent<Rigidbody>() is { } body) body.FreezeRotation = true;
    }

    protected override void OnUpdate()
    {
        if (axes == RotationAxes.MouseXAndY)
        {
            float rx = Transform.LocalEulerAngles.Y + Input.GetAxis("Mouse X") * sensitivityX;
            rotationY = Clamp(rotationY + Input.GetAxis("Mouse Y") * sensitivityY, minimumY, maximumY);
            Transform.LocalEulerAngles = new Vector3(-rotationY, rx, 0f);
        }
        else if (axes == RotationAxes.MouseX)
        {
            Transform.Rotate(new Vector3(0f, Input.GetAxis("Mouse X") * sensitivityX, 0f));
        }
        else
        {
            rotationY = Clamp(rotationY + Input.GetAxis("Mouse Y") * sensitivityY, minimumY, maximumY);
            Transform.LocalEulerAngles = new Vector3(-rotationY, Transform.LocalEulerAngles.Y, 0f);
        }
    }

    static float Clamp(float v, float lo, float hi) => v < lo ? lo : v > hi ? hi : v;
}
