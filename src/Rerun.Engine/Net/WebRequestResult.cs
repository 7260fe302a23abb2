namespace Rerun.Engine.Net;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    /// <summary>Not finished yet (or not sent).</summary>
    InProgress,

    /// <summary>A 2xx answer whose body was read and decoded.</summary>
    Success,

    /// <summary>No answer: the host could not be reached, the connection broke, the time-out ran out, or the request was aborted.</summary>
    ConnectionError,

    /// <summary>The server answered with a status outside 2xx.</summary>
    ProtocolError,

    /// <summary>An answer arrived but its body could not be decoded.</summary>
    DataProcessingError,
}
