using System.Numerics;

namespace Aquarium.Engine.Rendering;

/// <summary>A TTF font loaded into the device; the scene's graphics owns it and releases it with the scene.</summary>
public sealed class Font : IDisposable
{
    readonly IGraphicsDevice device;
    bool released;

    public Font(string name, FontHandle handle, IGraphicsDevice device)
    {
        Name = name;
        Handle = handle;
        this.device = device;
    }

    public string Name { get; }
    public FontHandle Handle { get; }

    /// <summary>Width and height of a text at a line height.</summary>
    public Vector2 Measure(string text, float lineHeight) => device.MeasureText(Handle, text, lineHeight);

    /// <summary>Frees the device's font; the font must not be drawn after.</summary>
    public void Dispose()
    {
        if (released) return;
        released = true;
        device.ReleaseFont(Handle);
    }

    public override string ToString() => Name;
}
