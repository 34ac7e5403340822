using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.Scenery;

/// <summary>
/// Where the main camera's view lies at one world height: screen fractions (u right, v up, 0..1 from
/// the bottom-left) to world points, and the rotation that lays a sprite flat with its top towards screen up.
/// Taken afresh every frame, so a switch between the portrait and landscape cameras needs nothing else.
/// </summary>
public readonly struct ViewFrame
{
    public readonly Vector3 Centre, Right, Up;
    public readonly float HalfWidth, HalfHeight;
    public readonly Quaternion Facing;

    ViewFrame(Camera camera, float height)
    {
        var t = camera.Transform;
        var forward = t.Forward;
        var eye = t.Position;
        // Where the line of sight through the view's centre meets the plane at this height.
        Centre = MathF.Abs(forward.Y) > 1e-4f ? eye + forward * ((height - eye.Y) / forward.Y) : eye with { Y = height };
        Right = t.Right;
        Up = t.Up;
        HalfHeight = camera.OrthographicSize;
        HalfWidth = camera.OrthographicSize * camera.Aspect;
        Facing = t.Rotation;
    }

    /// <summary>The main camera's frame at <paramref name="height"/>; false when no camera is active.</summary>
    public static bool TryGet(Scene scene, float height, out ViewFrame frame)
    {
        var camera = Camera.Main(scene);
        frame = camera != null ? new ViewFrame(camera, height) : default;
        return camera != null;
    }

    /// <summary>The world point at screen fractions (u, v).</summary>
    public Vector3 At(float u, float v) => Centre + Right * ((u - 0.5f) * 2f * HalfWidth) + Up * ((v - 0.5f) * 2f * HalfHeight);

    /// <summary>Flat to the view, turned by <paramref name="degrees"/> anticlockwise on screen.</summary>
    public Quaternion Turned(float degrees) =>
        Quaternion.Normalize(Facing * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f));
}
