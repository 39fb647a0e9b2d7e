namespace Platform.Analytics;

/// <summary>
/// One analytics event as sent: its type ("levelStarted", "levelCompleted", "levelFailed" or
/// "custom"), its name (the type again, or the custom event's name), level, parameters and UTC time.
/// </summary>
public sealed record AnalyticsEvent(string Type, string Name, int Level, IReadOnlyDictionary<string, object?> Parameters, DateTimeOffset Timestamp);
