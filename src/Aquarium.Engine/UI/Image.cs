using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.UI;

/// <summary>A texture or sprite drawn over the rectangle.</summary>
public class Image : UiElement
{
    public Image(string? name = null) : base(name) { }

    /// <summary>The whole texture, used when no <see cref="Sprite"/> is set.</summary>
    public ITexture? Texture { get; set; }

    /// <summary>A region of a texture; it wins over <see cref="Texture"/>.</summary>
    public Sprite? Sprite { get; set; }

    public Color Tint { get; set; } = Color.White;

    /// <summary>Shrinks the picture inside the rectangle so it keeps its width to height ratio.</summary>
    public bool PreserveAspect { get; set; }

    protected internal override void Draw(IGraphicsDevice device, UiDrawContext ctx)
    {
        var texture = Sprite?.Texture ?? Texture;
        if (texture == null || Tint.A <= 0f) return;
        var uv = Sprite?.Uv ?? new RectF(0f, 0f, 1f, 1f);
        var r = ScreenRect;
        if (PreserveAspect)
        {
            float w = Sprite?.Rect.Width ?? texture.Width, h = Sprite?.Rect.Height ?? texture.Height;
            if (w > 0f && h > 0f)
            {
                float fit = Math.Min(r.Width / w, r.Height / h);
                r = new RectF(r.X + (r.Width - w * fit) / 2f, r.Y + (r.Height - h * fit) / 2f, w * fit, h * fit);
            }
        }
        device.DrawImage(texture, r, uv, Tint);
    }
}
