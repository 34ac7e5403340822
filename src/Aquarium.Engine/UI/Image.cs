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

    /// <summary>Fills the whole rectangle and crops the picture's overflow,
    /// keeping its ratio (wins over <see cref="PreserveAspect"/>).</summary>
    public bool Cover { get; set; }

    /// <summary>Corner radius in reference pixels for a covering picture, drawn as a frame in <see cref="CornerColor"/>.</summary>
    public float CornerRadius { get; set; }

    /// <summary>The colour round the picture's corners, matching what it sits on.</summary>
    public Color CornerColor { get; set; } = Color.Black;

    protected internal override void Draw(IGraphicsDevice device, UiDrawContext ctx)
    {
        var texture = Sprite?.Texture ?? Texture;
        if (texture == null || Tint.A <= 0f) return;
        var uv = Sprite?.Uv ?? new RectF(0f, 0f, 1f, 1f);
        var r = ScreenRect;
        if (Cover)
        {
            float w = Sprite?.Rect.Width ?? texture.Width, h = Sprite?.Rect.Height ?? texture.Height;
            if (w > 0f && h > 0f && r.Width > 0f && r.Height > 0f)
            {
                // Keep the middle of the picture and cut what does not fit the rectangle's ratio.
                float want = r.Width / r.Height, have = w / h;
                uv = want < have
                    ? new RectF(uv.X + uv.Width * (1f - want / have) / 2f, uv.Y, uv.Width * want / have, uv.Height)
                    : new RectF(uv.X, uv.Y + uv.Height * (1f - have / want) / 2f, uv.Width, uv.Height * have / want);
            }
            device.DrawImage(texture, r, uv, Tint);
            if (CornerRadius > 0f)
            {
                // The device clips to rectangles only, so round corners come from a thick rounded frame in the backdrop colour.
                float rad = ctx.Px(CornerRadius), t = rad;
                device.StrokeRect(new RectF(r.X - t, r.Y - t, r.Width + 2f * t, r.Height + 2f * t), CornerColor, t * 1.2f, rad + t);
            }
            return;
        }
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
