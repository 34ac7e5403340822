using Aquarium.WallpaperHost;

namespace Aquarium.SceneBuild;

/// <summary>The wallpaper host's pieces in the built scene: the bridge, its listener and, for a window, the window's host.</summary>
public sealed record HostParts(WallpaperHostBridge Bridge, UIController Listener, WindowHost? Window);
