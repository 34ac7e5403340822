using static Raylib_cs.Raylib;

namespace Aquarium.Engine.Backend.Raylib;

/// <summary>The window system's clipboard, through the open window.</summary>
public sealed class RaylibClipboard : Platform.IClipboard
{
    public void SetText(string text) => SetClipboardText(text);

    public string? GetText() => GetClipboardText_();
}
