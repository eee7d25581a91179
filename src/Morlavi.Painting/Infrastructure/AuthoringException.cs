namespace Morlavi.Authoring.Infrastructure;

/// <summary>A failure the author must act on; the message says what and where, and the command stops.</summary>
public sealed class AuthoringException(string message, Exception? inner = null) : Exception(message, inner);
