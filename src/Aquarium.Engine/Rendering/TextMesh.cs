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

    /// <summary>Whether each digit takes a cell as wide as the widest digit, so a changing number keeps its width and place.</summary>
    public bool TabularDigits { get; set; }

    /// <summary>Size of the text in local units (width, height).</summary>
    public Vector2 Size => Measure(Font ?? Scene.Graphics.DefaultFont);

    static readonly string[] Characters = Enumerable.Range(0, 128).Select(c => ((char)c).ToString()).ToArray();

    Vector2 Measure(Font font)
    {
        var size = font.Measure(Text, CharacterSize);
        if (!TabularDigits) return size;
        float width = 0f, cell = DigitCell(font);
        foreach (char c in Text) width += char.IsAsciiDigit(c) ? cell : font.Measure(Piece(c), CharacterSize).X;
        return new Vector2(width, size.Y);
    }

    float DigitCell(Font font)
    {
        float cell = 0f;
        for (char d = '0'; d <= '9'; d++) cell = MathF.Max(cell, font.Measure(Characters[d], CharacterSize).X);
        return cell;
    }

    static string Piece(char c) => c < Characters.Length ? Characters[c] : c.ToString();

    internal override void Draw(IGraphicsDevice device, Material? replacement)
    {
        if (Text.Length == 0 || Color.A <= 0f) return;
        var font = Font ?? Scene.Graphics.DefaultFont;
        var size = Measure(font);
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
        if (!TabularDigits) { device.DrawText(font.Handle, Text, world, CharacterSize, Color); return; }
        // One piece at a time: a digit centred in its cell, anything else at its own width.
        float x = 0f, cell = DigitCell(font);
        foreach (char c in Text)
        {
            var piece = Piece(c);
            float w = font.Measure(piece, CharacterSize).X;
            float advance = char.IsAsciiDigit(c) ? cell : w;
            device.DrawText(font.Handle, piece, Matrix4x4.CreateTranslation(x + (advance - w) / 2f, 0, 0) * world, CharacterSize, Color);
            x += advance;
        }
    }
}
