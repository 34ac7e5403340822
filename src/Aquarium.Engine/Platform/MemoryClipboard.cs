namespace Aquarium.Engine.Platform;

/// <summary>A clipboard that only remembers its text (headless runs and tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    string? text;

    public void SetText(string text) => this.text = text;

    public string? GetText() => text;
}
