using Aquarium.Engine;

namespace Aquarium.Desktop.X11;

/// <summary>What the window manager says of one managed window: where its frame is, its workspace and its states.</summary>
/// <param name="Desktop">Its workspace; <see cref="DesktopRules.AllDesktops"/> when it is on every one.</param>
public readonly record struct ClientWindow(PixelRect Frame, uint Desktop, bool Hidden, bool FullScreen, bool Maximised);
