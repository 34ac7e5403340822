using System.Numerics;

namespace Aquarium.Engine.UI;

/// <summary>The pointer as a control sees it, in screen pixels from the top-left.</summary>
/// <param name="Position">Where the pointer is now.</param>
/// <param name="Delta">Movement since the control last heard of it (y down).</param>
/// <param name="PressPosition">Where the current press began.</param>
/// <param name="Scale">Screen pixels per reference pixel, to turn movement into layout units.</param>
public readonly record struct UiPointer(Vector2 Position, Vector2 Delta, Vector2 PressPosition, float Scale);
