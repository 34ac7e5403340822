using Tmds.DBus.Protocol;

namespace Aquarium.Tests;

/// <summary>A stand-in for a desktop service on a private bus: owns its well-known name, emits its signals
/// and answers the portal's Read.</summary>
public sealed class FakeDesktopService : IPathMethodHandler, IDisposable
{
    readonly DBusConnection connection;
    readonly uint? colorScheme;

    FakeDesktopService(DBusConnection connection, string path, uint? colorScheme)
    {
        this.connection = connection;
        Path = path;
        this.colorScheme = colorScheme;
    }

    public string Path { get; }
    public bool HandlesChildPaths => false;

    /// <summary>Connects and takes <paramref name="name"/> (null: only a unique name, as an impostor would have).</summary>
    /// <param name="colorScheme">What the portal's Read answers for the colour scheme; null answers nothing.</param>
    public static FakeDesktopService Start(string address, string? name, string path, uint? colorScheme = null)
    {
        var c = new DBusConnection(address);
        c.ConnectAsync().AsTask().Wait();
        var service = new FakeDesktopService(c, path, colorScheme);
        c.AddMethodHandler(service);
        if (name != null) c.RequestNameAsync(name).Wait();
        return service;
    }

    /// <summary>Sends the signal and returns once the bus has routed it, so listeners hear it before any signal sent after.</summary>
    public void EmitBool(string iface, string signal, bool value)
    {
        using (var w = connection.GetMessageWriter())
        {
            w.WriteSignalHeader(null, Path, iface, signal, "b");
            w.WriteBool(value);
            connection.TrySendMessage(w.CreateMessage());
        }
        WaitUntilRouted();
    }

    /// <summary>Sends the portal's SettingChanged and returns once the bus has routed it.</summary>
    public void EmitSetting(string ns, string key, uint value)
    {
        using (var w = connection.GetMessageWriter())
        {
            w.WriteSignalHeader(null, Path, "org.freedesktop.portal.Settings", "SettingChanged", "ssv");
            w.WriteString(ns);
            w.WriteString(key);
            w.WriteVariantUInt32(value);
            connection.TrySendMessage(w.CreateMessage());
        }
        WaitUntilRouted();
    }

    /// <summary>A call to the bus itself: it handles a connection's messages in order, so its answer comes after every
    /// earlier signal of ours went out to the listeners, even from another connection's later signal.</summary>
    void WaitUntilRouted()
    {
        using var w = connection.GetMessageWriter();
        w.WriteMethodCallHeader(destination: "org.freedesktop.DBus", path: "/org/freedesktop/DBus", @interface: "org.freedesktop.DBus",
            member: "GetId");
        if (!connection.CallMethodAsync(w.CreateMessage()).Wait(TimeSpan.FromSeconds(10)))
            throw new TimeoutException("the bus did not answer");
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (colorScheme is { } scheme && request.MemberAsString == "Read" && request.InterfaceAsString == "org.freedesktop.portal.Settings")
        {
            // As the portal's Read does: the value wrapped in one more variant.
            using var w = context.CreateReplyWriter("v");
            w.WriteVariant(VariantValue.Variant(VariantValue.UInt32(scheme)));
            context.Reply(w.CreateMessage());
        }
        else context.ReplyUnknownMethodError();
        return ValueTask.CompletedTask;
    }

    public void Dispose() => connection.Dispose();
}
