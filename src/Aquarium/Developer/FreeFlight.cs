using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.Developer;

/// <summary>
/// Flies a camera of its own over the tank with <see cref="FreeCamera"/>,
/// and optionally <see cref="MouseLook"/>, then hands the view back.
/// </summary>
/// <remarks>
/// The flight camera copies the tank camera in use, draws over it with a perspective view (an orthographic one
/// would show no movement along the view) and starts where the tank looks the same size. The tank's cameras go
/// on rendering underneath, so leaving is only switching the flight camera off.
/// </remarks>
public sealed class FreeFlight : Component
{
    public const float FieldOfView = 60f;
    public const float MoveSpeed = 4f;
    public const float RotateSpeed = 0.005f;
    const float MouseLookPitch = 45f;

    public SceneObject Rig = null!;
    public Camera FlightCamera = null!;
    public FreeCamera Flier = null!;
    public MouseLook Look = null!;

    public bool Flying => Rig.ActiveSelf;

    /// <summary>Makes the flight rig, switched off: the flier on the root, the camera and mouse look on its child.</summary>
    public static FreeFlight Create(Scene scene)
    {
        var rig = scene.CreateObject("FreeFlight");
        var eye = rig.CreateChild("FlightCamera");
        var flight = scene.CreateObject("FreeFlightControl").AddComponent<FreeFlight>();
        flight.Rig = rig;
        flight.FlightCamera = eye.AddComponent<Camera>();
        flight.Flier = rig.AddComponent<FreeCamera>();
        flight.Flier.m_MoveSpeed = MoveSpeed;
        flight.Look = eye.AddComponent<MouseLook>();
        // Degrees per unit of "Mouse X"/"Mouse Y" (ten pixels): 1.5 degrees a pixel at 15 is too quick to steer.
        flight.Look.sensitivityX = flight.Look.sensitivityY = 4f;
        rig.SetActive(false);
        return flight;
    }

    /// <summary>
    /// Starts flying from the view of the tank camera in use; with
    /// <paramref name="mouseLook"/> the mouse turns the view without a button.
    /// </summary>
    public void Enter(bool mouseLook)
    {
        var main = Camera.Main(Scene) ?? throw new InvalidOperationException("no tank camera to start the flight from");
        FlightCamera.CopyFrom(main);
        FlightCamera.FieldOfView = FieldOfView;
        FlightCamera.Depth = main.Depth + 10f;
        // CopyFrom placed the child; the rig takes the placement and the child sits at its origin.
        FlightCamera.Transform.LocalPosition = Vector3.Zero;
        FlightCamera.Transform.LocalRotation = Quaternion.Identity;

        var down = main.Transform.Rotation;
        // At this distance the perspective view shows the floor (y = 0) as large as the orthographic one did.
        float distance = main.OrthographicSize / MathF.Tan(FieldOfView * MathF.PI / 360f);
        var floorCentre = main.Transform.Position with { Y = 0f };
        if (mouseLook)
        {
            float yaw = main.Transform.EulerAngles.Y;
            Rig.Transform.Rotation = Euler.ToQuaternion(MouseLookPitch, yaw, 0f);
        }
        else Rig.Transform.Rotation = down;
        Rig.Transform.Position = floorCentre - Rig.Transform.Forward * distance;
        Flier.m_RotateSpeed = mouseLook ? 0f : RotateSpeed;
        Look.Enabled = mouseLook;
        Rig.SetActive(true);
        Scene.Log.Info($"Free flight started ({(mouseLook ? "mouse look" : "free camera")})");
    }

    /// <summary>Stops flying; the tank camera's view shows again.</summary>
    public void Leave()
    {
        if (!Flying) return;
        Rig.SetActive(false);
        Scene.Log.Info("Free flight ended");
    }
}
