using System.Text;

namespace Morlavi.Engine.Web;

/// <summary>
/// The outcome of one request: a transport failure (with what went wrong and a message), an
/// HTTP error status (with the code and whatever body came with it), or a success with the body.
/// </summary>
public sealed class WebResult
{
    private string? _text;

    private WebResult(WebOutcome outcome, TransportError error, int statusCode, string message, byte[] body, string? filePath)
    {
        Outcome = outcome;
        Error = error;
        StatusCode = statusCode;
        Message = message;
        Body = body;
        FilePath = filePath;
    }

    public WebOutcome Outcome { get; }

    /// <summary>What went wrong; <see cref="TransportError.None"/> unless the outcome is a transport failure.</summary>
    public TransportError Error { get; }

    /// <summary>The HTTP status code; 0 for a transport failure.</summary>
    public int StatusCode { get; }

    /// <summary>A line for the log: the failure's cause, or the status line.</summary>
    public string Message { get; }

    /// <summary>The body received (empty for a transport failure and for a download, whose body is in the file).</summary>
    public byte[] Body { get; }

    /// <summary>The body as UTF-8 text.</summary>
    public string Text => _text ??= Encoding.UTF8.GetString(Body);

    /// <summary>For a successful download: the file the body was written to.</summary>
    public string? FilePath { get; }

    public bool IsSuccess => Outcome == WebOutcome.Success;

    public bool IsTransportFailure => Outcome == WebOutcome.TransportFailure;

    /// <summary>
    /// A transport failure that a connection problem explains (no route, a time-out, a cut-off body),
    /// as opposed to an answer refused for its size or a local file that could not be written.
    /// </summary>
    public bool IsConnectionProblem => IsTransportFailure && Error is not (TransportError.TooLarge or TransportError.LocalFile);

    public bool IsHttpError => Outcome == WebOutcome.HttpError;

    internal static WebResult Success(int status, byte[] body, string? filePath) =>
        new(WebOutcome.Success, TransportError.None, status, $"HTTP {status}", body, filePath);

    internal static WebResult HttpError(int status, string reason, byte[] body) =>
        new(WebOutcome.HttpError, TransportError.None, status, $"HTTP {status} {reason}".TrimEnd(), body, null);

    internal static WebResult Failure(TransportError error, string message) =>
        new(WebOutcome.TransportFailure, error, 0, message, [], null);

    public override string ToString() => Outcome == WebOutcome.TransportFailure ? $"{Error}: {Message}" : Message;
}
