using Aquarium.Engine.Platform;

namespace Aquarium.Engine.Tests;

/// <summary>What the window manager's marks on a window mean: only a minimise is the background, a workspace switch is not.</summary>
public class WindowPresenceTests
{
    const WindowPresence Shown = WindowPresence.Shown, Minimised = WindowPresence.Minimised, Away = WindowPresence.OnAnotherWorkspace;
    const long All = WindowManagerView.AllDesktops;

    /// <summary>Each row: the presence before, the look (iconic, hidden, hidden supported, window's desktop, current desktop)
    /// and the presence after.</summary>
    public static readonly TheoryData<string, WindowPresence, bool, bool, bool, long?, long?, WindowPresence> Looks = new()
    {
        // openbox: leaving the workspace unmaps the window (iconic) without _NET_WM_STATE_HIDDEN; minimising adds it.
        { "openbox, the workspace left", Shown, true, false, true, 0, 1, Away },
        { "openbox, back on the workspace", Away, false, false, true, 0, 0, Shown },
        { "openbox, minimised", Shown, true, true, true, 0, 0, Minimised },
        { "openbox, minimised then the workspace left", Minimised, true, true, true, 0, 1, Minimised },
        { "openbox, minimised, back on its workspace", Minimised, true, true, true, 0, 0, Minimised },
        { "openbox, restored", Minimised, false, false, true, 0, 0, Shown },
        { "still hidden by the workspace switch", Away, true, true, true, 0, 1, Away },
        // Window managers that mark every window of a workspace left behind hidden.
        { "hidden by a workspace switch", Shown, true, true, true, 2, 0, Away },
        { "a sticky window minimised", Shown, true, true, true, All, 3, Minimised },
        { "mid-minimise: iconic before hidden", Shown, true, false, true, 0, 0, Away },
        // A window manager that never sets _NET_WM_STATE_HIDDEN: the iconic state on the workspace on screen.
        { "no hidden state, iconic here", Shown, true, false, false, 0, 0, Minimised },
        { "no hidden state, iconic elsewhere", Shown, true, false, false, 1, 0, Away },
        { "no hidden state, minimised then the workspace left", Minimised, true, false, false, 1, 0, Minimised },
        // No window manager: no workspaces, so iconic is minimised.
        { "no window manager, iconic", Shown, true, false, false, null, null, Minimised },
        { "no window manager, mapped", Minimised, false, false, false, null, null, Shown },
        { "a window on a desktop no longer on screen but mapped", Shown, false, false, true, 1, 0, Away },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Only_a_minimise_on_the_workspace_on_screen_is_minimised(string situation, WindowPresence before, bool iconic,
        bool hidden, bool hiddenSupported, long? desktop, long? current, WindowPresence after)
    {
        var look = new WindowManagerView(iconic, hidden, hiddenSupported, desktop, current);
        Assert.True(after == look.After(before), $"{situation}: {look} after {before} gave {look.After(before)}, not {after}");
    }
}
