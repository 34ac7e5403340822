using System.Numerics;
using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.UI;

/// <summary>A toggle drawn as a large picture with its name beneath; when on, an accent ring and a check badge mark it.</summary>
public class PictureTile : Toggle
{
    public PictureTile(string text = "", Sprite? picture = null, string? name = null) : base(text, false, name)
    {
        Picture = Add(new Image("Picture") { Sprite = picture });
        Label.Alignment = TextAlignment.Center;
        Label.FontSize = 38f;
    }

    /// <summary>The picture; it fills the tile above the caption, cropped by its own aspect.</summary>
    public Image Picture { get; }

    /// <summary>Height of the caption band under the picture, in reference pixels.</summary>
    public float CaptionHeight { get; set; } = 72f;

    RectF PictureRect(float scale)
    {
        var r = ScreenRect;
        float pad = 10f * scale;
        return new RectF(r.X + pad, r.Y + pad, r.Width - 2f * pad, Math.Max(0f, r.Height - CaptionHeight * scale - pad));
    }

    protected override void LayoutChildren(float scale)
    {
        var r = ScreenRect;
        Picture.Arrange(PictureRect(scale), scale);
        Label.Arrange(new RectF(r.X, r.Bottom - CaptionHeight * scale, r.Width, CaptionHeight * scale), scale);
    }

    protected internal override void Draw(IGraphicsDevice device, UiDrawContext ctx)
    {
        var s = ctx.Style;
        float radius = ctx.Px(28f);
        var fill = IsPressed ? s.ButtonPressed : IsHovered ? s.ButtonHover : s.Group;
        device.FillRect(ScreenRect, fill, radius);
        Label.Color = IsOn ? s.Text : s.TextDim;
        Label.Bold = IsOn;
    }

    protected internal override void DrawOverChildren(IGraphicsDevice device, UiDrawContext ctx)
    {
        if (!IsOn) return;
        var s = ctx.Style;
        device.StrokeRect(ScreenRect, s.Accent, Math.Max(2f, ctx.Px(6f)), ctx.Px(28f));
        // A check badge in the picture's top-right corner.
        var p = PictureRect(ctx.Scale);
        float r = ctx.Px(30f);
        var c = new Vector2(p.Right - r - ctx.Px(14f), p.Y + r + ctx.Px(14f));
        device.FillCircle(c, r + ctx.Px(4f), s.Sheet);
        device.FillCircle(c, r, s.Accent);
        var box = new RectF(c.X - r, c.Y - r, 2f * r, 2f * r);
        CheckMark.Draw(device, box, s.Knob, ctx.Px(3.5f));
    }
}
