/*
 * Starts private D-Bus buses with fake desktop services and checks what DesktopBus passes on to
 * its three callbacks: locked, dark mode and sleep. Signals travel from a fake service over the
 * bus to DesktopBus, then to a flag, a WallpaperHostBridge or a queue that the test reads.
 * Expected changes are polled for up to a second; changes that must not happen get a fixed pause
 * before the check.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Aquarium.Desktop;
using Aquarium.Engine;
using Aquarium.WallpaperHost;

namespace Aquarium.Tests;

/// <summary>The desktop's D-Bus signals (screen saver, colour scheme, suspend) reach the program, from fake services on private buses.</summary>
public sealed class DesktopBusTests : IDisposable
{
    const string FreedesktopSaver = "org.freedesktop.ScreenSaver", GnomeSaver = "org.gnome.ScreenSaver";
    readonly Log log = new();

    public void Dispose() => log.Dispose();

    [BusFact]
    public void Screen_saver_colour_scheme_and_suspend_arrive_within_a_second_and_only_from_their_services()
    {
        // Screen savers and the portal live on the session bus, login1 on the system bus, so each
        // gets a bus of its own.
        using var session = PrivateBus.Start();
        using var system = PrivateBus.Start();
        using var portal = FakeDesktopService.Start(session.Address, "org.freedesktop.portal.Desktop", "/org/freedesktop/portal/desktop", colorScheme: 1);
        using var saver = FakeDesktopService.Start(session.Address, FreedesktopSaver, "/org/freedesktop/ScreenSaver");
        using var gnome = FakeDesktopService.Start(session.Address, GnomeSaver, "/org/gnome/ScreenSaver");
        // Uses the real screen saver's object path but passes null for the service name, so only a
        // check on the sender can tell its signal apart.
        using var impostor = FakeDesktopService.Start(session.Address, null, "/org/freedesktop/ScreenSaver");
        using var login = FakeDesktopService.Start(system.Address, "org.freedesktop.login1", "/org/freedesktop/login1");

        var queue = new MainThreadQueue();
        var bridge = new WallpaperHostBridge(queue);
        bool locked = false;
        var sleeps = new ConcurrentQueue<bool>();
        // The callbacks may run on another thread than the test, hence the volatile flag and the
        // concurrent queue.
        using var bus = DesktopBus.Start(session.Address, system.Address, log, a => Volatile.Write(ref locked, a), bridge.ReportDarkMode, sleeps.Enqueue);

        // Read at start: the portal prefers dark.
        Within(() => bridge.State.DarkMode, "dark mode from the portal's Read");
        portal.EmitSetting("org.freedesktop.appearance", "color-scheme", 2);
        Within(() => !bridge.State.DarkMode, "light from SettingChanged");
        // Two near misses: the right namespace with another key, then the right key in another
        // namespace. Both carry 1, the value that meant dark at the start, so taking either one
        // would show.
        portal.EmitSetting("org.freedesktop.appearance", "accent-color", 1);
        portal.EmitSetting("org.gnome.desktop.interface", "color-scheme", 1);
        Thread.Sleep(300);
        Assert.False(bridge.State.DarkMode, "another setting was taken for the colour scheme");
        // The bridge queued its events for the main thread, none ran elsewhere.
        Assert.True(queue.Pending > 0);

        impostor.EmitBool(FreedesktopSaver, "ActiveChanged", true);
        Thread.Sleep(300);
        Assert.False(Volatile.Read(ref locked), "a program that is not the screen saver locked the screen");
        saver.EmitBool(FreedesktopSaver, "ActiveChanged", true);
        Within(() => Volatile.Read(ref locked), "locked by the screen saver");
        // The screen counts as locked while at least one saver is active. With both on, ending the
        // first leaves one running, and only ending the second unlocks.
        gnome.EmitBool(GnomeSaver, "ActiveChanged", true);
        saver.EmitBool(FreedesktopSaver, "ActiveChanged", false);
        Thread.Sleep(300);
        Assert.True(Volatile.Read(ref locked), "one screen saver ending unlocked the screen while the other still runs");
        gnome.EmitBool(GnomeSaver, "ActiveChanged", false);
        Within(() => !Volatile.Read(ref locked), "unlocked when both have ended");

        login.EmitBool("org.freedesktop.login1.Manager", "PrepareForSleep", true);
        login.EmitBool("org.freedesktop.login1.Manager", "PrepareForSleep", false);
        Within(() => sleeps.Count == 2, "suspend and resume");
        // Order matters: true comes before the suspend and false after the resume.
        Assert.Equal([true, false], sleeps);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Without_buses_the_program_goes_on_with_one_line_for_each()
    {
        // A new GUID in the path ensures that no socket is there, so both connections fail.
        var nowhere = "unix:path=" + Path.Combine(Path.GetTempPath(), "aquarium-no-bus-" + Guid.NewGuid().ToString("N"));
        using var bus = DesktopBus.Start(nowhere, nowhere, log, _ => { }, _ => { }, _ => { });
        Assert.Single(log.Lines, l => l.Text.StartsWith("No session bus", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Text.StartsWith("No system bus", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Polls every 10 ms. The condition is tested before the clock, so one that already holds
    /// passes at once.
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
