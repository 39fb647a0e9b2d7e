namespace Pipeflick.Generation;

/// <summary>
/// What a run did: the boards tried (in board order, up to the last level kept), what became of
/// them, the boards explored, the time, whether it was stopped, and the boards on which the game
/// itself failed (each named with its number and the failure).
/// </summary>
public sealed record GenerationSummary(
    long Tried,
    IReadOnlyList<GeneratedLevel> Kept,
    IReadOnlyDictionary<BoardVerdict, long> Verdicts,
    long BoardsExplored,
    TimeSpan Elapsed,
    int Jobs,
    bool Stopped,
    IReadOnlyList<string> Failures);
