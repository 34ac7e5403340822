using System.Numerics;

namespace Aquarium.Engine.Rendering;

/// <summary>Whether a quad's picture may be drawn as its outline alone: one answer for the device that draws it and for
/// the damage that follows where it draws.</summary>
public static class OutlineDraw
{
    /// <param name="toClip">The quad's local space to clip space.</param>
    /// <param name="p0">The quad's first corner in pixels; <paramref name="p1"/> along its width, <paramref name="p3"/> along its
    /// height.</param>
    public static bool Holds(TextureHandle texture, RectF uv, RectF local, in Matrix4x4 toClip, Vector2 p0, Vector2 p1, Vector2 p3) =>
        Flat(local, toClip) && WithinReach(texture, uv, p0, p1, p3);

    // A quad seen in perspective is no parallelogram: the outline's corners, placed along two of its sides, would miss.
    static bool Flat(RectF r, in Matrix4x4 toClip)
    {
        float w0 = Vector4.Transform(new Vector4(r.X, r.Y, 0, 1), toClip).W;
        return MathF.Abs(Vector4.Transform(new Vector4(r.Right, r.Y, 0, 1), toClip).W - w0) <= 1e-6f * MathF.Abs(w0)
            && MathF.Abs(Vector4.Transform(new Vector4(r.X, r.Bottom, 0, 1), toClip).W - w0) <= 1e-6f * MathF.Abs(w0);
    }

    // A mip chain drawn much smaller reads further around each pixel than the outline allows for.
    static bool WithinReach(TextureHandle texture, RectF uv, Vector2 p0, Vector2 p1, Vector2 p3)
    {
        if (!texture.HasMipmaps) return true;
        float across = MathF.Abs(uv.Width) * texture.Width, up = MathF.Abs(uv.Height) * texture.Height;
        return across <= 2f * Vector2.Distance(p0, p1) && up <= 2f * Vector2.Distance(p0, p3);
    }
}
