/*
 * Tests whole-pixel rectangles for overlap and containment, treating Right and Top as exclusive
 * edges.
 */
namespace Aquarium.Engine.Rendering;

/// <summary>A rectangle of whole pixels.</summary>
public readonly record struct RectI(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Top => Y + Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>
    /// Strict comparisons, so rectangles that only share an edge do not overlap.
    /// </summary>
    public bool Overlaps(RectI o) => X < o.Right && o.X < Right && Y < o.Top && o.Y < Top;

    public bool Contains(RectI o) => o.X >= X && o.Y >= Y && o.Right <= Right && o.Top <= Top;

    public RectF ToRectF() => new(X, Y, Width, Height);
}
