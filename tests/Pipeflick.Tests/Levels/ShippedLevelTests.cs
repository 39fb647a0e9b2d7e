using Pipeflick.Scenes;
using Pipeflick.Progress;
using Pipeflick.Tests.Scenes;
using Vantrel.UI;

namespace Pipeflick.Tests.Levels;

public sealed class ShippedLevelTests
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

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void The_recorded_solution_plays_through_the_pointer_to_the_level_passed_panel(string name)
    {
        var level = Shipped(name);
        using var run = LevelRun.Headless(level);
        Assert.Equal(level.Balls.Select(b => b.Color), run.Balls.Select(b => b.ballColor));

        // The run waits for the board to rest before each flick and refuses a flick of a burst ball.
        var result = run.Play();

        Assert.Null(result.Problem);
        Assert.True(result.Passed, $"the level-passed panel did not open: {result.ResultLine}");
        Assert.Empty(run.Game.currentLevel!.allBalls);
        Assert.Equal(0, run.Game.ChainBallCount);
        Assert.Equal(1, Registry.LevelIndex);
        Assert.Equal(level.Balls.Count * run.Game.coinPerBall, Registry.MoneyCount);
    }

    // A ball the player cannot see, or one under a switch of the interface, cannot be flicked.
    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void Every_ball_lies_on_the_screen_where_a_press_reaches_the_input_panel(string name)
    {
        var level = Shipped(name);
        using var session = new GameSession(scene => scene.AddLevels([level])).Start();
        var screen = session.Engine.Screen;
        foreach (var ball in session.Balls)
        {
            var p = session.ScreenPoint(ball.Transform.Position);
            Assert.InRange(p.X, 30f, screen.Width - 30f);
            Assert.InRange(p.Y, 30f, screen.Height - 30f);
            var hit = session.Engine.Ui.Raycast(p);
            Assert.True(hit?.SceneObject.GetComponent<InputPanel>() is not null, $"{ball.SceneObject.Name} at {p} is under {hit?.SceneObject.Name}");
        }
    }

    [Fact]
    public void The_game_plays_the_shipped_levels_in_file_order()
    {
        using var host = Platform.Core.HeadlessHost.WithTemporaryDataFolder();
        var scene = GameScenes.Register(host.Engine);
        var files = LevelLoader.FilesIn(LevelLoader.ShippedFolder);
        Assert.Equal(files.Select(f => LevelLoader.Load(f).Name), scene.LevelEntries().Select(l => l.Name));
        Assert.Equal(files.Select(f => LevelLoader.Load(f).Name), Enumerable.Range(0, scene.LevelCount).Select(i => scene.LevelAt(i).Root.Name));
    }

    [Fact]
    public void Each_level_brings_in_its_mechanic_only_after_the_earlier_levels()
    {
        // The run opens with a single flick; pads come after the first levels, stop objects after
        // pads, and some later level mixes the two.
        var levels = LevelLoader.FilesIn(LevelLoader.ShippedFolder).Select(LevelLoader.Load).ToList();
        var firstWithPads = levels.FindIndex(l => l.Teleporters.Count > 0);
        var firstWithStops = levels.FindIndex(l => l.Stops.Count > 0);
        Assert.Single(levels[0].Solution);
        Assert.True(firstWithPads > 1, "pads come after the first roll and the push");
        Assert.True(firstWithStops > firstWithPads, "stops come after pads");
        Assert.Contains(levels.Skip(firstWithStops + 1), l => l.Teleporters.Count > 0 && l.Stops.Count > 0);
    }

    // In the authored run, before the generated levels, each level asks at most one flick more than the
    // one before it, and may ease off by one at most, so the run never jumps; every recorded
    // solution is one of the shortest.
    [Fact]
    public void Par_climbs_from_one_flick_without_jumps_and_each_recorded_solution_is_as_short_as_par()
    {
        var all = LevelLoader.FilesIn(LevelLoader.ShippedFolder).Select(LevelLoader.Load).ToList();
        Assert.All(all, l => Assert.True(l.Par == l.Solution.Count, $"{l.Name}: par {l.Par?.ToString() ?? "missing"}, recorded solution {l.Solution.Count} flicks"));
        var levels = all.TakeWhile(l => l.Grade is null).ToList();
        Assert.Equal(1, levels[0].Par);
        for (var i = 1; i < levels.Count; i++)
        {
            var (before, now) = (levels[i - 1].Par!.Value, levels[i].Par!.Value);
            Assert.True(Math.Abs(now - before) <= 1, $"{levels[i].Name}: par {now} right after par {before}");
        }

        Assert.Equal(levels.Max(l => l.Par), levels[^1].Par);
    }
}
