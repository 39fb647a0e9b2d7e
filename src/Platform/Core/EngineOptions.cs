namespace Platform.Core;

public sealed class EngineOptions
{
    /// <summary>The data folder; null means the per-user folder of the platform.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Seed of the shared random source; null seeds from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>
    /// When true (the default) an exception thrown by a component callback or a routine is logged
    /// at error level and recorded, and the frame goes on; when false it propagates to the host.
    /// </summary>
    public bool CatchCallbackErrors { get; init; } = true;

    /// <summary>
    /// False for an engine whose scene is never drawn (a search that plays a level thousands of
    /// times headless): work whose only use is the picture is left out. Trails take no points,
    /// particle systems make no particles (they still play and stop on their clock), and the UI
    /// is not laid out every frame (an element is laid out when it is read: a hit test, its
    /// size, its anchored position). Nothing the rules read depends on it.
    /// </summary>
    public bool Draws { get; init; } = true;

    /// <summary>
    /// True for an engine whose data folder is thrown away with it (a search's sessions, which
    /// start a level thousands of times): stored settings are held in memory and never written.
    /// </summary>
    public bool KeepsSettingsInMemory { get; init; }
}
