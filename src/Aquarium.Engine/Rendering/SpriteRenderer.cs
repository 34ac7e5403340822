using System.Numerics;

namespace Aquarium.Engine.Rendering;

/// <summary>Draws a sprite on its object's local xy plane.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied with the sprite's pixels; its alpha fades the sprite.</summary>
    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Moves now and then, holding still for a few frames between its steps: never taken into the still floor's
    /// picture, whose every step would then draw that picture, the whole view, again.</summary>
    public bool MovesInSteps { get; set; }

    /// <summary>Half the sprite's size in its own units, or zero without a sprite.</summary>
    public Vector2 Extents => Sprite?.Extents ?? Vector2.Zero;

    /// <summary>World-space centre and half-size of the drawn quad (axis-aligned around its corners).</summary>
    public (Vector3 Center, Vector3 Extents) Bounds
    {
        get
        {
            if (Sprite == null) return (Transform.Position, Vector3.Zero);
            var r = DrawnRect(Sprite);
            var m = Transform.LocalToWorld;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var (x, y) in new[] { (r.X, r.Y), (r.Right, r.Y), (r.X, r.Bottom), (r.Right, r.Bottom) })
            {
                var p = Vector3.Transform(new Vector3(x, y, 0), m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            return ((min + max) / 2f, (max - min) / 2f);
        }
    }

    internal override void Draw(IGraphicsDevice device, Material? replacement)
    {
        if (Sprite == null || Color.A <= 0f && replacement == null) return;
        var uv = Sprite.Uv;
        if (FlipX) uv = uv with { X = uv.Right, Width = -uv.Width };
        if (FlipY) uv = uv with { Y = uv.Bottom, Height = -uv.Height };
        var material = replacement ?? Material;
        bool opaque = material == null && PaintsOpaquely;
        // With its own shader a material may draw where the picture is clear, so only the plain shader keeps to the outline.
        var outline = material == null && !opaque && Scene.Graphics.TightSprites ? Sprite.Outline(FlipX, FlipY) : default;
        device.DrawQuad(new QuadDraw(Sprite.Texture, Transform.LocalToWorld, DrawnRect(Sprite), uv, Color, material, opaque, outline));
    }

    /// <summary>Everything that decides what a plain sprite draws: two equal states draw the same pixels.</summary>
    internal readonly record struct DrawState(Sprite Sprite, TextureHandle? Picture, Matrix4x4 World, Color Color, bool FlipX, bool FlipY,
        bool Tight);

    /// <summary>What this sprite draws, when it draws with the plain shader
    /// (a material's values may change what it draws unseen).</summary>
    internal bool TryGetDrawState(out DrawState state)
    {
        state = default;
        if (Sprite == null || Material != null) return false;
        state = new DrawState(Sprite, Sprite.Texture.DeviceTexture, Transform.LocalToWorld, Color, FlipX, FlipY,
            Scene.Graphics.TightSprites);
        return true;
    }

    // A flip mirrors the sprite about its pivot, so a sprite whose rectangle is not centred on it still flips in place.
    RectF DrawnRect(Sprite sprite)
    {
        var r = sprite.LocalRect;
        if (FlipX) r = r with { X = -r.Right };
        if (FlipY) r = r with { Y = -r.Bottom };
        return r;
    }

    // Only the plain shader with a full tint keeps an opaque picture opaque.
    bool PaintsOpaquely => Sprite?.Texture.DeviceTexture is { Opaque: true } && Color.A >= 1f && Material == null;

    internal override bool CoversViewOpaquely(in Matrix4x4 viewProjection)
    {
        if (Sprite == null || !PaintsOpaquely) return false;
        var r = DrawnRect(Sprite);
        var toClip = Transform.LocalToWorld * viewProjection;
        Span<Vector2> quad = stackalloc Vector2[4];
        if (!ViewCover.ToClip(new Vector2(r.X, r.Y), toClip, out quad[0])
            || !ViewCover.ToClip(new Vector2(r.Right, r.Y), toClip, out quad[1])
            || !ViewCover.ToClip(new Vector2(r.Right, r.Bottom), toClip, out quad[2])
            || !ViewCover.ToClip(new Vector2(r.X, r.Bottom), toClip, out quad[3]))
            return false;
        return ViewCover.Contains(quad);
    }
}
