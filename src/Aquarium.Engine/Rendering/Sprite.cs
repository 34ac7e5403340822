using System.Numerics;

namespace Aquarium.Engine.Rendering;

/// <summary>A region of a texture placed in world units: its pixel rectangle (from the bottom-left), pivot and scale.</summary>
public sealed class Sprite
{
    public Sprite(ITexture texture, RectF? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100f, string? name = null)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        if (pixelsPerUnit <= 0f) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "pixels per unit must be positive");
        Rect = rect ?? new RectF(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Name = name ?? texture.ToString() ?? "sprite";
    }

    public string Name { get; }
    public ITexture Texture { get; }
    public RectF Rect { get; }

    /// <summary>Pivot as a fraction of the rectangle, (0.5, 0.5) for the centre.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Half the sprite's size in its own units.</summary>
    public Vector2 Extents => new(Rect.Width / PixelsPerUnit / 2f, Rect.Height / PixelsPerUnit / 2f);

    /// <summary>Centre of the sprite relative to its pivot, in its own units.</summary>
    public Vector2 BoundsCenter => new((0.5f - Pivot.X) * Rect.Width / PixelsPerUnit, (0.5f - Pivot.Y) * Rect.Height / PixelsPerUnit);

    /// <summary>The quad in local units, pivot at the origin.</summary>
    public RectF LocalRect
    {
        get
        {
            float w = Rect.Width / PixelsPerUnit, h = Rect.Height / PixelsPerUnit;
            return new RectF(-Pivot.X * w, -Pivot.Y * h, w, h);
        }
    }

    /// <summary>Texture coordinates of the rectangle (origin bottom-left).</summary>
    public RectF Uv => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    /// <summary>Texels a sampler may read around a pixel's own: bilinear reads the next texel, a mip chain up to two levels down (the
    /// device draws the outline only while a sprite is drawn at most twice smaller than its pixels).</summary>
    internal const float BilinearReach = 1.5f, MipmappedReach = 4f;

    AlphaCoverage? outlinesFor;
    readonly Vector2[]?[] outlines = new Vector2[]?[4];

    /// <summary>Convex corners, as fractions across the drawn quad, outside of which this sprite shows nothing; empty when the
    /// device does not know the picture's pixels or the outline would not save much.</summary>
    internal ReadOnlyMemory<Vector2> Outline(bool flipX, bool flipY)
    {
        var handle = Texture.DeviceTexture;
        var coverage = handle?.Coverage;
        if (coverage == null) return default;
        // A picture reloaded at another size comes with its own coverage.
        if (!ReferenceEquals(coverage, outlinesFor)) { Array.Clear(outlines); outlinesFor = coverage; }
        var unflipped = outlines[0] ??= coverage.Outline(
            new RectF(Uv.X * coverage.Width, Uv.Y * coverage.Height, Uv.Width * coverage.Width, Uv.Height * coverage.Height),
            handle!.HasMipmaps ? MipmappedReach : BilinearReach);
        int k = (flipX ? 1 : 0) | (flipY ? 2 : 0);
        // A flip runs the texture coordinates the other way across the quad.
        return outlines[k] ??= Flipped(unflipped, flipX, flipY);
    }

    // Apart from the method above: a lambda capturing its parameters would cost an allocation on every call.
    static Vector2[] Flipped(Vector2[] outline, bool flipX, bool flipY)
    {
        var flipped = new Vector2[outline.Length];
        for (int i = 0; i < outline.Length; i++)
            flipped[i] = new(flipX ? 1f - outline[i].X : outline[i].X, flipY ? 1f - outline[i].Y : outline[i].Y);
        return flipped;
    }

    public override string ToString() => Name;
}
