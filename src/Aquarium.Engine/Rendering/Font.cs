using System.Numerics;

namespace Aquarium.Engine.Rendering;

/// <summary>A TTF font loaded into the device.</summary>
public sealed class Font(string name, FontHandle handle, IGraphicsDevice device)
{
    public string Name { get; } = name;
    public FontHandle Handle { get; } = handle;

    /// <summary>Width and height of a text at a line height.</summary>
    public Vector2 Measure(string text, float lineHeight) => device.MeasureText(Handle, text, lineHeight);

    public override string ToString() => Name;
}
