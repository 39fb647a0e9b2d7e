/*
 * Builds the same two-ball level with and without the testers' tools and compares what the scene
 * holds and how it answers keys. TwoReds only prepares a session; a test starts it, presses keys
 * or steps frames, then reads the game, the interface and the saved progress. The using
 * declarations end a session when its test returns, before another one sets up the static state
 * these checks read.
 */
using System.Numerics;
using Pipeflick.DevTools;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Pipeflick.Progress;
using Pipeflick.Tests.Scenes;
using Platform.InputDevices;
using Platform.UI;

namespace Pipeflick.Tests.DevTools;

/// <summary>The testers' tools come with the build for testers alone; the player's build has none of them.</summary>
public sealed class TestersSwitchTests
{
    /// <summary>
    /// Returned before Start, which the caller must call. The two balls rest 4 units apart, so both
    /// are still unmatched unless something acts on them.
    /// </summary>
    private static GameSession TwoReds(bool testers) => new(scene =>
    {
        var level = scene.AddLevel("Reds");
        level.AddBall(new Vector3(-2f, 0.5f, -3f), BallColor.Red);
        level.AddBall(new Vector3(2f, 0.5f, -3f), BallColor.Red);
    }, testers: testers);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_debug_button_panel_and_frame_time_label_exist_only_in_the_testers_build(bool testers)
    {
        using var session = TwoReds(testers).Start();

        var buttons = session.Engine.Scenes.FindAll<Button>().Select(b => b.SceneObject.Name).ToList();
        // The pause button belongs to both builds. Finding it shows that the list was really
        // filled, so a missing debug button means something.
        Assert.Contains("Pause Button", buttons);
        Assert.Equal(testers, buttons.Contains(GameSceneBuilder.DebugOpenButtonName));
        Assert.Equal(testers, session.Engine.Scenes.FindFirst<FPSCounter>() is not null);
        Assert.Equal(testers, session.Engine.Scenes.FindFirst<DebugManager>() is not null);
    }

    // Each key, pressed in a player's build, leaves the level, the progress and the scene as they were.
    [Theory]
    [InlineData(Key.R)]
    [InlineData(Key.S)]
    [InlineData(Key.A)]
    [InlineData(Key.P)]
    public void Without_the_testers_build_the_keys_R_S_A_and_P_do_nothing(Key key)
    {
        using var session = TwoReds(testers: false).Start();
        // Both values are taken before the key press: a reload would raise the load count, and a
        // camera move would change the rotation.
        var loads = session.Engine.Scenes.LoadCount;
        var camera = session.Game.mainCamera!.Transform.Rotation;

        session.Key(key);
        // Leaves time for a delayed effect, such as the level-passed panel, which does not have to
        // open on the frame of the key press.
        session.Host.Advance(3.0);

        Assert.Equal(loads, session.Engine.Scenes.LoadCount);
        Assert.False(session.Game.levelPassed);
        Assert.False(UIManager.Instance.levelPassedPanel!.ActiveSelf);
        // Compared with 0 and not with an earlier reading, so the session must begin with
        // first-run progress.
        Assert.Equal(0, Registry.LevelIndex);
        Assert.Equal(0, Registry.MoneyCount);
        Assert.Equal(2, session.Level.allBalls.Count);
        Assert.All(session.Balls, b => Assert.False(b.isMatched));
        Assert.Equal(camera, session.Game.mainCamera.Transform.Rotation);
    }

    [Fact]
    public void With_the_testers_build_S_passes_the_level_with_balls_left()
    {
        using var session = TwoReds(testers: true).Start();

        session.Key(Key.S);
        // Waits for the panel instead of a fixed number of frames, and gives up at the limit of
        // 240.
        session.StepUntil(() => UIManager.Instance.levelPassedPanel!.ActiveSelf, "the level-passed panel opens", 240);

        Assert.True(session.Game.levelPassed);
        Assert.Equal(1, Registry.LevelIndex);
        // Both balls are still listed, so the level was passed by the key and not by matching.
        Assert.Equal(2, session.Level.allBalls.Count);
    }

    // The camera's look at a ball is not a testers' tool: it follows the ball in every build.
    [Fact]
    public void The_camera_looks_at_the_ball_of_the_effects_sequence_in_the_players_build_too()
    {
        using var session = TwoReds(testers: false).Start();
        var game = session.Game;
        var ball = session.Ball(0);
        game.cpiBall = ball;
        game.lookAtBall = true;

        session.Host.Step();

        var camera = game.mainCamera!.Transform;
        var toBall = Vector3.Normalize(ball.Transform.Position - camera.Position);
        // For unit vectors the dot product is the cosine of the angle between them, so 0.999
        // allows about 2.6 degrees of error after a single step.
        Assert.True(Vector3.Dot(camera.Forward, toBall) > 0.999f, $"the camera looks along {camera.Forward}, the ball is along {toBall}");
    }
}
