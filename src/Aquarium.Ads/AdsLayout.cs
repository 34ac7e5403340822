using System.Numerics;
using Aquarium.Engine.Rendering;

namespace Aquarium.Ads;

/// <summary>Where ads go on a screen of a given size, in pixels from the top-left.</summary>
public static class AdsLayout
{
    /// <summary>Screen pixels per density-independent pixel: the short side counts as 360, as on a phone.</summary>
    public static float Density(int width, int height) => Math.Max(1, Math.Min(width, height)) / 360f;

    public static RectF BannerRect(AdSize size, AdPosition position, int width, int height)
    {
        float d = Density(width, height);
        float w = size.Width * d, h = size.Height * d;
        float left = 0f, centre = (width - w) / 2f, right = width - w;
        float top = 0f, middle = (height - h) / 2f, bottom = height - h;
        var (x, y) = position switch
        {
            AdPosition.TopLeft => (left, top),
            AdPosition.TopRight => (right, top),
            AdPosition.Bottom => (centre, bottom),
            AdPosition.BottomLeft => (left, bottom),
            AdPosition.BottomRight => (right, bottom),
            AdPosition.Center => (centre, middle),
            _ => (centre, top),
        };
        return new RectF(MathF.Round(x), MathF.Round(y), MathF.Round(w), MathF.Round(h));
    }

    /// <summary>The full-screen creative: a 9:16 picture as large as the screen allows, centred.</summary>
    public static RectF FullScreenCreative(int width, int height)
    {
        float fit = Math.Min(width / 9f, height / 16f);
        float w = 9f * fit, h = 16f * fit;
        return new RectF(MathF.Round((width - w) / 2f), MathF.Round((height - h) / 2f), MathF.Round(w), MathF.Round(h));
    }

    /// <summary>The close button of a full-screen ad, at the screen's top right.</summary>
    public static RectF CloseButton(int width, int height)
    {
        float d = Density(width, height);
        float size = 40f * d, margin = 12f * d;
        return new RectF(width - margin - size, margin, size, size);
    }

    public static bool InCircle(RectF box, Vector2 p) => Vector2.Distance(box.Center, p) <= box.Width / 2f;
}
