using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.Scenery;

/// <summary>
/// Places the clock on the glass each frame: in portrait where the scene puts it; in landscape with the piece (dial and
/// read-out) centred on the height and the width. At 4:3 the tall piece has no room to stand off centre; at 16:9 and 21:9 a
/// clock on a third leaves the rest of the floor empty on one side, while centred it holds the view with the fish round it
/// (and stays clear of desktop icons at the left edge).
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

    /// <summary>Where across the view the piece's middle stands, -1 at the left edge to 1 at the right.</summary>
    public float Across;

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
        Transform.Position = centre + Flat(view.Right) * (Across * halfWidth) + Flat(view.Up) * (GroupCentreBelow * scale);
    }

    // The camera looks straight down, so its right and up lie in the floor's plane; the clock keeps its height.
    static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));
}
