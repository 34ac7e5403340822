using System.Collections;
using Aquarium.Engine;
using Aquarium.Engine.Platform;

namespace Aquarium;

/// <summary>The start-up probe's request: one GET of the probe address, read as "answered" and "connected".</summary>
public static class ConnectivityProbe
{
    /// <summary>A request that hangs longer than this counts as no connection, so the loading image cannot stay for ever.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    /// <summary>A routine step: sends the GET, waits until it completes, releases it and hands over what it found.</summary>
    /// <param name="onAnswer">Called on the main thread with (internetRespose, isInternetAvailable).</param>
    public static IEnumerator Send(string address, Action<bool, bool> onAnswer, TimeSpan? timeout = null)
    {
        using var request = WebRequest.Get(address);
        request.Timeout = timeout ?? Timeout;
        request.Send();
        yield return new WaitUntil(() => request.IsDone);
        var (answered, connected) = Read(request.Result);
        onAnswer(answered, connected);
    }

    /// <summary>What a finished request says: an HTTP error status still means a server answered, so it counts as connected.</summary>
    public static (bool internetRespose, bool isInternetAvailable) Read(WebRequestResult result) => result switch
    {
        WebRequestResult.Success or WebRequestResult.ProtocolError => (true, true),
        WebRequestResult.ConnectionError or WebRequestResult.DataProcessingError => (true, false),
        _ => (false, false),
    };
}
