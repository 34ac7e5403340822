using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.Scenery;

/// <summary>
/// Places the clock on the glass each frame: in portrait where the scene puts it; in landscape with its
/// dial and read-out centred on the height and on the left third of the width, whatever the screen's shape.
/// </summary>
public sealed class ClockPlacement : Component
{
    /// <summary>The clock's place in portrait, in world units.</summary>
    public Vector3 PortraitPosition;

    /// <summary>The landscape camera, whose view the clock is placed in.</summary>
    public Camera? Landscape;

    /// <summary>The body the size setting scales, so the shift that centres it scales with it.</summary>
    public Transform? Body;

    /// <summary>Below the dial's centre, in the body's units, lies the middle of dial, read-out, date and weekday together.</summary>
    public float GroupCentreBelow;

    protected override void OnLateUpdate()
    {
        if (Screen.Orientation == ScreenOrientation.Portrait || Landscape == null || !Landscape.IsActiveAndEnabled)
        {
            Transform.Position = PortraitPosition;
            return;
        }
        var view = Landscape.Transform;
        float halfWidth = Landscape.OrthographicSize * Landscape.Aspect;
        float scale = (Body?.LocalScale.Y ?? 1f) * Transform.LocalScale.Y;
        var centre = new Vector3(view.Position.X, PortraitPosition.Y, view.Position.Z);
        Transform.Position = centre - Flat(view.Right) * (halfWidth / 3f) + Flat(view.Up) * (GroupCentreBelow * scale);
    }

    // The camera looks straight down, so its right and up lie in the floor's plane; the clock keeps its height.
    static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));
}
