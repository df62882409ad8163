/*
 * Severities for log entries; one added at the end prints as "level3" until LogLevelNames.Of names
 * it.
 */
namespace Convoy.Engine.Services;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
