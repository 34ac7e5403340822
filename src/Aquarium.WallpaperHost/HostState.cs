namespace Aquarium.WallpaperHost;

/// <summary>The last reported insets, in pixels: left, top, right, bottom.</summary>
public readonly record struct Insets(float Left, float Top, float Right, float Bottom);

/// <summary>The wallpaper's page offsets and steps, each in [0, 1], as the host reports them.</summary>
public readonly record struct WallpaperOffsets(float XOffset, float YOffset, float XStep, float YStep);

/// <summary>Everything the host has reported so far; all zero or false until it reports.</summary>
public sealed record HostState
{
    public static readonly HostState Initial = new();

    public Insets Insets { get; init; }
    public WallpaperOffsets Offsets { get; init; }
    public bool OffsetsSimulated { get; init; }
    public ScreenStatus ScreenStatus { get; init; } = ScreenStatus.LockedAndOff;
    public bool InActivity { get; init; }
    public bool InPreview { get; init; }
    public bool DarkMode { get; init; }
}
