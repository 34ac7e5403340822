using System.Numerics;

namespace Aquarium.Engine.Rendering;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum TextAlignment { Left, Center, Right }

/// <summary>Text drawn in the world on its object's local xy plane, with a real TTF font.</summary>
public sealed class TextMesh : Renderer
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>World height of one line of text.</summary>
    public float CharacterSize { get; set; } = 1f;

    /// <summary>The font; null uses the scene's default font.</summary>
    public Font? Font { get; set; }

    /// <summary>Size of the text in local units (width, height).</summary>
    public Vector2 Size => (Font ?? Scene.Graphics.DefaultFont).Measure(Text, CharacterSize);

    internal override void Draw(IGraphicsDevice device, Material? replacement)
    {
        if (Text.Length == 0 || Color.A <= 0f) return;
        var font = Font ?? Scene.Graphics.DefaultFont;
        var size = font.Measure(Text, CharacterSize);
        // Offset so the anchor point of the text block sits at the object's origin.
        float ax = Anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => -size.X / 2f,
            _ => -size.X,
        };
        float ay = Anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0f,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => size.Y / 2f,
            _ => size.Y,
        };
        var world = Matrix4x4.CreateTranslation(ax, ay, 0) * Transform.LocalToWorld;
        device.DrawText(font.Handle, Text, world, CharacterSize, Color);
    }
}
