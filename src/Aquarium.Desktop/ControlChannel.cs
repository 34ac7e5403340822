using System.Net.Sockets;
using System.Text;
using Aquarium.Engine;
using Aquarium.Engine.Storage;

namespace Aquarium.Desktop;

/// <summary>One running instance (the app, or the wallpaper of one monitor) and its control socket:
/// a few one-line commands from the same user.</summary>
/// <remarks>
/// Whoever holds <c>NAME.lock</c> in the control folder is the instance; the kernel lets go of it when the process ends,
/// so a crashed instance never blocks the next. The socket <c>NAME.sock</c> beside it is private (0600, in a 0700
/// folder), a peer of another user is refused (SO_PEERCRED), and a line that is not one of the commands is answered
/// "unknown" and logged. Each connection carries one command line and gets one reply line.
/// </remarks>
public sealed class ControlChannel : IDisposable
{
    /// <summary>The longest command line read; anything longer is not a command.</summary>
    public const int MaxLine = 64;

    static readonly TimeSpan ReadLimit = TimeSpan.FromSeconds(1);

    readonly FileLock held;
    readonly Socket listener;
    readonly IReadOnlyDictionary<string, Func<string>> commands;
    readonly Log log;
    readonly Thread worker;
    volatile bool stopping;

    ControlChannel(FileLock held, Socket listener, string socketPath, IReadOnlyDictionary<string, Func<string>> commands, Log log)
    {
        this.held = held;
        this.listener = listener;
        SocketPath = socketPath;
        this.commands = commands;
        this.log = log;
        worker = new Thread(Serve) { IsBackground = true, Name = "control socket" };
    }

    public string SocketPath { get; }

    public static string LockPath(string folder, string name) => Path.Combine(folder, name + ".lock");

    public static string SocketPathOf(string folder, string name) => Path.Combine(folder, name + ".sock");

    /// <summary>Becomes the instance called <paramref name="name"/> and listens; null when another process already is.</summary>
    /// <param name="commands">Each command word and what it does (on the socket's thread); its result is the reply.</param>
    public static ControlChannel? Claim(string folder, string name, IReadOnlyDictionary<string, Func<string>> commands, Log log)
    {
        var held = FileLock.TryTake(LockPath(folder, name));
        if (held == null) return null;
        var path = SocketPathOf(folder, name);
        Socket? socket = null;
        try
        {
            // Holding the lock, whatever socket is there was left by an instance that is gone.
            File.Delete(path);
            socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Bind(new UnixDomainSocketEndPoint(path));
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            socket.Listen(8);
        }
        catch
        {
            socket?.Dispose();
            held.Dispose();
            throw;
        }
        var channel = new ControlChannel(held, socket, path, commands, log);
        channel.worker.Start();
        return channel;
    }

    /// <summary>Sends one command to the instance called <paramref name="name"/> and returns its reply;
    /// null when none is listening.</summary>
    public static string? Ask(string folder, string name, string command, TimeSpan timeout)
    {
        var path = SocketPathOf(folder, name);
        if (!File.Exists(path)) return null;
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified)
        {
            ReceiveTimeout = (int)timeout.TotalMilliseconds,
            SendTimeout = (int)timeout.TotalMilliseconds,
        };
        try
        {
            socket.Connect(new UnixDomainSocketEndPoint(path));
            socket.Send(Encoding.ASCII.GetBytes(command + "\n"));
            return ReadLine(socket, 256);
        }
        catch (SocketException) { return null; }
    }

    /// <summary>True while some process holds the instance called <paramref name="name"/>.</summary>
    public static bool IsHeld(string folder, string name)
    {
        using var probe = FileLock.TryTake(LockPath(folder, name));
        return probe == null;
    }

    void Serve()
    {
        while (!stopping)
        {
            Socket client;
            try
            {
                // Polled, so Dispose ends the loop without relying on a close waking a blocked accept.
                if (!listener.Poll(TimeSpan.FromMilliseconds(500), SelectMode.SelectRead)) continue;
                client = listener.Accept();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { if (stopping) return; continue; }
            using (client)
            {
                try { Answer(client); }
                catch (Exception e) when (e is SocketException or IOException)
                {
                    log.Info($"Control socket: a connection ended early ({e.Message})");
                }
                catch (Exception e) { log.Error($"Control socket: a command failed: {e}"); }
            }
        }
    }

    void Answer(Socket client)
    {
        uint peer = UnixUser.PeerOf(client);
        if (peer != UnixUser.Id)
        {
            log.Error($"Control socket: refused a connection from user {peer}");
            return;
        }
        client.ReceiveTimeout = (int)ReadLimit.TotalMilliseconds;
        var line = ReadLine(client, MaxLine);
        if (line != null && commands.TryGetValue(line, out var run))
        {
            log.Info($"Control socket: {line}");
            client.Send(Encoding.ASCII.GetBytes(run() + "\n"));
            return;
        }
        log.Info($"Control socket: ignored {(line == null ? "a line that is not a command" : $"unknown command '{Printable(line)}'")}");
        client.Send("unknown\n"u8.ToArray());
    }

    /// <summary>One line of at most <paramref name="limit"/> bytes, without its newline;
    /// null when it is longer or the peer stops first.</summary>
    static string? ReadLine(Socket socket, int limit)
    {
        var buffer = new byte[limit + 1];
        int length = 0;
        while (length < buffer.Length)
        {
            int n = socket.Receive(buffer, length, buffer.Length - length, SocketFlags.None);
            if (n == 0) break;
            int end = Array.IndexOf(buffer, (byte)'\n', length, n);
            length += n;
            if (end >= 0) return end <= limit ? Encoding.ASCII.GetString(buffer, 0, end) : null;
        }
        return null;
    }

    static string Printable(string text) => new(text.Select(c => c is >= ' ' and <= '~' ? c : '?').Take(MaxLine).ToArray());

    public void Dispose()
    {
        if (stopping) return;
        stopping = true;
        // Gone before the lock is let go, so the next instance never finds our socket.
        try { File.Delete(SocketPath); } catch (IOException) { }
        listener.Dispose();
        worker.Join(TimeSpan.FromSeconds(2));
        held.Dispose();
    }
}
