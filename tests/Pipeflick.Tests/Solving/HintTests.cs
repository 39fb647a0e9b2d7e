/*
 * Asks Hint.For what to do next after real plays and checks its three outcomes: a next flick, a
 * level that can no longer be won, and a level already passed. Played makes the given flicks in a
 * headless run and returns the record, from which Hint.For works together with the level. The
 * wrong turn needs a board with a dead end, so that level is written to a temporary folder and
 * loaded from there.
 */
using Pipeflick.Play;
using Pipeflick.Solving;

namespace Pipeflick.Tests.Solving;

public sealed class HintTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so tests do not share this folder and Dispose
    /// removes only its own.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("pipeflick-hint-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static readonly SolverOptions Options = new() { Jobs = 2, MaxFlicks = 8 };

    /// <summary>Two red balls on one pipe; the first also sits at the start of a branch that leads away, from which nothing comes back.</summary>
    private const string Branch = """
        {
          "version": 1, "name": "Wrong turn", "chainBallCount": 0,
          "pipes": [
            { "position": [0, 0, 0], "paths": [ { "knots": [[-3.5, 0.5, 0], [3.5, 0.5, 0]] } ] },
            { "position": [0, 0, 0], "paths": [ { "knots": [[-3.5, 0.5, 0], [-3.5, 0.5, -4]] } ] }
          ],
          "balls": [
            { "position": [-3.5, 0.5, 0], "color": "Red", "count": 2 },
            { "position": [3.5, 0.5, 0], "color": "Red", "count": 2 }
          ],
          "solution": [ { "ball": 0, "direction": [1, 0] } ]
        }
        """;

    /// <summary>The record of a play that made <paramref name="flicks"/> and waited for the board to rest.</summary>
    private static PlayRecord Played(LevelFile level, IEnumerable<LevelFlick> flicks) => OwnThread.Run(() =>
    {
        using var run = LevelRun.Headless(level);
        // With no flicks the loop does nothing, and the record is that of the level at rest after
        // its start.
        foreach (var flick in flicks)
        {
            Assert.Null(run.Flick(flick));
        }

        Assert.True(run.WaitUntilStill());
        return PlayRecorder.Current!.Record;
    });

    [Fact]
    public void Halfway_through_a_level_the_hint_is_the_next_flick_of_a_shortest_way_and_it_passes()
    {
        var level = LevelLoader.FilesIn(LevelLoader.ShippedFolder).Select(LevelLoader.Load).First(l => l.Solution.Count >= 3);
        var shortest = Solver.Solve(level, Options);
        // Plays the first flick of the solver's answer, not of the recorded solution, which may be
        // longer. If the shortest way has 3 flicks, FlicksLeft must then be 2.
        var played = Played(level, shortest.Solution.Take(1));

        var hint = Hint.For(level, played, Options);

        Assert.Equal(HintStatus.Next, hint.Status);
        Assert.Equal(shortest.Solution.Count - 1, hint.FlicksLeft);
        Assert.NotNull(hint.Flick);

        // Following the hints from there passes the level in that many flicks.
        var flicks = new List<LevelFlick> { shortest.Solution[0], hint.Flick.Value };
        // The search behind the hint starts with the hinted flick itself, which is already in the
        // list, so it is skipped. The replay begins from the untouched level and therefore needs
        // the flick already played as well.
        flicks.AddRange(hint.Search.Solution.Skip(1));
        Assert.True(LevelReplay.Play(level, flicks).Passed);
    }

    [Fact]
    public void After_a_wrong_turn_the_hint_says_the_level_can_no_longer_be_won_and_before_it_shows_the_way()
    {
        var path = Path.Combine(_folder, "branch.json");
        File.WriteAllText(path, Branch);
        var level = LevelLoader.Load(path);

        var atStart = Hint.For(level, Played(level, []), Options);
        // Direction (0, -1) sends ball 0 into the branch that ends at z -4, while (1, 0) takes it
        // along the pipe to the other red ball.
        var afterWrongTurn = Hint.For(level, Played(level, [new LevelFlick(0, new(0, -1))]), Options);

        Assert.Equal(HintStatus.Next, atStart.Status);
        Assert.Equal(new LevelFlick(0, new(1, 0)), atStart.Flick);
        Assert.Equal(1, atStart.FlicksLeft);
        Assert.Equal(HintStatus.NoLongerWinnable, afterWrongTurn.Status);
        Assert.Null(afterWrongTurn.Flick);
    }

    [Fact]
    public void A_hint_for_a_passed_level_says_so()
    {
        var level = LevelLoader.Load(LevelLoader.FilesIn(LevelLoader.ShippedFolder)[0]);

        // Playing the whole recorded solution leaves a record that ends in a passed level, so
        // there is nothing left to hint at.
        var hint = Hint.For(level, Played(level, level.Solution), Options);

        Assert.Equal(HintStatus.Passed, hint.Status);
        Assert.Null(hint.Flick);
    }
}
