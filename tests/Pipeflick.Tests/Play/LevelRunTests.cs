/*
 * Exercises LevelRun, which plays a level file's flicks in a headless engine: flick by flick, with
 * a refused flick, as a whole solution, and for what it leaves on disk. Each test uses the first
 * shipped level and disposes of its run, which also removes the run's data folder.
 */
namespace Pipeflick.Tests.Play;

public sealed class LevelRunTests
{
    /// <summary>
    /// Loads the file anew on every read, so tests that need one level object throughout keep it in
    /// a local.
    /// </summary>
    private static LevelFile FirstShipped => LevelLoader.Load(LevelLoader.FilesIn(LevelLoader.ShippedFolder)[0]);

    [Fact]
    public void One_flick_at_a_time_plays_the_solution_and_the_run_sees_the_level_passed()
    {
        var level = FirstShipped;
        using var run = LevelRun.Headless(level);

        foreach (var flick in level.Solution)
        {
            // Checked before each flick, so the level may not count as passed until the last flick
            // is made. A null from Flick means it was carried out.
            Assert.False(run.LevelPassed);
            Assert.Null(run.Flick(flick));
        }

        // The last flick is still rolling when Flick returns, so the board must come to rest
        // before the pass is checked.
        Assert.True(run.WaitUntilStill());
        Assert.True(run.LevelPassed);
        Assert.All(run.Balls, b => Assert.True(b.isMatched));
    }

    [Fact]
    public void A_flick_of_a_ball_the_level_does_not_have_is_not_made_and_says_why()
    {
        using var run = LevelRun.Headless(FirstShipped);

        var problem = run.Flick(new LevelFlick(7, new(1f, 0f)));

        Assert.StartsWith("flick 1 names ball 7, but the level has", problem, StringComparison.Ordinal);
        // A refused flick leaves the run usable: the solution's first flick is still accepted.
        Assert.Null(run.Flick(FirstShipped.Solution[0]));
    }

    [Fact]
    public void Two_runs_of_the_same_flicks_end_alike()
    {
        var level = FirstShipped;
        ReplayResult once;
        using (var first = LevelRun.Headless(level))
        {
            once = first.Play();
        }

        using var second = LevelRun.Headless(level);

        Assert.Equal(once, second.Play());
    }

    [Fact]
    public void The_run_keeps_its_progress_in_a_folder_of_its_own_and_removes_it_when_done()
    {
        string folder;
        using (var run = LevelRun.Headless(FirstShipped))
        {
            folder = run.DataFolder;
            run.Play();
            Assert.Equal(folder, run.Engine.DataFolderPath);
            Assert.True(File.Exists(Path.Combine(folder, "settings.json")));
        }

        // The name was kept outside the using block so that the folder can be looked for after
        // disposal.
        Assert.False(Directory.Exists(folder));
    }
}
