using Aquarium.Desktop.X11;
using Aquarium.WallpaperHost;

namespace Aquarium.Desktop;

/// <summary>Hands the desktop's state to the wallpaper host bridge as a phone's wallpaper service would:
/// offsets, insets and screen status, each when it changes.</summary>
/// <remarks>Called on the desktop reader's thread; the bridge records the state there and queues its events to the main thread.
/// The colour scheme (dark mode) comes from the desktop bus straight to the bridge (see <see cref="DesktopBus"/>).</remarks>
public sealed class DesktopHostFeed(IHostReports host)
{
    DesktopSnapshot? reported;

    public void Report(DesktopSnapshot s)
    {
        var last = reported;
        reported = s;
        if (last is not { } l || (l.XOffset, l.XStep) != (s.XOffset, s.XStep))
            host.ReportOffsets(s.XOffset, 0f, s.XStep, 0f, simulated: false);
        if (last is not { } i || i.Insets != s.Insets) host.ReportInsets(s.Insets.Left, s.Insets.Top, s.Insets.Right, s.Insets.Bottom);
        if (last is not { } t || t.ScreenStatus != s.ScreenStatus) host.ReportScreenStatus((ScreenStatus)(int)s.ScreenStatus);
    }
}
