using System.Numerics;
using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.UI;

/// <summary>What an element needs while drawing: the scale, the style, fonts, the clip in force and the frame time.</summary>
public sealed class UiDrawContext
{
    readonly Stack<RectF> clips = new();

    internal UiDrawContext(Canvas canvas) => Canvas = canvas;

    public Canvas Canvas { get; }
    public UiStyle Style => Canvas.Style;

    /// <summary>Screen pixels per reference pixel.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>Unscaled seconds since the previous frame, for small visual easing that must not stop when the game pauses.</summary>
    public float Delta { get; internal set; }

    /// <summary>The rectangle drawing is cut to, in screen pixels.</summary>
    public RectF Clip => clips.Count > 0 ? clips.Peek() : screen;
    RectF screen;

    /// <summary>Reference pixels to screen pixels.</summary>
    public float Px(float reference) => reference * Scale;

    internal void BeginFrame(RectF screenRect, float scale, float delta)
    {
        clips.Clear();
        screen = screenRect;
        Scale = scale;
        Delta = delta;
    }

    /// <summary>Whether any of <paramref name="rect"/> shows through the clip.</summary>
    public bool IsVisible(RectF rect)
    {
        var i = Clip.Intersect(rect);
        return i.Width > 0f && i.Height > 0f;
    }

    internal void PushClip(IGraphicsDevice device, RectF rect)
    {
        clips.Push(Clip.Intersect(rect));
        device.PushClip(rect);
    }

    internal void PopClip(IGraphicsDevice device)
    {
        clips.Pop();
        device.PopClip();
    }

    /// <summary>Draws one line of text inside <paramref name="rect"/>, centred vertically, aligned horizontally.</summary>
    /// <param name="fontSize">Line height in reference pixels.</param>
    public void DrawText(IGraphicsDevice device, string text, RectF rect, float fontSize, Color color,
        TextAlignment alignment = TextAlignment.Left, Font? font = null, bool bold = false)
    {
        if (string.IsNullOrEmpty(text) || color.A <= 0f) return;
        var f = font ?? Canvas.ResolveFont(bold);
        if (f == null) return;
        float px = Px(fontSize);
        var size = f.Measure(text, px);
        float x = alignment switch
        {
            TextAlignment.Left => rect.X,
            TextAlignment.Center => rect.X + (rect.Width - size.X) / 2f,
            _ => rect.Right - size.X,
        };
        float y = rect.Y + (rect.Height - size.Y) / 2f;
        // Whole pixels keep small glyphs crisp.
        device.DrawText2D(f.Handle, text, new Vector2(MathF.Round(x), MathF.Round(y)), px, color);
    }
}
