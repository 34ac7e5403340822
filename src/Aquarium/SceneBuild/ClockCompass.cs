using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.SceneBuild;

/// <summary>
/// The compass shown in the scene, above the clock's dial: a sprite
/// of the compass stage's picture, turned and hidden with the clock.
/// </summary>
public static class ClockCompass
{
    public const string Name = "ClockCompass";

    /// <summary>Above the clock's arch (whose top is 1.95 over the dial's centre), in the clock root's plane and units.</summary>
    static readonly Vector3 LocalPosition = new(0, 2.65f, 0);

    /// <summary>Adds the sprite under the clock's root, shown when <paramref name="show"/>.</summary>
    public static SceneObject Create(ClockParts clock, CompassParts compass, bool show)
    {
        var o = clock.Root.CreateChild(Name);
        o.Transform.LocalPosition = LocalPosition;
        var renderer = o.AddComponent<SpriteRenderer>();
        // 2.2 units across and 1.1 high: the dial and the needle side by side, smaller than the clock.
        renderer.Sprite = new Sprite(compass.Picture, pixelsPerUnit: compass.Picture.Width / 2.2f);
        renderer.SortingOrder = 10;
        ClockOverlay.PutOnGlass(o);
        o.SetActive(show);
        return o;
    }
}
