using Aquarium.Engine;
using Tmds.DBus.Protocol;

namespace Aquarium.Desktop;

/// <summary>What the desktop says over D-Bus: the screen saver's state and the colour scheme on the session bus,
/// suspend and resume from logind on the system bus.</summary>
/// <remarks>
/// Each signal is read on the bus library's own thread and handed to a callback there; callers pass it on to
/// threads and queues of their own (the host bridge queues to the main thread, the desktop reader is read by its
/// worker). Signals are matched by the well-known name of their service, so only the screen saver itself can say
/// the screen is locked. Without a bus the program runs on (one log line): the screen saver then comes from X11 alone
/// and there is no dark mode.
/// </remarks>
public sealed class DesktopBus : IDisposable
{
    static readonly TimeSpan ConnectLimit = TimeSpan.FromSeconds(3);

    const string Portal = "org.freedesktop.portal.Desktop", PortalPath = "/org/freedesktop/portal/desktop",
        PortalSettings = "org.freedesktop.portal.Settings";
    const string Appearance = "org.freedesktop.appearance", ColorScheme = "color-scheme";
    const string Login = "org.freedesktop.login1", LoginPath = "/org/freedesktop/login1", LoginManager = "org.freedesktop.login1.Manager";

    /// <summary>The screen savers whose ActiveChanged(b) is heard: service name, object path, interface.</summary>
    static readonly (string Name, string Path, string Interface)[] ScreenSavers =
    [
        ("org.freedesktop.ScreenSaver", "/org/freedesktop/ScreenSaver", "org.freedesktop.ScreenSaver"),
        ("org.gnome.ScreenSaver", "/org/gnome/ScreenSaver", "org.gnome.ScreenSaver"),
    ];

    readonly List<IDisposable> owned = [];
    readonly Log log;
    readonly object gate = new();
    readonly Dictionary<string, bool> saversActive = new(StringComparer.Ordinal);

    DesktopBus(Log log) => this.log = log;

    /// <summary>Raised with true while any screen saver (or the lock screen it draws) is active.</summary>
    public Action<bool>? ScreenSaverChanged { get; init; }

    /// <summary>Raised with the desktop's dark-mode preference: at start when the portal answers, then at each change.</summary>
    public Action<bool>? DarkModeChanged { get; init; }

    /// <summary>Raised with true just before the machine suspends and false just after it resumes.</summary>
    public Action<bool>? SleepChanged { get; init; }

    /// <summary>Connects to the buses given (null: the session's and the system's from the environment) and starts listening.</summary>
    /// <remarks>Waits up to a few seconds for each bus; call it off the main thread.</remarks>
    public static DesktopBus Start(string? sessionAddress, string? systemAddress, Log log, Action<bool>? screenSaver,
        Action<bool>? darkMode, Action<bool>? sleep)
    {
        var bus = new DesktopBus(log) { ScreenSaverChanged = screenSaver, DarkModeChanged = darkMode, SleepChanged = sleep };
        var session = bus.Connect(sessionAddress ?? DBusAddress.Session, "session");
        if (session == null)
            log.Info("No session bus: the screen saver is read from X11 alone, and there is no dark mode from the desktop");
        else
            bus.ListenToSession(session);
        var system = bus.Connect(systemAddress ?? DBusAddress.System, "system");
        if (system == null)
            log.Info("No system bus: suspend and resume are not heard (drawing still resumes when the screen is seen again)");
        else
            bus.ListenToSystem(system);
        return bus;
    }

    DBusConnection? Connect(string? address, string which)
    {
        if (string.IsNullOrEmpty(address)) return null;
        var connection = new DBusConnection(address);
        try
        {
            if (!connection.ConnectAsync().AsTask().Wait(ConnectLimit))
                throw new TimeoutException($"no answer within {ConnectLimit.TotalSeconds:0} s");
        }
        catch (Exception e)
        {
            connection.Dispose();
            log.Info(
                $"The {which} bus at {address} cannot be reached ({(e is AggregateException a ? a.InnerException?.Message : e.Message)})");
            return null;
        }
        owned.Add(connection);
        return connection;
    }

    void ListenToSession(DBusConnection c)
    {
        foreach (var (name, path, iface) in ScreenSavers)
        {
            Watch(c, name, path, iface, "ActiveChanged", static (m, _) => m.GetBodyReader().ReadBool(),
                active => OnScreenSaver(name, active));
            _ = AskScreenSaver(c, name, path, iface);
        }
        Watch(c, Portal, PortalPath, PortalSettings, "SettingChanged", static (m, _) =>
        {
            var r = m.GetBodyReader();
            return (Namespace: r.ReadString(), Key: r.ReadString(), Value: r.ReadVariantValue());
        }, s =>
        {
            if (s.Namespace == Appearance && s.Key == ColorScheme && SchemeIsDark(s.Value) is { } dark) DarkModeChanged?.Invoke(dark);
        });
        _ = AskColorScheme(c);
    }

    void ListenToSystem(DBusConnection c) =>
        Watch(c, Login, LoginPath, LoginManager, "PrepareForSleep", static (m, _) => m.GetBodyReader().ReadBool(),
            going => SleepChanged?.Invoke(going));

    void Watch<T>(DBusConnection c, string sender, string path, string iface, string signal, MessageValueReader<T> read, Action<T> handle)
    {
        try
        {
            var watching = c.WatchSignalAsync(sender, path, iface, signal, read, (Notification<T> n) =>
            {
                if (!n.HasValue) return; // the connection closed: nothing more will come
                try { handle(n.Value); }
                catch (Exception fault) { log.Error($"Desktop bus: handling {iface}.{signal} failed: {fault}"); }
            }, ObserverFlags.None, emitOnCapturedContext: false).AsTask();
            if (watching.Wait(ConnectLimit)) lock (gate) owned.Add(watching.Result);
        }
        catch (Exception e) { log.Info($"Desktop bus: cannot listen to {iface}.{signal} ({e.InnerException?.Message ?? e.Message})"); }
    }

    void OnScreenSaver(string name, bool active)
    {
        bool any;
        lock (gate)
        {
            saversActive[name] = active;
            any = saversActive.Values.Any(v => v);
        }
        ScreenSaverChanged?.Invoke(any);
    }

    async Task AskScreenSaver(DBusConnection c, string name, string path, string iface)
    {
        try
        {
            bool active = await c.CallMethodAsync(Call(c, name, path, iface, "GetActive", null),
                static (m, _) => m.GetBodyReader().ReadBool(), null);
            OnScreenSaver(name, active);
        }
        catch (Exception) { /* that screen saver is not running: nothing to say */ }
    }

    async Task AskColorScheme(DBusConnection c)
    {
        try
        {
            var value = await c.CallMethodAsync(Call(c, Portal, PortalPath, PortalSettings, "Read", [Appearance, ColorScheme]),
                static (m, _) => m.GetBodyReader().ReadVariantValue(), null);
            if (SchemeIsDark(value) is { } dark) DarkModeChanged?.Invoke(dark);
        }
        catch (Exception e) { log.Info($"Desktop bus: no colour scheme from the desktop portal ({e.Message}); dark mode stays off"); }
    }

    static MessageBuffer Call(DBusConnection c, string destination, string path, string iface, string member, string[]? strings)
    {
        using var writer = c.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: destination, path: path, @interface: iface, member: member,
            signature: strings == null ? null : new string('s', strings.Length), flags: MessageFlags.None);
        foreach (var s in strings ?? []) writer.WriteString(s);
        return writer.CreateMessage();
    }

    /// <summary>The portal's colour scheme as dark or not (1 prefers dark; 0 no preference and 2 light are not dark);
    /// null when it is no number.</summary>
    /// <remarks>Older portals answer Read with the value wrapped in one more variant.</remarks>
    public static bool? SchemeIsDark(VariantValue value)
    {
        while (value.Type == VariantValueType.Variant) value = value.GetVariantValue();
        return value.Type == VariantValueType.UInt32 ? value.GetUInt32() == 1 : null;
    }

    public void Dispose()
    {
        lock (gate)
        {
            foreach (var d in Enumerable.Reverse(owned)) d.Dispose();
            owned.Clear();
        }
    }
}
