/*
 * Runs the connectivity probe and the app's start-up against a loopback TCP server that answers
 * with a chosen status line, hangs, or has already been stopped. A test calls Serve, or starts and
 * stops the listener itself, and reads Address while the listener is up, because the port is
 * chosen only at start. Probe steps a bare scene with the probe as a routine and returns its two
 * flags and the real seconds taken, while StartUp builds the whole app and reports scene times.
 * Dispose cancels the shared token, which ends the accept loop and a connection left hanging.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Aquarium.Config;
using Aquarium.Engine;
using Aquarium.SceneBuild;

namespace Aquarium.Tests;

public class ProbeTests : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so runs side by side do not collide.
    /// </summary>
    readonly TcpListener server = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();

    /// <summary>Serves every connection the same way: a status line, or nothing at all (a server that hangs).</summary>
    void Serve(string? statusLine)
    {
        server.Start();
        _ = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                TcpClient client;
                try { client = await server.AcceptTcpClientAsync(stop.Token); }
                catch (OperationCanceledException) { return; }
                catch (SocketException) { return; }
                // Each connection gets a task of its own, so one that hangs does not keep the loop
                // from accepting the next.
                _ = Task.Run(async () =>
                {
                    using var c = client;
                    var stream = c.GetStream();
                    var buffer = new byte[4096];
                    try
                    {
                        // The request's head fits in one read; a client that sent nothing gets nothing.
                        if (await stream.ReadAsync(buffer, stop.Token) == 0) return;
                        // The request has been read but the socket stays open without a reply
                        // until the token is cancelled, so the client's own time-out has to end
                        // the wait.
                        if (statusLine == null) await Task.Delay(Timeout.Infinite, stop.Token);
                        var reply = $"HTTP/1.1 {statusLine}\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok";
                        await stream.WriteAsync(Encoding.ASCII.GetBytes(reply), stop.Token);
                    }
                    catch (OperationCanceledException) { }
                    catch (IOException) { }
                });
            }
        });
    }

    string Address => $"http://127.0.0.1:{((IPEndPoint)server.LocalEndpoint).Port}/probe";

    sealed class Runner : Component { }

    /// <summary>Runs the probe as a routine of a scene, frame by frame in real time, until it answers.</summary>
    static (bool answered, bool connected, double seconds) Probe(string address, TimeSpan timeout)
    {
        using var scene = new Scene { RethrowComponentErrors = true };
        var runner = scene.CreateObject("Runner").AddComponent<Runner>();
        (bool, bool)? result = null;
        // The callback's two flags land in result, which is also the loop's end condition: null
        // means no answer yet.
        runner.StartRoutine(ConnectivityProbe.Send(address, (a, c) => result = (a, c), timeout));
        var clock = Stopwatch.StartNew();
        while (result == null && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            // A step of 0.01 s paired with a 10 ms sleep keeps scene time close to real time,
            // which the time-out checks rely on.
            scene.Step(0.01f);
            Thread.Sleep(10);
        }
        Assert.True(result != null, "the probe never answered");
        return (result.Value.Item1, result.Value.Item2, clock.Elapsed.TotalSeconds);
    }

    [Theory]
    [InlineData("200 OK", true)]
    [InlineData("204 No Content", true)]
    [InlineData("500 Internal Server Error", true)] // the server answered: connected, so start-up goes on
    [InlineData("404 Not Found", true)]
    [InlineData(null, false)]                     // hangs past the time-out: no connection
    public void A_served_probe_counts_any_answer_as_connected_and_a_hang_as_a_connection_error(string? status, bool connected)
    {
        Serve(status);
        var (answered, isConnected, seconds) = Probe(Address, TimeSpan.FromSeconds(1));
        Assert.True(answered);
        Assert.Equal(connected, isConnected);
        // At least 0.9 s shows that the probe waited for its one-second time-out instead of
        // failing at once; the limit of 5 s leaves room for a slow machine.
        if (status == null) Assert.InRange(seconds, 0.9, 5);
    }

    [Fact]
    public void No_server_is_a_connection_error_right_away()
    {
        // A port that was just free: nothing listens there.
        server.Start();
        string address = Address;
        server.Stop();
        var (answered, connected, seconds) = Probe(address, ConnectivityProbe.Timeout);
        Assert.Equal((true, false), (answered, connected));
        Assert.True(seconds < 5, $"took {seconds:F1} s");
    }

    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("not an address")]
    public void An_address_that_is_not_http_is_never_fetched_and_counts_as_no_connection(string address)
    {
        // The pair (true, false) means that the callback still runs when no request can be made,
        // so a caller waiting for it is not left hanging.
        var (answered, connected, _) = Probe(address, TimeSpan.FromSeconds(1));
        Assert.Equal((true, false), (answered, connected));
    }

    /// <summary>The app's start-up against a probe address: scene seconds until the continue panel shows,
    /// and until the probe answered.</summary>
    static (double continueAt, double answeredAt, bool loadingUntilThen) StartUp(string probeUrl)
    {
        using var f = new SceneFixture();
        // With two dollar signs only doubled braces interpolate, so the single ones stay as JSON;
        // the override replaces just probeUrl in the shipped values.
        var config = AquariumConfig.Parse(File.ReadAllText(AquariumConfig.ShippedPath), $$"""{ "probeUrl": "{{probeUrl}}" }""");
        f.Start(540, 960, options: new SceneOptions(Config: config, StartUp: true));
        var handler = f.Parts.AppHandler;
        double answeredAt = -1;
        bool loading = true;
        var clock = Stopwatch.StartNew();
        while (!handler.ContinuePanel!.ActiveSelf && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            loading &= handler.AdsLoadingImage!.ActiveSelf;
            // Keeps the first scene time at which the answer is seen; -1 means none was seen
            // before the panel showed.
            if (answeredAt < 0 && handler.internetRespose) answeredAt = f.Scene.Time.TimeSinceStart;
            f.Frame();
            // Real time for the request to travel, a frame at a time.
            if (!handler.internetRespose) Thread.Sleep(2);
        }
        Assert.True(handler.ContinuePanel.ActiveSelf, "the continue panel never showed");
        Assert.False(handler.AdsLoadingImage!.ActiveSelf);
        Assert.True(f.Scene.Screen.FullScreen);
        return (f.Scene.Time.TimeSinceStart, answeredAt, loading);
    }

    [Fact]
    public void With_no_network_the_continue_panel_replaces_the_loading_image_about_a_second_after_start()
    {
        server.Start();
        string address = Address;
        server.Stop();
        var (continueAt, _, loading) = StartUp(address);
        Assert.True(loading, "the loading image was not shown while start-up waited");
        // A refused connection skips the five seconds that an answered probe adds, which leaves
        // the wait of about one second.
        Assert.InRange(continueAt, 1.0, 1.5);
    }

    [Theory]
    [InlineData("200 OK")]
    [InlineData("503 Service Unavailable")]
    public void With_an_answer_the_continue_panel_shows_five_seconds_after_the_probe(string status)
    {
        Serve(status);
        var (continueAt, answeredAt, loading) = StartUp(Address);
        Assert.True(loading);
        Assert.InRange(answeredAt, 1.0, 2.0);
        // An answer seen at 1.2 s must bring the panel between 6.15 and 6.3 s, a tolerance of a
        // few frames of 1/60 s.
        Assert.InRange(continueAt - answeredAt, 4.95, 5.1);
    }

    public void Dispose()
    {
        stop.Cancel();
        server.Stop();
        stop.Dispose();
    }
}
