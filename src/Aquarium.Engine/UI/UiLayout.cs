using System.Numerics;

namespace Aquarium.Engine.UI;

/// <summary>Shorthands for the anchor and offset pairs that common placements need; all sizes are reference pixels.</summary>
public static class UiLayout
{
    /// <summary>A fixed rectangle measured from the parent's top-left.</summary>
    public static T Place<T>(this T e, float x, float y, float width, float height) where T : UiElement
    {
        e.AnchorMin = Vector2.Zero;
        e.AnchorMax = Vector2.Zero;
        e.OffsetMin = new Vector2(x, y);
        e.OffsetMax = new Vector2(x + width, y + height);
        return e;
    }

    /// <summary>Fills the parent, less the margins.</summary>
    public static T Fill<T>(this T e, float left = 0f, float top = 0f, float right = 0f, float bottom = 0f) where T : UiElement
    {
        e.AnchorMin = Vector2.Zero;
        e.AnchorMax = Vector2.One;
        e.OffsetMin = new Vector2(left, top);
        e.OffsetMax = new Vector2(-right, -bottom);
        return e;
    }

    /// <summary>A fixed size whose centre sits at the parent's centre, moved by the offset.</summary>
    public static T Center<T>(this T e, float width, float height, float offsetX = 0f, float offsetY = 0f) where T : UiElement
    {
        e.AnchorMin = e.AnchorMax = new Vector2(0.5f, 0.5f);
        e.OffsetMin = new Vector2(offsetX - width / 2f, offsetY - height / 2f);
        e.OffsetMax = new Vector2(offsetX + width / 2f, offsetY + height / 2f);
        return e;
    }

    /// <summary>A fixed size against the parent's right edge, centred vertically.</summary>
    public static T AlignRight<T>(this T e, float width, float height, float margin = 0f) where T : UiElement
    {
        e.AnchorMin = e.AnchorMax = new Vector2(1f, 0.5f);
        e.OffsetMin = new Vector2(-margin - width, -height / 2f);
        e.OffsetMax = new Vector2(-margin, height / 2f);
        return e;
    }

    /// <summary>A band across the parent's width with a fixed height, <paramref name="top"/> below its top edge.</summary>
    public static T TopBand<T>(this T e, float top, float height, float left = 0f, float right = 0f) where T : UiElement
    {
        e.AnchorMin = Vector2.Zero;
        e.AnchorMax = new Vector2(1f, 0f);
        e.OffsetMin = new Vector2(left, top);
        e.OffsetMax = new Vector2(-right, top + height);
        return e;
    }

    /// <summary>A height for stacks; the horizontal anchors stay as they are.</summary>
    public static T WithHeight<T>(this T e, float height) where T : UiElement
    {
        e.PreferredHeight = height;
        return e;
    }
}
