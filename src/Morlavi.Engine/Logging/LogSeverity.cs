/*
 * Decides a line's tag and which console stream takes it.
 */
namespace Morlavi.Engine.Logging;

public enum LogSeverity
{
    Information,
    Warning,
    Error,
}
