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

    public override string ToString() => Name;
}
