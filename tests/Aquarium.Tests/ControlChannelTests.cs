/*
 * Runs ControlFolder and ControlChannel against real Unix sockets in a temporary folder. Env
 * passes that folder off as XDG_RUNTIME_DIR, Find turns it into the folder for sockets, Claim
 * starts listening there with a table of commands, and Ask or a raw socket plays the client. xUnit
 * creates the class anew for each test case, so the folder, the log and the raised counter start
 * fresh each time. Refusals are checked from both sides: what the client receives and what the log
 * says.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Runtime.Versioning;
using System.Text;
using Aquarium.Desktop;
using Aquarium.Engine;

namespace Aquarium.Tests;

/// <summary>The control socket: private to the user, one instance per name, only its own commands.</summary>
[SupportedOSPlatform("linux")]
public sealed class ControlChannelTests : IDisposable
{
    readonly string runtime = Directory.CreateTempSubdirectory("aquarium-runtime-").FullName;
    readonly Log log = new();
    /// <summary>
    /// How often the raise command has run. It is counted with Interlocked because the test's own
    /// thread is waiting for the reply while the command runs.
    /// </summary>
    int raised;

    /// <summary>
    /// Makes the parent folder owner-only outright, so that when Find refuses a folder the cause
    /// lies in the one inside it.
    /// </summary>
    public ControlChannelTests() =>
        File.SetUnixFileMode(runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(runtime, recursive: true);
    }

    /// <summary>
    /// Any other variable reads as unset, which keeps the real environment of whoever runs the
    /// tests out of the result.
    /// </summary>
    string? Env(string name) => name == "XDG_RUNTIME_DIR" ? runtime : null;

    /// <summary>
    /// Each call builds a new table, but all of them count into the same raised field.
    /// </summary>
    Dictionary<string, Func<string>> Commands() => new()
    {
        ["raise"] = () => { Interlocked.Increment(ref raised); return "ok"; },
        ["status"] = () => "app 42",
    };

    [Fact]
    public void The_folder_and_the_socket_are_private_and_a_second_claim_waits_for_the_first_to_go()
    {
        var folder = ControlFolder.Find(Env, out var problem);
        Assert.True(folder != null, problem);
        Assert.Equal(Path.Combine(runtime, "aquarium"), folder);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder!));

        var first = ControlChannel.Claim(folder!, "app-0", Commands(), log);
        Assert.NotNull(first);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(first!.SocketPath));
        // A name already held gives null, not an exception, and the first holder goes on
        // answering.
        Assert.Null(ControlChannel.Claim(folder!, "app-0", Commands(), log));
        Assert.True(ControlChannel.IsHeld(folder!, "app-0"));
        Assert.Equal("app 42", ControlChannel.Ask(folder!, "app-0", "status", TimeSpan.FromSeconds(2)));
        // Another display's app is another instance.
        using (var other = ControlChannel.Claim(folder!, "app-1", Commands(), log)) Assert.NotNull(other);

        first.Dispose();
        Assert.False(File.Exists(first.SocketPath));
        // With nobody listening, Ask returns null and does not throw.
        Assert.Null(ControlChannel.Ask(folder!, "app-0", "status", TimeSpan.FromSeconds(2)));
        // A socket file left by a killed instance does not stop the next one.
        File.WriteAllText(first.SocketPath, "");
        using var next = ControlChannel.Claim(folder!, "app-0", Commands(), log);
        Assert.NotNull(next);
        Assert.Equal("ok", ControlChannel.Ask(folder!, "app-0", "raise", TimeSpan.FromSeconds(2)));
        // Exactly one: neither the status questions nor the refused claim may have run raise.
        Assert.Equal(1, raised);
    }

    public static TheoryData<string, string> NotCommands => new()
    {
        { "quit\n", "unknown command 'quit'" },          // a command of another role
        { "RAISE\n", "unknown command 'RAISE'" },
        { "raise now\n", "unknown command 'raise now'" },
        { "raise", "a line that is not a command" },      // no end of line
        { new string('r', 500) + "\n", "a line that is not a command" },
        { "\u001b[2Jrm -rf ~\n", "unknown command '?[2Jrm -rf ~'" },
    };

    [Theory]
    [MemberData(nameof(NotCommands))]
    public void Anything_but_its_commands_is_answered_unknown_logged_and_not_acted_on(string sent, string logged)
    {
        var folder = ControlFolder.Find(Env, out _)!;
        using var channel = ControlChannel.Claim(folder, "app-0", Commands(), log)!;
        // The timeout turns a missing reply into a failure after 3 seconds instead of a test that
        // hangs.
        using (var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified) { ReceiveTimeout = 3000 })
        {
            socket.Connect(new UnixDomainSocketEndPoint(channel.SocketPath));
            socket.Send(Encoding.UTF8.GetBytes(sent));
            // Without a line end the server cannot tell that the text is complete. Closing only
            // the sending half tells it so and leaves the other half open for the reply.
            if (!sent.EndsWith('\n')) socket.Shutdown(SocketShutdown.Send);
            var reply = new byte[64];
            Assert.Equal("unknown\n", Encoding.ASCII.GetString(reply, 0, socket.Receive(reply)));
        }
        Assert.Equal(0, raised);
        // The sender learns only "unknown"; the details go to the log. The escape character is
        // logged as '?', so text sent by a client cannot drive the terminal of someone reading the
        // log.
        Assert.Contains(log.Lines, l => l.Text == $"Control socket: ignored {logged}");
    }

    // 300 is past the number served at once: the rest wait their turn, and silent ones are let go soon.
    [Theory]
    [InlineData(100)]
    [InlineData(300)]
    public void Quit_and_status_are_answered_while_many_idle_connections_of_the_same_user_are_held_open(int idle)
    {
        var folder = ControlFolder.Find(Env, out _)!;
        int quits = 0;
        var commands = new Dictionary<string, Func<string>>
        {
            ["quit"] = () => { Interlocked.Increment(ref quits); return "ok"; },
            ["status"] = () => "wallpaper 0 42",
        };
        using var channel = ControlChannel.Claim(folder, "wallpaper-0-0", commands, log)!;
        var held = new List<Socket>();
        try
        {
            int connected = 0;
            for (int i = 0; i < idle; i++)
            {
                // Not blocking, so a full backlog shows as a refusal rather than hanging the test
                // (Connected says true even then, so the count is our own).
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified) { Blocking = false };
                // Listed before connecting, so the finally block closes it even when Connect
                // throws.
                held.Add(socket);
                try
                {
                    socket.Connect(new UnixDomainSocketEndPoint(channel.SocketPath));
                    connected++;
                }
                catch (SocketException e) when (e.SocketErrorCode == SocketError.WouldBlock) { }
            }
            // All of them must be waiting, or the test would prove its point for fewer connections
            // than it names.
            Assert.Equal(idle, connected);

            // A liveness bound, not a speed target: it answers at all.
            var limit = TimeSpan.FromSeconds(5);
            Assert.Equal("wallpaper 0 42", ControlChannel.Ask(folder, "wallpaper-0-0", "status", limit));
            Assert.Equal("ok", ControlChannel.Ask(folder, "wallpaper-0-0", "quit", limit));
            Assert.Equal(1, quits);
            // Past the bound, the silent ones had to be let go for status to get a turn; the log says so once, not per connection.
            if (idle > ControlChannel.MaxServed)
                Assert.Single(log.Lines, l => l.Text.StartsWith("Control socket: closed ", StringComparison.Ordinal)
                    && l.Text.Contains("sent no line", StringComparison.Ordinal));
        }
        finally
        {
            foreach (var socket in held) socket.Dispose();
        }
    }

    [Fact]
    public void A_folder_that_others_could_reach_is_not_used()
    {
        var folder = Path.Combine(runtime, "aquarium");
        Directory.CreateDirectory(folder);
        // Owner rights are complete here, so the bits for others are the only reason left to
        // refuse the folder.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
            | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute);
        Assert.Null(ControlFolder.Find(Env, out var open));
        Assert.Contains("open to others", open);

        // The link below needs this same name, so the real folder has to go first.
        Directory.Delete(folder);
        // The target is a private folder of its own, which leaves being a link as the reason for
        // refusal. The link itself sits in the runtime folder and goes with it in Dispose.
        var elsewhere = Directory.CreateTempSubdirectory("aquarium-elsewhere-").FullName;
        try
        {
            File.CreateSymbolicLink(folder, elsewhere);
            Assert.Null(ControlFolder.Find(Env, out var linked));
            Assert.Contains("is a link", linked);
        }
        finally { Directory.Delete(elsewhere); }
    }

    [Fact]
    public void A_relative_runtime_folder_is_ignored_for_a_private_one_under_tmp()
    {
        var folder = ControlFolder.Find(name => name == "XDG_RUNTIME_DIR" ? "relative/run" : null, out var problem);
        Assert.True(folder != null, problem);
        // The user's number in the name keeps the folders of different users apart in the shared
        // /tmp.
        Assert.Equal($"/tmp/aquarium-{UidOfThisProcess()}", folder);
    }

    /// <summary>
    /// The line reads like "Uid: 1000 1000 1000 1000", separated by tabs, with the real user first.
    /// Entry 0 is the label, so entry 1 is that number.
    /// </summary>
    internal static string UidOfThisProcess() => File.ReadAllLines("/proc/self/status")
        .First(l => l.StartsWith("Uid:", StringComparison.Ordinal))
        .Split('\t', StringSplitOptions.RemoveEmptyEntries)[1];

    /// <summary>
    /// Needs root, because setpriv has to switch to another user.
    /// </summary>
    [AsRootFact]
    public void A_connection_from_another_user_is_refused()
    {
        // A folder anyone can enter, so only the peer check stands between the other user and the commands.
        var open = Directory.CreateTempSubdirectory("aquarium-open-").FullName;
        // 0x1FF is octal 777: everyone may enter.
        File.SetUnixFileMode(open, (UnixFileMode)0x1FF);
        using var channel = ControlChannel.Claim(open, "app-0", Commands(), log)!;
        // 0x1B6 is octal 666. Connecting to a Unix socket on Linux needs write permission on its
        // file, so without this the system would turn the other user away before the peer check.
        File.SetUnixFileMode(channel.SocketPath, (UnixFileMode)0x1B6);
        var psi = new ProcessStartInfo("/usr/bin/setpriv") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "/usr/bin/perl", "-e",
            "use Socket; socket(my $s, AF_UNIX, SOCK_STREAM, 0) or die; "
                + "connect($s, pack_sockaddr_un($ARGV[0])) or die \"connect: $!\"; "
                + "syswrite($s, \"raise\\n\"); my $r = ''; sysread($s, $r, 64); print \"reply[$r]\";",
            channel.SocketPath })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Read to the end before waiting: a child blocked on a full pipe would never exit.
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        // The brackets prove that the script connected and got as far as reading, since a failed
        // connect dies without printing this. Nothing between them means the connection was closed
        // without a reply, not even "unknown".
        Assert.Equal("reply[]", output);
        Assert.Equal(0, raised);
        Assert.Contains(log.Lines, l => l.Text == "Control socket: refused a connection from user 65534");
        // Closed by hand so that the socket is gone before its folder is deleted. The using closes
        // it again on leaving, so Dispose has to bear a second call.
        channel.Dispose();
        Directory.Delete(open, recursive: true);
    }
}
