using Pipeflick.Levels;

namespace Pipeflick.Shell;

/// <summary>
/// One level on offer: the name its records are kept under, its par (0 when not known) and the
/// file it was made from (null for a level authored in code), which a hint searches.
/// </summary>
public readonly record struct LevelEntry(string Name, int Par, LevelFile? File = null);
