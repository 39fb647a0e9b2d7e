/*
 * Checks that play is reproducible by capturing how a game ends and comparing it with the end of
 * another run of the same level. Solutions are played through LevelRun or the search's
 * LevelSession, and the record left by the play is replayed in other engines. PlayOutcome holds
 * what is compared: board, scene and log hashes, game time, fixed steps and chain. Several runs go
 * through OnThread, so a result that depended on the thread or on what an engine did earlier would
 * show up as a difference.
 */
using Pipeflick.Play;
using Pipeflick.Solving;
using Platform.Core;
using Platform.RandomNumbers;

namespace Pipeflick.Tests.Play;

/// <summary>The same level, flicks, frames and frame times give the same game, in any engine and on any thread.</summary>
public sealed class DeterminismTests
{
    public static TheoryData<string> ShippedFiles()
    {
        var data = new TheoryData<string>();
        foreach (var file in LevelLoader.FilesIn(LevelLoader.ShippedFolder))
        {
            data.Add(Path.GetFileName(file));
        }

        return data;
    }

    private static LevelFile Shipped(string name) => LevelLoader.Load(Path.Combine(LevelLoader.ShippedFolder, name));

    private static string[] Names => [.. LevelLoader.FilesIn(LevelLoader.ShippedFolder).Select(f => Path.GetFileName(f))];

    /// <summary>Plays the level's recorded solution through the pointer in a fresh engine; where it ends and the recorded play.</summary>
    private static (PlayOutcome Outcome, PlayRecord Record) PlaySolution(LevelFile level, int? engineSeed = 1234)
    {
        // A null seed is allowed by the signature, but both callers here that care about the seed
        // rely on a number: the default 1234, or 99 for the second engine.
        using var run = LevelRun.Headless(level, engineSeed);
        var result = run.Play();
        Assert.True(result.Passed, result.ResultLine);
        // Both values are read before the using statement disposes of the run, because the outcome
        // is captured from its live engine.
        return (PlayOutcome.Capture(run.Engine), PlayRecorder.Current!.Record);
    }

    /// <summary>
    /// Returns only when the work has finished, so two calls in a row never overlap; the test that
    /// needs overlap starts its own threads.
    /// </summary>
    private static T OnThread<T>(Func<T> work) => OwnThread.Run(work);

    /// <summary>
    /// Asserts value by value so that a failure names what drifted first, starting with the board.
    /// Passed is not compared here; PlaySolution asserts it for the plays it makes.
    /// </summary>
    private static void Same(PlayOutcome expected, PlayOutcome actual)
    {
        Assert.Equal(expected.Board, actual.Board);
        Assert.Equal(expected.SceneHash, actual.SceneHash);
        Assert.Equal(expected.LogHash, actual.LogHash);
        Assert.Equal(expected.LogLines, actual.LogLines);
        Assert.Equal(expected.GameTime, actual.GameTime);
        Assert.Equal(expected.FixedSteps, actual.FixedSteps);
        Assert.Equal(expected.Chain, actual.Chain);
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void A_solution_plays_the_same_in_two_engines_and_its_record_replays_exactly_even_in_an_engine_that_played_before(string name)
    {
        var level = Shipped(name);

        var (first, record) = PlaySolution(level);

        // A second engine, on another thread, whose shared random source started elsewhere:
        // the level's own seed decides the play.
        var (second, _) = OnThread(() => PlaySolution(level, engineSeed: 99));
        Same(first, second);

        // The record alone, replayed headless in a fresh engine.
        Same(first, PlayOutcome.Replayed(level, record));

        // And in an engine that played before (a flick, idle frames, draws from its random source).
        var replayed = OnThread(() =>
        {
            // Leaves the engine in a used state before the replay: another seed, a board already
            // flicked, 37 more frames and a moved random source. The replay must not depend on any
            // of these.
            using var run = LevelRun.Headless(level, 7);
            run.Flick(level.Solution[0]);
            run.Host.Step(37);
            Randomness.Range(0, 1000);
            // The log already holds entries from the earlier flick. Capturing from this count
            // leaves them out, since they would otherwise change the log lines and hash compared
            // with the first play.
            var from = run.Engine.Log.Entries.Count;
            PlayReplay.Run(run.Engine, record);
            return PlayOutcome.Capture(run.Engine, from);
        });
        Same(first, replayed);
        Assert.True(replayed.Passed);
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void A_solution_played_in_the_searchs_engine_replays_to_the_same_end_in_an_engine_that_draws_with_full_physics(string name)
    {
        var level = Shipped(name);
        var (searched, record) = OnThread(() =>
        {
            using var session = new Pipeflick.Solving.LevelSession(level);
            session.Restart();
            Assert.True(session.Play(level.Solution), session.Problem);
            // Thirty further steps belong to the recorded play as well, so the replay has to run
            // through them for game time and fixed steps to agree.
            for (var i = 0; i < 30; i++)
            {
                session.Step();
            }

            return (PlayOutcome.Capture(session.Engine), PlayRecorder.Current!.Record);
        });

        // Same is not used because the scene hash is left out of this comparison between the
        // search's engine and the drawing one. Everything else Same checks is asserted here, and
        // Passed too.
        var drawn = PlayOutcome.Replayed(level, record);
        Assert.True(searched.Passed);
        Assert.Equal(searched.Board, drawn.Board);
        Assert.Equal(searched.Passed, drawn.Passed);
        Assert.Equal(searched.Chain, drawn.Chain);
        Assert.Equal(searched.GameTime, drawn.GameTime);
        Assert.Equal(searched.FixedSteps, drawn.FixedSteps);
        Assert.Equal(searched.LogLines, drawn.LogLines);
        Assert.Equal(searched.LogHash, drawn.LogHash);
    }

    [Fact]
    public void Two_engines_on_two_threads_playing_two_levels_at_once_give_what_each_gives_alone()
    {
        var files = Names;
        var a = Shipped(files[^1]);
        var b = Shipped(files[^2]);
        // The reference outcomes come from runs made one after the other, so neither level has the
        // other playing beside it.
        var alone = (A: OnThread(() => PlaySolution(a).Outcome), B: OnThread(() => PlaySolution(b).Outcome));

        PlayOutcome? togetherA = null, togetherB = null;
        // Holds each thread until both have arrived, so the two plays start together instead of
        // the first finishing while the second is still being created.
        using var go = new Barrier(2);
        var threads = new[]
        {
            new Thread(() => { go.SignalAndWait(); togetherA = PlaySolution(a).Outcome; }),
            new Thread(() => { go.SignalAndWait(); togetherB = PlaySolution(b).Outcome; }),
        };
        foreach (var t in threads)
        {
            t.Start();
        }

        foreach (var t in threads)
        {
            // The outcomes are read only after both threads have ended, which also makes their
            // writes visible here.
            t.Join();
        }

        Assert.NotNull(togetherA);
        Assert.NotNull(togetherB);
        Same(alone.A, togetherA);
        Same(alone.B, togetherB);
        // Guards the test itself: if both levels ended in the same scene, mixed-up engines could
        // still pass the comparisons above.
        Assert.NotEqual(alone.A.SceneHash, alone.B.SceneHash);
    }

    [Fact]
    public void The_record_holds_each_flick_with_its_frame_and_undoing_the_last_goes_back_to_the_board_before_it()
    {
        // Two flicks at least, so that undoing the last one still leaves a flick to replay.
        var level = Shipped(Names.First(n => Shipped(n).Solution.Count >= 2));
        var (end, record) = PlaySolution(level);

        Assert.Equal(level.Solution.Select(f => f.Ball), record.Flicks.Select(f => f.Ball));
        Assert.All(record.Flicks, f => Assert.InRange(f.PressFrame, 0, f.Frame));
        // The sort is stable, so equality with the sorted list means the recorded frames never go
        // backwards.
        Assert.Equal(record.Flicks.OrderBy(f => f.Frame), record.Flicks);

        // Undo the last flick: the board the player saw just before pressing for it.
        var before = record.BeforeFlick(record.Flicks.Count - 1);
        var undone = PlayOutcome.Replayed(level, before);
        // The expected board comes from a separate session that plays all but the last flick, not
        // from the record being tested.
        var upToLast = OnThread(() =>
        {
            using var session = new Pipeflick.Solving.LevelSession(level);
            session.Restart();
            session.Play(level.Solution.Take(level.Solution.Count - 1));
            return session.Board();
        });
        Assert.False(undone.Passed);
        Assert.True(end.Passed);
        Assert.Equal(upToLast, undone.Board);
        Assert.Equal(record.Flicks.Count - 1, before.Flicks.Count);
    }
}
