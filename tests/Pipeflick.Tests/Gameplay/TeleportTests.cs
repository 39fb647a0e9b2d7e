/*
 * Plays whole game sessions on small boards built in code to pin down what a teleporter does to a
 * ball. Each test builds a scene, starts the session, flicks a ball, steps until a ball reports
 * that it is teleporting, then acts or measures. A trip has two stages: about a tenth of a second
 * until the ball is placed beside the target pad, then about another tenth until it is launched
 * again. Tests choose their moment by waiting on the ball's flags and on its distance to the exit.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Tests.Scenes;

namespace Pipeflick.Tests.Gameplay;

public sealed class TeleportTests
{
    /// <summary>
    /// Half a unit along +x from the unturned target pad at (2, 0.5, 4), so x = 2 + 0.5 = 2.5.
    /// </summary>
    private static readonly Vector3 Exit = new(2.5f, 0.5f, 4f);

    // Pipe one leads into a pad; its target pad (turned 0°, so its right axis is +x) sits at the
    // start of pipe two. Red pushes yellow so that yellow arrives with a chain.
    private static GameSession TwoPads(bool testers = false) => new(scene =>
    {
        var level = scene.AddLevel("Teleport");
        level.AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(2f, 0.5f, 0f));
        // Starts at x = 2.2, before the exit at 2.5, so a ball placed at the exit already has pipe
        // on both sides and can roll on to x = 6.
        level.AddStraightPipe(new Vector3(2.2f, 0.5f, 4f), new Vector3(6f, 0.5f, 4f));
        var entry = level.AddTeleporter(new Vector3(0.5f, 0.5f, 0f));
        var target = level.AddTeleporter(new Vector3(2f, 0.5f, 4f));
        LevelBuilder.Link(entry, target);
        level.AddBall(new Vector3(-3.5f, 0.5f, 0.3f), BallColor.Red);
        level.AddBall(new Vector3(-2f, 0.5f, 0f), BallColor.Yellow);
    }, testers: testers);

    /// <summary>
    /// Red is flicked but yellow is the ball that touches the pad, so the trip begins with a chain
    /// behind it. The pad must take yellow alone and leave red behind, no longer following.
    /// </summary>
    [Fact]
    public void A_teleported_ball_comes_out_beside_the_target_pad_after_a_fifth_of_a_second_and_rolls_on()
    {
        using var session = TwoPads().Start();
        var (red, yellow) = (session.Ball(0), session.Ball(1));

        session.Flick(red, new Vector2(80f, 0f));
        session.StepUntil(() => yellow.IsTeleporting, "yellow touches the pad");
        var contact = session.GameTime;
        var redAtEntrance = red.Transform.Position;

        session.StepUntil(() => Vector3.Distance(yellow.Transform.Position, Exit) < 1e-3f, "yellow is placed at the exit");
        // A step lasts 1/60 s, about 0.017, so this window admits a tenth of a second and roughly
        // one step of rounding.
        Assert.InRange(session.GameTime - contact, 0.09f, 0.12f);
        session.StepUntil(() => yellow.isMoving, "yellow is launched again");
        Assert.InRange(session.GameTime - contact, 0.19f, 0.22f);

        Assert.False(red.isFollowing);
        Assert.True(red.Transform.Position.X < 1f, "the chain stays at the entrance");
        Assert.True(Vector3.Distance(redAtEntrance, red.Transform.Position) < 0.6f);

        session.StepUntil(() => !yellow.isMoving, "yellow rolls to the end of pipe two");
        Assert.True(Vector3.Distance(new Vector3(6f, 0.5f, 4f), yellow.Transform.Position) < 1e-3f);
        Assert.Equal(Vector3.One, yellow.ballModel!.LocalScale);
    }

    /// <summary>
    /// The routine count is read once the trip has begun, so the trip itself is already in it. A
    /// pad that answered each touch would raise the count before yellow reaches the exit.
    /// </summary>
    [Fact]
    public void A_pass_over_a_pad_starts_one_trip_however_many_steps_the_probe_touches_it()
    {
        using var session = TwoPads().Start();
        var yellow = session.Ball(1);

        session.Flick(yellow, new Vector2(80f, 0f));
        session.StepUntil(() => yellow.IsTeleporting, "yellow touches the pad");
        var started = session.Engine.Routines.StartedCount;

        // For the first tenth the movement still carries yellow over the pad, its probe touching it at every step.
        session.StepUntil(() => Vector3.Distance(yellow.Transform.Position, Exit) < 1e-3f, "yellow is placed at the exit");
        Assert.Equal(started, session.Engine.Routines.StartedCount);
    }

    /// <summary>
    /// Both flicks reach yellow while it is marked resting although its old movement still runs.
    /// Either could start a second movement or cancel the trip; the place it comes out, its pace
    /// and its rest rule these out in turn.
    /// </summary>
    [Fact]
    public void A_flick_during_the_first_tenth_of_a_teleport_leaves_the_ball_with_one_movement()
    {
        using var session = TwoPads().Start();
        var yellow = session.Ball(1);

        session.Flick(yellow, new Vector2(80f, 0f));
        session.StepUntil(() => yellow.IsTeleporting, "yellow touches the pad");
        Assert.False(yellow.isMoving);

        // The player flicks the vanishing ball back the way it came, then along the pipe.
        session.Flick(yellow, new Vector2(-80f, 0f));
        session.FlickAt(session.ScreenPoint(yellow.Transform.Position), new Vector2(80f, 0f));

        session.StepUntil(() => yellow.isMoving && !yellow.IsTeleporting, "yellow comes out of the target pad");
        // A ball flicked back along pipe one would also satisfy the wait above, but at z = 0
        // instead of 4. The margin of 0.3 leaves room for what it has already rolled since its
        // relaunch.
        Assert.True(Vector3.Distance(yellow.Transform.Position, Exit) < 0.3f, $"yellow came out at the exit, not {yellow.Transform.Position}");

        // One movement advances the ball by its speed / 60 per step; a second would double it.
        session.Host.Step(20);
        var before = yellow.Transform.Position;
        // Read before the step it is compared with. At a speed of 6, for example, one movement
        // covers 0.1 in a step and two would cover 0.2.
        var speed = yellow.speed;
        session.Host.Step();
        Assert.Equal(speed / 60f, Vector3.Distance(before, yellow.Transform.Position), 3);

        session.StepUntil(() => !yellow.isMoving, "yellow rests at the end");
        Assert.False(yellow.IsRoutineRunning(Ball.BallMoveRoutine));
        var rest = yellow.Transform.Position;
        session.Host.Step(10);
        Assert.Equal(rest, yellow.Transform.Position);
    }

    /// <summary>
    /// Acts in the second stage, when yellow stands at the exit, still teleporting and not moving.
    /// The flick must show up in the launch event, the flick count and the play record; the pad's
    /// relaunch must show up in none of them.
    /// </summary>
    [Fact]
    public void A_flick_once_the_ball_stands_beside_the_target_pad_launches_it_and_is_counted_and_recorded()
    {
        using var session = TwoPads().Start();
        var yellow = session.Ball(1);
        var launches = 0;
        // Hooked up before the first flick, so the expected 2 includes the one that sent yellow
        // into the pad.
        InputManager.Instance.Launched += (ball, _) => launches += ball == yellow ? 1 : 0;

        session.Flick(yellow, new Vector2(80f, 0f));
        session.StepUntil(() => yellow.IsTeleporting && Vector3.Distance(yellow.Transform.Position, Exit) < 1e-3f, "yellow stands beside the target pad");
        Assert.False(yellow.isMoving, "yellow waits for the pad's relaunch");
        session.Flick(yellow, new Vector2(80f, 0f));

        // The pad's own relaunch is no flick: only the player's two are told and counted.
        Assert.Equal(2, launches);
        Assert.True(yellow.isMoving, "the flick launched yellow");
        Assert.Equal(2, session.Game.FlickCount);
        Assert.Equal([1, 1], Pipeflick.Play.PlayRecorder.Current!.Record.Flicks.Select(f => f.Ball));
        session.StepUntil(() => !yellow.isMoving, "yellow rests at the end");
        Assert.Equal(2, session.Game.FlickCount);
    }

    // The target pad's right axis for a turn about y in a left-handed world: 90° takes +x to -z.
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(90f, 0f, -1f)]
    [InlineData(-90f, 0f, 1f)]
    [InlineData(180f, -1f, 0f)]
    public void The_ball_comes_out_half_a_unit_along_the_target_pads_right_axis_and_rolls_that_way(float yaw, float rightX, float rightZ)
    {
        // The rest of the board is laid out from the expected right axis. For a yaw of 90° that is
        // (0, 0, -1): the ball comes out at z = 6 - 0.5 = 5.5, the pipe starts at 5.3 and the ball
        // rests at z = 2.
        var pad = new Vector3(0f, 0.5f, 6f);
        var right = new Vector3(rightX, 0f, rightZ);
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Turned pad");
            level.AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(2f, 0.5f, 0f));
            level.AddStraightPipe(pad + (0.7f * right), pad + (4f * right));
            LevelBuilder.Link(level.AddTeleporter(new Vector3(0.5f, 0.5f, 0f)), level.AddTeleporter(pad, yaw));
            level.AddBall(new Vector3(-3.5f, 0.5f, 0.3f), BallColor.Red);
        }).Start();
        var ball = session.Ball(0);

        session.Flick(ball, new Vector2(80f, 0f));
        session.StepUntil(() => ball.IsTeleporting, "the ball touches the pad");
        var exit = pad + (0.5f * right);
        session.StepUntil(() => Vector3.Distance(ball.Transform.Position, exit) < 1e-3f, "the ball is placed at the exit", 30);
        // Checked in the same step as the ball's own placement, so a model still travelling from
        // the entrance would be caught far from the exit.
        Assert.True(Vector3.Distance(ball.BallModelParent!.Position, exit) < 1e-3f, "the model is placed there too, not glided");
        session.StepUntil(() => ball.isMoving, "the ball is launched again", 30);
        // Both vectors have length one, so the dot product is the cosine of the angle between
        // them; above 0.999 means within about 2.6°.
        Assert.True(Vector3.Dot(Vector3.Normalize(ball.direction), right) > 0.999f, $"launched along {right}, not {ball.direction}");

        session.StepUntil(() => !ball.isMoving, "the ball rolls to the end of the second pipe");
        Assert.True(Vector3.Distance(pad + (4f * right), ball.Transform.Position) < 1e-3f, $"rests at the far end, not {ball.Transform.Position}");
    }

    // A ball marked moving runs its movement, and a ball that runs one is marked moving, except
    // in the first tenth of a teleport, while the movement still carries it into the pad.
    private static void AssertOneMovementEach(GameSession session)
    {
        foreach (var ball in session.Balls)
        {
            // Two one-way rules stand here instead of plain equality, which would fail in the
            // first stage of a trip, when the movement runs on although isMoving is already false.
            var running = ball.IsRoutineRunning(Ball.BallMoveRoutine);
            Assert.True(!ball.isMoving || running, $"{ball.SceneObject.Name} is marked moving without a movement");
            Assert.True(!running || ball.isMoving || ball.IsTeleporting, $"{ball.SceneObject.Name} runs a movement while marked resting");
        }
    }

    /// <summary>
    /// A match in either stage must end the trip, with no later placement and no relaunch. The half
    /// second watched is longer than the fifth a whole trip takes, so a stage still pending would
    /// show.
    /// </summary>
    [Theory]
    [InlineData(false)] // matched while it is still sinking into the entrance pad
    [InlineData(true)] // matched after it came out beside the target pad, before its relaunch
    public void A_ball_that_bursts_during_a_teleport_bursts_where_it_is(bool afterComingOut)
    {
        // Burst by the testers' key.
        using var session = TwoPads(testers: true).Start();
        var yellow = session.Ball(1);

        session.Flick(yellow, new Vector2(80f, 0f));
        session.StepUntil(() => yellow.IsTeleporting, "yellow touches the pad");
        if (afterComingOut)
        {
            session.StepUntil(() => Vector3.Distance(Exit, yellow.Transform.Position) < 1e-3f, "yellow is placed at the exit", 30);
        }

        session.Host.PressKey(Platform.InputDevices.Key.A);
        session.Host.Step();
        Assert.True(yellow.isMatched);
        var matchedAt = yellow.Transform.Position;
        session.Watch(0.5f, () => AssertOneMovementEach(session));

        Assert.False(yellow.IsTeleporting);
        Assert.False(yellow.isMoving);
        Assert.Equal(matchedAt, yellow.Transform.Position);
        // Cuts both ways: matched in the first stage, yellow must not be at the exit; matched in
        // the second, it must be.
        Assert.Equal(afterComingOut, Vector3.Distance(Exit, yellow.Transform.Position) < 1e-3f);
        Assert.True(yellow.matchBallParent!.SceneObject.ActiveSelf, "its marbles show where it burst");
    }

    /// <summary>
    /// A third pipe leads from the exit toward -z, so the resting place tells which launch won: z =
    /// 1 for the player's flick, x = 6 for the pad's relaunch along +x.
    /// </summary>
    [Fact]
    public void A_flick_after_the_ball_came_out_launches_it_from_beside_the_target_pad_like_any_resting_ball()
    {
        var down = new Vector3(2.5f, 0.5f, 1f);
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Flick at the exit");
            level.AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(2f, 0.5f, 0f));
            level.AddStraightPipe(new Vector3(2.2f, 0.5f, 4f), new Vector3(6f, 0.5f, 4f));
            level.AddStraightPipe(new Vector3(2.5f, 0.5f, 3.8f), down); // from the exit toward the player
            LevelBuilder.Link(level.AddTeleporter(new Vector3(0.5f, 0.5f, 0f)), level.AddTeleporter(new Vector3(2f, 0.5f, 4f)));
            level.AddBall(new Vector3(-2f, 0.5f, 0.3f), BallColor.Yellow);
        }).Start();
        var yellow = session.Ball(0);

        session.Flick(yellow, new Vector2(80f, 0f));
        session.StepUntil(() => yellow.IsTeleporting, "yellow touches the pad");
        session.StepUntil(() => Vector3.Distance(Exit, yellow.Transform.Position) < 1e-3f, "yellow is placed at the exit", 30);
        session.Flick(yellow, new Vector2(0f, -80f));
        Assert.True(yellow.isMoving, "the flick launched it at once");
        session.Watch(0.5f, () => AssertOneMovementEach(session));
        session.StepUntil(() => !yellow.isMoving, "yellow comes to rest");

        Assert.True(Vector3.Distance(down, yellow.Transform.Position) < 1e-3f, $"yellow rolled the way it was flicked, to {yellow.Transform.Position}");
        Assert.Equal(Vector3.One, yellow.ballModel!.LocalScale);
        Assert.False(yellow.IsTeleporting);
    }

    /// <summary>
    /// Red has to strike within the first stage, about six steps long. So red is already rolling
    /// close by when yellow is flicked, and yellow starts only 0.8 from the pad, which it touches
    /// at once.
    /// </summary>
    [Fact]
    public void A_ball_struck_while_it_sinks_into_a_pad_is_pushed_on_carrying_the_striker_and_goes_through_alone()
    {
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Struck in the pad");
            level.AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(2f, 0.5f, 0f));
            level.AddStraightPipe(new Vector3(2.2f, 0.5f, 4f), new Vector3(6f, 0.5f, 4f));
            LevelBuilder.Link(level.AddTeleporter(new Vector3(0.5f, 0.5f, 0f)), level.AddTeleporter(new Vector3(2f, 0.5f, 4f)));
            level.AddBall(new Vector3(-3.5f, 0.5f, 0.3f), BallColor.Red);
            level.AddBall(new Vector3(-0.3f, 0.5f, 0f), BallColor.Yellow); // its first probe already touches the pad
        }).Start();
        var (red, yellow) = (session.Ball(0), session.Ball(1));

        session.Flick(red, new Vector2(80f, 0f));
        session.StepUntil(() => red.Transform.Position.X > -1.5f, "red comes close");
        session.Flick(yellow, new Vector2(80f, 0f));
        Assert.True(yellow.IsTeleporting, "yellow sinks into the pad");
        session.StepUntil(() => red.isFollowing, "red strikes yellow", 6);
        var struckAt = red.Transform.Position;
        // Gaining more than 0.05 units in three steps shows that the strike pushed the pair on
        // instead of stopping red against the sinking ball.
        session.Host.Step(3);
        Assert.True(red.Transform.Position.X > struckAt.X + 0.05f, $"red rides on behind yellow, from {struckAt} to {red.Transform.Position}");
        session.Watch(0.4f, () => AssertOneMovementEach(session));
        session.StepUntil(() => !yellow.isMoving && !yellow.IsTeleporting, "yellow rolls out to the end of pipe two");

        Assert.True(Vector3.Distance(new Vector3(6f, 0.5f, 4f), yellow.Transform.Position) < 1e-3f, $"yellow went through, to {yellow.Transform.Position}");
        Assert.False(red.isFollowing);
        Assert.False(red.isMoving);
        Assert.True(red.Transform.Position.X < 1f, "red stays at the entrance");
        Assert.Equal(Vector3.One, yellow.ballModel!.LocalScale);
    }
}
