/*
 * Runs DesktopBus against fake services on two private buses and checks what reaches its three
 * callbacks and a WallpaperHostBridge. The long test is one scenario whose steps build on each
 * other: the callbacks fill queues, Within polls them, and the reports added since a noted count
 * are compared with the expected ones. To show that a signal was ignored, a genuine one is sent
 * after it and its report must be the first new one. The other test starts DesktopBus with
 * addresses where no bus listens.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Aquarium.Desktop;
using Aquarium.Engine;
using Aquarium.WallpaperHost;

namespace Aquarium.Tests;

/// <summary>
/// The desktop's D-Bus signals (screen saver, colour scheme, suspend) reach the program, from fake services on private
/// buses.
/// </summary>
public sealed class DesktopBusTests : IDisposable
{
    const string FreedesktopSaver = "org.freedesktop.ScreenSaver", GnomeSaver = "org.gnome.ScreenSaver";
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the assertions on the log see only
    /// lines of their own test.
    /// </summary>
    readonly Log log = new();

    public void Dispose() => log.Dispose();

    [BusFact]
    public void Screen_saver_colour_scheme_and_suspend_arrive_within_a_second_and_only_from_their_services()
    {
        // Disposal runs in reverse order of declaration, so the listener closes first, then the
        // services, and the buses they are connected to last.
        using var session = PrivateBus.Start();
        using var system = PrivateBus.Start();
        using var portal = FakeDesktopService.Start(session.Address, "org.freedesktop.portal.Desktop", "/org/freedesktop/portal/desktop",
            colorScheme: 1);
        using var saver = FakeDesktopService.Start(session.Address, FreedesktopSaver, "/org/freedesktop/ScreenSaver");
        using var gnome = FakeDesktopService.Start(session.Address, GnomeSaver, "/org/gnome/ScreenSaver");
        // It has the real screen saver's path and later sends the same interface and signal, so
        // only the sender tells the two apart.
        using var impostor = FakeDesktopService.Start(session.Address, null, "/org/freedesktop/ScreenSaver");
        using var login = FakeDesktopService.Start(system.Address, "org.freedesktop.login1", "/org/freedesktop/login1");

        var queue = new MainThreadQueue();
        var bridge = new WallpaperHostBridge(queue);
        // Every report, in order: a signal wrongly taken shows as a report before that of a later signal.
        var darkModes = new ConcurrentQueue<bool>();
        var locks = new ConcurrentQueue<bool>();
        var sleeps = new ConcurrentQueue<bool>();
        // An empty queue gives false, so the screen counts as unlocked until something is
        // reported.
        bool Locked() => locks.LastOrDefault();
        using var bus = DesktopBus.Start(session.Address, system.Address, log, locks.Enqueue,
            dark => { darkModes.Enqueue(dark); bridge.ReportDarkMode(dark); }, sleeps.Enqueue);

        // Read at start: the portal prefers dark.
        Within(() => bridge.State.DarkMode, "dark mode from the portal's Read");
        portal.EmitSetting("org.freedesktop.appearance", "color-scheme", 2);
        Within(() => !bridge.State.DarkMode, "light from SettingChanged");
        // Light is already in force here, so the wait below relies on a repeated value being
        // reported again. Had the accent colour's 1 been taken for a scheme, the new reports would
        // start with true.
        int reported = darkModes.Count;
        portal.EmitSetting("org.freedesktop.appearance", "accent-color", 1);
        portal.EmitSetting("org.gnome.desktop.interface", "color-scheme", 1);
        // The colour scheme signalled after them is heard after them.
        portal.EmitSetting("org.freedesktop.appearance", "color-scheme", 2);
        Within(() => darkModes.Count > reported, "the colour scheme signalled after the other settings");
        Assert.True(darkModes.Skip(reported).SequenceEqual([false]),
            $"another setting was taken for the colour scheme: {string.Join(", ", darkModes.Skip(reported))}");
        Assert.False(bridge.State.DarkMode);
        // The bridge queued its events for the main thread, none ran elsewhere.
        Assert.True(queue.Pending > 0);

        reported = locks.Count;
        impostor.EmitBool(FreedesktopSaver, "ActiveChanged", true);
        // The screen saver saying it is not active, signalled after the impostor, is heard after it.
        saver.EmitBool(FreedesktopSaver, "ActiveChanged", false);
        Within(() => locks.Count > reported, "the screen saver's own signal");
        Assert.True(locks.Skip(reported).SequenceEqual([false]), "a program that is not the screen saver locked the screen");
        saver.EmitBool(FreedesktopSaver, "ActiveChanged", true);
        Within(Locked, "locked by the screen saver");
        // Both savers are active after the first signal and only GNOME's after the second, so the
        // expected reports are true and true. Following just the latest signal would give true and
        // false.
        reported = locks.Count;
        gnome.EmitBool(GnomeSaver, "ActiveChanged", true);
        saver.EmitBool(FreedesktopSaver, "ActiveChanged", false);
        // Each signal is reported; the second one's report is the one that must still say locked.
        Within(() => locks.Count >= reported + 2, "both screen savers' signals");
        Assert.True(locks.Skip(reported).SequenceEqual([true, true]),
            "one screen saver ending unlocked the screen while the other still runs");
        gnome.EmitBool(GnomeSaver, "ActiveChanged", false);
        Within(() => !Locked(), "unlocked when both have ended");

        login.EmitBool("org.freedesktop.login1.Manager", "PrepareForSleep", true);
        login.EmitBool("org.freedesktop.login1.Manager", "PrepareForSleep", false);
        // Waiting for both reports first lets the next line check their order as well: true on
        // going to sleep, false on waking.
        Within(() => sleeps.Count == 2, "suspend and resume");
        Assert.Equal([true, false], sleeps);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Without_buses_the_program_goes_on_with_one_line_for_each()
    {
        // The fresh GUID makes a socket path that does not exist, so connecting fails on any
        // machine.
        var nowhere = "unix:path=" + Path.Combine(Path.GetTempPath(), "aquarium-no-bus-" + Guid.NewGuid().ToString("N"));
        using var bus = DesktopBus.Start(nowhere, nowhere, log, _ => { }, _ => { }, _ => { });
        Assert.Single(log.Lines, l => l.Text.StartsWith("No session bus", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Text.StartsWith("No system bus", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Polls every 10 ms and fails once a second has passed since this call. The condition is
    /// tested before the clock, so one that already holds passes at once.
    /// </summary>
    static void Within(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), $"no {what} within a second");
            Thread.Sleep(10);
        }
    }
}
