using System.Numerics;
using Aquarium.Engine.Rendering;

namespace Aquarium.Scenery;

/// <summary>
/// One plant floating on the surface: where it lies (a screen fraction, then an offset in
/// world units, so groups keep their spacing on any screen), how it is turned, and its shadow.
/// </summary>
public sealed record FloatingPlant(SpriteRenderer Plant, SpriteRenderer Shadow, Vector2 Anchor, Vector2 Offset, float Turn, float BobPhase);
