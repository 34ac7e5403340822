namespace Aquarium.Engine.Platform;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    InProgress,
    Success,
    /// <summary>No answer: no route, refused, a name that does not resolve, or the time-out ran out.</summary>
    ConnectionError,
    /// <summary>The server answered with an HTTP error status.</summary>
    ProtocolError,
    /// <summary>An answer came but could not be read.</summary>
    DataProcessingError,
}
