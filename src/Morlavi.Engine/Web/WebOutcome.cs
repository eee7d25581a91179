namespace Morlavi.Engine.Web;

/// <summary>How a web request ended.</summary>
public enum WebOutcome
{
    /// <summary>No complete answer arrived: no connection, unknown host, time-out, cut-off body, cancelled.</summary>
    TransportFailure,

    /// <summary>The server answered with a status outside 200–299.</summary>
    HttpError,

    /// <summary>The server answered 2xx and the whole body arrived.</summary>
    Success,
}

/// <summary>What went wrong in a transport failure.</summary>
public enum TransportError
{
    None,

    /// <summary>The host could not be reached (connection refused, no route, network down).</summary>
    ConnectionFailed,

    NameResolution,

    /// <summary>The request's time limit passed before the whole answer arrived.</summary>
    Timeout,

    /// <summary>The connection broke off mid-answer (a body shorter than announced, a reset).</summary>
    Interrupted,

    /// <summary>Cancelled by the caller or by the runtime shutting down.</summary>
    Cancelled,

    /// <summary>The answer ran past the size limit the request was given; reading stopped there.</summary>
    TooLarge,

    /// <summary>The file a download writes to could not be written (a full disk, no permission).</summary>
    LocalFile,

    /// <summary>Anything else: a bad address, an unsupported scheme.</summary>
    Other,
}
