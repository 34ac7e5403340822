/*
 * Checks the desktop's decisions as plain functions of their arguments, without an X server:
 * workspace offsets, screen status, insets, whether a window covers the output, and which monitor
 * is chosen. Tables of cases drive all but the last.
 */
using Aquarium.Desktop.X11;

namespace Aquarium.Tests;

public class DesktopRulesTests
{
    /// <summary>
    /// The offset is current / (count - 1) and the step 1 / (count - 1), so workspace 2 of 4 gives
    /// 2/3 and 1/3. One workspace or none gives zeros instead of a division by zero, and an index
    /// past the end stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0f, 0f)]
    [InlineData(0, 0, 0f, 0f)]
    [InlineData(0, 4, 0f, 1f / 3f)]
    [InlineData(2, 4, 2f / 3f, 1f / 3f)]
    [InlineData(3, 4, 1f, 1f / 3f)]
    [InlineData(1, 2, 1f, 1f)]
    [InlineData(9, 4, 1f, 1f / 3f)]
    public void Workspaces_are_pages_from_0_to_1(int current, int count, float offset, float step)
    {
        Assert.Equal((offset, step), DesktopRules.Offsets(current, count));
    }

    /// <summary>
    /// A display that is off decides the status alone, whether or not the saver runs.
    /// </summary>
    [Theory]
    [InlineData(false, false, DesktopScreenStatus.Unlocked)]
    [InlineData(true, false, DesktopScreenStatus.LockedAndOn)]
    [InlineData(true, true, DesktopScreenStatus.LockedAndOff)]
    [InlineData(false, true, DesktopScreenStatus.LockedAndOff)]
    public void Screen_status_from_the_saver_and_the_display_power(bool saver, bool off, DesktopScreenStatus expected)
    {
        Assert.Equal(expected, DesktopRules.ScreenStatus(saver, off));
    }

    /// <summary>
    /// Each inset is the gap between matching edges, never below 0: in the third case the area
    /// starts 1920 left of the monitor, yet the left inset is 0. An empty work area means no
    /// insets.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1920, 1080, 0, 32, 1920, 1048, 0, 32, 0, 0)]
    [InlineData(0, 0, 1920, 1080, 48, 0, 1872, 1050, 48, 0, 0, 30)]
    [InlineData(1920, 0, 1280, 1024, 0, 32, 3200, 1048, 0, 32, 0, 0)]
    [InlineData(0, 0, 1920, 1080, 0, 0, 0, 0, 0, 0, 0, 0)]
    public void Insets_are_what_the_work_area_leaves_of_the_monitor(int mx, int my, int mw, int mh, int ax, int ay, int aw, int ah,
        int l, int t, int r, int b)
    {
        Assert.Equal(new ScreenInsets(l, t, r, b), ScreenInsets.Between(new PixelRect(mx, my, mw, mh), new PixelRect(ax, ay, aw, ah)));
    }

    static readonly PixelRect Output = new(0, 0, 1920, 1080);

    /// <summary>
    /// The flags after the desktop number are minimised, full screen and maximised. A maximised
    /// window counts though a panel leaves it short of the output; a plain one must enclose it, as
    /// -5 to 1925 does.
    /// </summary>
    public static TheoryData<string, ClientWindow, bool> Windows => new()
    {
        { "full screen", new(Output, 0, false, true, false), true },
        { "maximised below a panel", new(new(0, 32, 1920, 1048), 0, false, false, true), true },
        { "plain window as large as the output", new(new(-5, -30, 1930, 1115), 0, false, false, false), true },
        { "plain window over part of it", new(new(100, 100, 800, 600), 0, false, false, false), false },
        { "full screen on another workspace", new(Output, 2, false, true, false), false },
        { "full screen on every workspace", new(Output, DesktopRules.AllDesktops, false, true, false), true },
        { "full screen but minimised", new(Output, 0, true, true, false), false },
        { "full screen on the next monitor", new(new(1920, 0, 1280, 1024), 0, false, true, false), false },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_window_above_covers_the_output_when_it_fills_it_on_this_workspace(string what, ClientWindow window, bool covers)
    {
        Assert.True(covers == DesktopRules.Covers([window], currentDesktop: 0, Output), what);
    }

    [Fact]
    public void The_primary_monitor_unless_one_is_named()
    {
        var monitors = new List<X11Monitor>
        {
            new(0, "DP-1", false, new(0, 0, 1920, 1080)),
            new(1, "HDMI-1", true, new(1920, 0, 1280, 1024)),
        };
        // A given index wins over the primary flag, and an unknown one gives null rather than
        // another monitor. With no primary, the first in the list is taken.
        Assert.Equal("HDMI-1", X11Display.Choose(monitors, null)!.Name);
        Assert.Equal("DP-1", X11Display.Choose(monitors, 0)!.Name);
        Assert.Null(X11Display.Choose(monitors, 2));
        Assert.Equal("DP-1", X11Display.Choose(monitors.Select(m => m with { Primary = false }).ToList(), null)!.Name);
    }
}
