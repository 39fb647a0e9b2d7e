using Pipeflick.Levels;
using Pipeflick.Solving;

namespace Pipeflick.Benchmarks.Solving;

/// <summary>The shipped levels the solving benchmarks play.</summary>
internal static class BenchLevels
{
    private static readonly Lazy<LevelFile> BusiestLevel = new(() =>
        LevelCatalog.Shipped().Levels.OrderByDescending(l => l.Balls.Count).ThenByDescending(l => l.Pipes.Sum(p => p.Paths.Count)).First());

    // By the flicks its shortest solution takes (its par, else its recorded solution), then by
    // its balls; searching every level to find the one with the most boards would take minutes.
    private static readonly Lazy<(LevelFile Level, SolveResult Result)> HardestLevel = new(() =>
    {
        var level = LevelCatalog.Shipped().Levels
            .OrderByDescending(l => l.Par ?? l.Solution.Count).ThenByDescending(l => l.Balls.Count).First();
        return (level, Solver.Solve(level));
    });

    /// <summary>The level with the most balls (then the most paths).</summary>
    public static LevelFile Busiest => BusiestLevel.Value;

    /// <summary>The level with the longest shortest solution (the most balls among those), and its search.</summary>
    public static (LevelFile Level, SolveResult Result) Hardest => HardestLevel.Value;

    /// <summary>The first candidate flick at the level's start that moves a ball, and the game seconds it takes to come to rest.</summary>
    public static (LevelFlick Flick, double GameSeconds) FirstFlick(LevelFile level) => Pipeflick.Play.OwnThread.Run(() =>
    {
        using var session = new LevelSession(level);
        session.Restart();
        var start = session.Board();
        foreach (var flick in CandidateFlicks.Of(session))
        {
            session.Restart();
            var frames = session.Frames;
            if (session.Play(flick) && !session.Board().Equals(start))
            {
                return (flick, (session.Frames - frames) / 60.0);
            }
        }

        throw new InvalidOperationException($"No flick moves a ball at the start of {level.Name}.");
    });
}
