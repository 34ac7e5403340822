/*
 * An immutable rectangle of floats whose operations return new values, with Intersect and Inset
 * clamping sizes at zero.
 */
using System.Numerics;

namespace Aquarium.Engine.Rendering;

/// <summary>An axis-aligned rectangle: position of its minimum corner and its size.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    /// <summary>
    /// Right and bottom edges are excluded, so a point on the shared edge of two adjoining
    /// rectangles falls in one only.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public RectF Inset(float by) => new(X + by, Y + by, Math.Max(0, Width - 2 * by), Math.Max(0, Height - 2 * by));

    /// <summary>
    /// Rectangles that don't overlap give zero width or height, not a negative size.
    /// </summary>
    public RectF Intersect(RectF o)
    {
        float x0 = Math.Max(X, o.X), y0 = Math.Max(Y, o.Y);
        float x1 = Math.Min(Right, o.Right), y1 = Math.Min(Bottom, o.Bottom);
        return new RectF(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public RectF Union(RectF o)
    {
        float x0 = Math.Min(X, o.X), y0 = Math.Min(Y, o.Y);
        return new RectF(x0, y0, Math.Max(Right, o.Right) - x0, Math.Max(Bottom, o.Bottom) - y0);
    }
}
