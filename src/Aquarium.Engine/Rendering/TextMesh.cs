using System.Numerics;

namespace Aquarium.Engine.Rendering;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum TextAlignment { Left, Center, Right }

/// <summary>Which letters a text draws as small capitals: capitals drawn smaller, standing on the same baseline.</summary>
public enum SmallCaps
{
    None,
    /// <summary>The lower-case letters; capitals stay full size (a weekday: its initial tall, the rest small).</summary>
    LowerCase,
    /// <summary>Every letter, capitals too (a month's short name); figures keep their size.</summary>
    AllLetters,
    /// <summary>Every letter and figure and the marks between them: a line of small capitals and figures of their height.</summary>
    Everything,
}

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

    /// <summary>Which letters are drawn as small capitals, <see cref="SmallCapScale"/> of a capital's size.</summary>
    public SmallCaps SmallCaps { get; set; }

    /// <summary>A small capital's size as a share of a full one.</summary>
    public float SmallCapScale { get; set; } = 0.8f;

    /// <summary>Extra space after each character, as a share of <see cref="CharacterSize"/>; small capitals want a little.</summary>
    public float Tracking { get; set; }

    /// <summary>Size of the text in local units (width, height).</summary>
    public Vector2 Size => Measure(Font ?? Scene.Graphics.DefaultFont);

    bool PieceByPiece => TabularDigits || SmallCaps != SmallCaps.None || Tracking != 0f;

    /// <summary>What character a text's <paramref name="c"/> draws and at what share of the size.</summary>
    (char Glyph, float Scale) Form(char c) => SmallCaps switch
    {
        SmallCaps.LowerCase when char.IsLower(c) => (char.ToUpperInvariant(c), SmallCapScale),
        SmallCaps.AllLetters when char.IsLetter(c) => (char.ToUpperInvariant(c), SmallCapScale),
        SmallCaps.Everything => (char.ToUpperInvariant(c), SmallCapScale),
        _ => (c, 1f),
    };

    static readonly string[] Characters = Enumerable.Range(0, 128).Select(c => ((char)c).ToString()).ToArray();

    Vector2 Measure(Font font)
    {
        var size = font.Measure(Text, CharacterSize);
        if (!PieceByPiece) return size;
        float width = 0f, cell = TabularDigits ? DigitCell(font) : 0f;
        foreach (char c in Text) width += Advance(font, c, cell).Advance;
        if (Text.Length > 0) width -= Tracking * CharacterSize;
        return new Vector2(width, size.Y);
    }

    /// <summary>How far the pen moves past <paramref name="c"/> (tracking included), and the width of its glyph.</summary>
    (float Advance, float Width) Advance(Font font, char c, float cell)
    {
        var (glyph, scale) = Form(c);
        float w = font.Measure(Piece(glyph), CharacterSize * scale).X;
        float advance = TabularDigits && char.IsAsciiDigit(c) ? cell * scale : w;
        return (advance + Tracking * CharacterSize, w);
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
        if (!PieceByPiece) { device.DrawText(font.Handle, Text, world, CharacterSize, Color); return; }
        // One piece at a time: a digit centred in its cell, a small capital lowered onto the baseline.
        float x = 0f, cell = TabularDigits ? DigitCell(font) : 0f;
        foreach (char c in Text)
        {
            var (glyph, scale) = Form(c);
            var (advance, w) = Advance(font, c, cell);
            float drop = font.Baseline * CharacterSize * (1f - scale);
            float left = x + (advance - Tracking * CharacterSize - w) / 2f;
            if (c != ' ')
            {
                var at = Matrix4x4.CreateTranslation(left, -drop, 0) * world;
                device.DrawText(font.Handle, Piece(glyph), at, CharacterSize * scale, Color);
            }
            x += advance;
        }
    }
}
