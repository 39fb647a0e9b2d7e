namespace Pipeflick.Progress;

/// <summary>
/// One level on offer: the name its records are kept under and its par (0 when not known).
/// </summary>
public readonly record struct LevelEntry(string Name, int Par);
