/*
 * Ranks log lines by ascending severity, because LogBuffer compares levels with >= against
 * ConsoleLevel.
 */
namespace Platform.Diagnostics;

public enum LogLevel
{
    Debug,
    Information,
    Warning,
    Error,
}
