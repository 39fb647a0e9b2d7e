using Pipeflick.Levels;

namespace Pipeflick.Editor;

/// <summary>One edit of a level being built: what it is called in the history, and the level it makes of a level.</summary>
public sealed record LevelEdit(string Name, Func<LevelFile, LevelFile> Apply);
