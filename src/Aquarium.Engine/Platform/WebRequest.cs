using System.Net.Http;

namespace Aquarium.Engine.Platform;

/// <summary>One HTTP GET, sent in the background;
/// a routine waits on <see cref="IsDone"/> and reads the result on the main thread.</summary>
/// <remarks>Only the status line and headers are awaited: callers that only ask whether a server answers never download a body.</remarks>
public sealed class WebRequest : IDisposable
{
    // One client for the process: a client per request would leave sockets behind.
    static readonly HttpClient client = new() { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    readonly CancellationTokenSource cancel = new();
    Task? running;
    volatile bool done;

    WebRequest(string address) => Address = address;

    /// <summary>A GET request for <paramref name="address"/>, not yet sent.</summary>
    public static WebRequest Get(string address) => new(address);

    public string Address { get; }

    /// <summary>How long the request may take before it counts as a connection error; null waits for ever.</summary>
    public TimeSpan? Timeout { get; set; }

    public bool IsDone => done;

    /// <summary>The outcome; read it once <see cref="IsDone"/> is true.</summary>
    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>The HTTP status code of the answer, 0 when none came.</summary>
    public int ResponseCode { get; private set; }

    /// <summary>What went wrong, in words, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>Starts the request; it runs on a worker thread until it completes or times out.</summary>
    public WebRequest Send()
    {
        if (running != null) throw new InvalidOperationException("a web request is sent once");
        if (!System.Uri.TryCreate(Address, UriKind.Absolute, out var uri)
            || (uri.Scheme != System.Uri.UriSchemeHttp && uri.Scheme != System.Uri.UriSchemeHttps))
        {
            Finish(WebRequestResult.ConnectionError, 0, "only http and https addresses are requested");
            running = Task.CompletedTask;
            return this;
        }
        if (Timeout is { } t) cancel.CancelAfter(t);
        running = Task.Run(() => RunAsync(uri));
        return this;
    }

    async Task RunAsync(Uri uri)
    {
        try
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            if (response.IsSuccessStatusCode) Finish(WebRequestResult.Success, code, null);
            else Finish(WebRequestResult.ProtocolError, code, $"HTTP {code}");
        }
        catch (OperationCanceledException)
        {
            Finish(WebRequestResult.ConnectionError, 0, disposed ? "cancelled" : "timed out");
        }
        catch (HttpRequestException e) when (e.HttpRequestError is HttpRequestError.InvalidResponse or HttpRequestError.ResponseEnded)
        {
            Finish(WebRequestResult.DataProcessingError, 0, e.Message);
        }
        catch (HttpRequestException e)
        {
            Finish(WebRequestResult.ConnectionError, 0, e.Message);
        }
    }

    void Finish(WebRequestResult result, int code, string? error)
    {
        (Result, ResponseCode, Error) = (result, code, error);
        // Written last, so a reader that sees it done also sees the result.
        done = true;
    }

    volatile bool disposed;

    /// <summary>Releases the request; one still running is cancelled.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        cancel.Cancel();
        cancel.Dispose();
    }
}
