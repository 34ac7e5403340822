/*
 * Decouples callers from where copied text is kept.
 */
namespace Aquarium.Engine.Platform;

/// <summary>The desktop's clipboard.</summary>
public interface IClipboard
{
    void SetText(string text);

    /// <summary>
    /// MemoryClipboard returns null until text is set.
    /// </summary>
    string? GetText();
}
