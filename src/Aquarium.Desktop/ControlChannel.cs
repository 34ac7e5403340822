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
/// Connections are served side by side, up to <see cref="MaxServed"/> at once, each given <see cref="FirstLineLimit"/>
/// for its line; beyond that they wait in the backlog for a turn, so idle connections held open cannot shut out
/// <c>quit</c> or <c>status</c>. The commands themselves run one at a time, as they were written for.
/// </remarks>
public sealed class ControlChannel : IDisposable
{
    /// <summary>The longest command line read; anything longer is not a command.</summary>
    public const int MaxLine = 64;

    /// <summary>How many connections are served at once; the next ones wait in the backlog.</summary>
    public const int MaxServed = 128;

    /// <summary>How long a connection has to send its line; ours send it at once on connecting.</summary>
    public static readonly TimeSpan FirstLineLimit = TimeSpan.FromMilliseconds(500);

    const int Backlog = 512;
    static readonly TimeSpan ReplyLimit = TimeSpan.FromSeconds(1);
    static readonly TimeSpan SilentReportEvery = TimeSpan.FromSeconds(10);

    readonly FileLock held;
    readonly Socket listener;
    readonly IReadOnlyDictionary<string, Func<string>> commands;
    readonly Log log;
    readonly Thread worker;
    readonly SemaphoreSlim turns = new(MaxServed, MaxServed);
    readonly CancellationTokenSource closing = new();
    readonly SemaphoreSlim running = new(1, 1);
    readonly Lock silentGate = new();
    int silent;
    long silentReported = -1;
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
            socket.Listen(Backlog);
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
            // All turns taken: the next connections wait in the backlog, and a turn ends within FirstLineLimit.
            if (!turns.Wait(TimeSpan.FromMilliseconds(500))) continue;
            Socket client;
            try
            {
                // Polled, so Dispose ends the loop without relying on a close waking a blocked accept.
                if (!listener.Poll(TimeSpan.FromMilliseconds(500), SelectMode.SelectRead))
                {
                    turns.Release();
                    continue;
                }
                client = listener.Accept();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                turns.Release();
                if (stopping) return;
                continue;
            }
            // On the pool, so neither a slow peer nor a slow command holds up the next accept.
            _ = Task.Run(() => ServeOne(client));
        }
    }

    async Task ServeOne(Socket client)
    {
        try
        {
            using (client) await Answer(client);
        }
        catch (OperationCanceledException) when (!closing.IsCancellationRequested)
        {
            log.Info("Control socket: a connection did not take its reply");
        }
        catch (OperationCanceledException) { }
        catch (Exception e) when (e is SocketException or IOException)
        {
            log.Info($"Control socket: a connection ended early ({e.Message})");
        }
        catch (Exception e) { log.Error($"Control socket: a command failed: {e}"); }
        finally { turns.Release(); }
    }

    async Task Answer(Socket client)
    {
        uint peer = UnixUser.PeerOf(client);
        if (peer != UnixUser.Id)
        {
            log.Error($"Control socket: refused a connection from user {peer}");
            return;
        }
        string? line;
        using (var deadline = CancellationTokenSource.CreateLinkedTokenSource(closing.Token))
        {
            deadline.CancelAfter(FirstLineLimit);
            try { line = await ReadLineAsync(client, MaxLine, deadline.Token); }
            catch (OperationCanceledException) when (!closing.IsCancellationRequested)
            {
                NoteSilent();
                return;
            }
        }
        string reply;
        if (line != null && commands.TryGetValue(line, out var run))
        {
            if (!Questions.Contains(line)) log.Info($"Control socket: {line}");
            await running.WaitAsync(closing.Token);
            try { reply = run(); }
            finally { running.Release(); }
        }
        else
        {
            log.Info($"Control socket: ignored {(line == null ? "a line that is not a command" : $"unknown command '{Printable(line)}'")}");
            reply = "unknown";
        }
        using var sending = CancellationTokenSource.CreateLinkedTokenSource(closing.Token);
        sending.CancelAfter(ReplyLimit);
        await client.SendAsync(Encoding.ASCII.GetBytes(reply + "\n"), SocketFlags.None, sending.Token);
    }

    /// <summary>Commands that only answer; not logged, as the app asks them many times while a wallpaper it started loads.</summary>
    static readonly HashSet<string> Questions = ["status", "drawing"];

    /// <summary>Counts a connection closed for sending nothing; logged at most every few seconds,
    /// so a process holding many open cannot fill the log.</summary>
    void NoteSilent()
    {
        int count;
        lock (silentGate)
        {
            silent++;
            long now = Environment.TickCount64;
            if (silentReported >= 0 && now - silentReported < (long)SilentReportEvery.TotalMilliseconds) return;
            silentReported = now;
            count = silent;
            silent = 0;
        }
        log.Info($"Control socket: closed {count} connection(s) that sent no line within {FirstLineLimit.TotalMilliseconds:0} ms");
    }

    /// <summary>The server's <see cref="ReadLine"/>: waits without holding a thread, until <paramref name="cancel"/>.</summary>
    static async Task<string?> ReadLineAsync(Socket socket, int limit, CancellationToken cancel)
    {
        var buffer = new byte[limit + 1];
        int length = 0;
        while (length < buffer.Length)
        {
            int n = await socket.ReceiveAsync(buffer.AsMemory(length), SocketFlags.None, cancel);
            if (n == 0) break;
            int end = Array.IndexOf(buffer, (byte)'\n', length, n);
            length += n;
            if (end >= 0) return end <= limit ? Encoding.ASCII.GetString(buffer, 0, end) : null;
        }
        return null;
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
        // The connections still served end now; a command already running finishes first.
        closing.Cancel();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (turns.CurrentCount < MaxServed && clock.Elapsed < TimeSpan.FromSeconds(2)) Thread.Sleep(10);
        held.Dispose();
    }
}
