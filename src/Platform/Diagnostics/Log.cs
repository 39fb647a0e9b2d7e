using Platform.Core;

namespace Platform.Diagnostics;

/// <summary>
/// The log: one line per event. Lines go to the current engine's buffer (and from there to the
/// console); without an engine they go to a process-wide fallback buffer.
/// </summary>
public static class Log
{
    private static readonly LogBuffer Fallback = new();

    /// <summary>The buffer lines go to right now.</summary>
    public static LogBuffer Buffer => Engine.CurrentOrNull?.Log ?? Fallback;

    public static void Info(string message) => Write(LogLevel.Information, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Write(LogLevel level, string message)
    {
        var engine = Engine.CurrentOrNull;
        (engine?.Log ?? Fallback).Write(level, message, engine?.FrameCount ?? 0);
    }
}
