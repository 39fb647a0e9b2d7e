/*
 * Checks how a resting ball gets onto a straight pipe, how it gathers speed and where it comes to
 * rest. Most tests take an unstarted session from OnePipe, call Start, fetch the ball, send a drag
 * and then step the simulation before reading the ball's state. The pipes run along x at height
 * 0.5, so expected positions can be worked out by hand from the pipe's ends and the tuning. The
 * last test skips the pointer and calls CalculateStart directly.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Tests.Scenes;

namespace Pipeflick.Tests.Gameplay;

public sealed class BallMovementTests
{
    /// <summary>
    /// The pipe is 8 long, so a distance d along it is d / 8 as a fraction of the path.
    /// </summary>
    private static readonly Vector3 PipeStart = new(-4f, 0.5f, 0f);
    private static readonly Vector3 PipeEnd = new(4f, 0.5f, 0f);

    // One straight pipe along +x and a red ball resting just beside its start.
    private static GameSession OnePipe(GameTuning? tuning = null, Vector3? ballAt = null) => new(scene =>
    {
        var level = scene.AddLevel("One pipe");
        level.AddStraightPipe(PipeStart, PipeEnd);
        // The default ball starts 0.3 beside the axis, so a later Z of 0 shows that it was really
        // seated on the pipe.
        level.AddBall(ballAt ?? new Vector3(-3.5f, 0.5f, 0.3f), BallColor.Red);
    }, tuning);

    [Fact]
    public void A_flick_along_the_pipe_seats_the_ball_and_rolls_it_to_the_end_at_the_tuned_speed()
    {
        var tuning = new GameTuning { BallSpeed = 6f, BallSpeedLerp = 0.25f };
        using var session = OnePipe(tuning).Start();
        var ball = session.Ball(0);

        session.Flick(ball, new Vector2(80f, 0f));
        Assert.True(ball.isMoving, "the flick launched the ball");
        Assert.Same(session.Level.splineContainer!.SceneObject.GetComponentInChildren<Platform.Splines.SplineGroup>(), ball.splineContainer);

        // Each fixed step eases the speed and moves the ball by the previous step's speed / 60.
        var before = ball.Transform.Position;
        // Both values are read before the step because the ball moves by the old speed: from 1.5
        // it covers 1.5 / 60 = 0.025 while the speed rises to 1.5 + 4.5 * 0.25 = 2.625.
        var speedBefore = ball.speed;
        session.Host.Step();
        var expectedSpeed = speedBefore + ((tuning.BallSpeed - speedBefore) * tuning.BallSpeedLerp);
        Assert.Equal(expectedSpeed, ball.speed, 4);
        Assert.Equal(speedBefore / 60f, Vector3.Distance(before, ball.Transform.Position), 3);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 3);
        Assert.Equal(0f, ball.Transform.Position.Z, 3);

        session.StepUntil(() => !ball.isMoving, "the ball comes to rest");
        Assert.True(Vector3.Distance(PipeEnd, ball.Transform.Position) < 1e-3f, $"ball rests at the pipe's end, not {ball.Transform.Position}");
        // Coming to rest clears the spline but leaves the speed near its tuned value, so a nonzero
        // speed does not mean that the ball is moving.
        Assert.Null(ball.spline);
        Assert.Equal(tuning.BallSpeed, ball.speed, 1);
    }

    [Theory]
    [InlineData(-80f, 0f, -3.5f, 0.3f)] // against the pipe's direction
    [InlineData(0f, 80f, -3.5f, 0.3f)] // across it, far outside the angle tolerance
    [InlineData(80f, 0f, -3.5f, 3f)] // along it, but far from any pipe
    public void A_flick_the_pipes_do_not_accept_leaves_the_ball_resting(float dx, float dy, float x, float z)
    {
        using var session = OnePipe(ballAt: new Vector3(x, 0.5f, z)).Start();
        var ball = session.Ball(0);
        var rest = ball.Transform.Position;

        session.Flick(ball, new Vector2(dx, dy));
        session.Host.Step(30);

        Assert.False(ball.isMoving);
        Assert.Null(ball.spline);
        // Exact equality, with no tolerance: a refused flick must not even nudge the ball towards
        // the pipe.
        Assert.Equal(rest, ball.Transform.Position);
    }

    private static bool Near(Vector3 a, Vector3 b, float tolerance = 1e-3f) => Vector3.Distance(a, b) < tolerance;

    /// <summary>
    /// With a tuned speed of 6 the rows give first speeds of 1.5, 6, 6 and 0, because the factor is
    /// clamped to the range 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(0.25f)]
    [InlineData(1f)]
    [InlineData(1.5f)] // eases no further than all the way
    [InlineData(0f)] // never picks up speed: the ball stays seated
    public void The_first_step_seats_the_ball_past_its_nearest_point_and_only_picks_up_speed(float lerp)
    {
        var tuning = new GameTuning { BallSpeed = 6f, BallSpeedLerp = lerp };
        using var session = OnePipe(tuning).Start();
        var ball = session.Ball(0);
        var press = session.ScreenPoint(ball.Transform.Position);

        // The press and the drag go in separate steps, so the asserts below see the ball right
        // after the step that handles the drag.
        session.Host.PointerDown(press);
        session.Host.Step();
        session.Host.PointerMove(press + new Vector2(40f, 0f));
        session.Host.Step();

        // The ball rests beside x = -3.5 of a straight pipe along +x. The launch probe lies 0.16 of a
        // spacing (a fraction of the path, taken as a distance) along the flick; the ball is seated
        // 0.16 of a spacing along the path past the probe's nearest point.
        var spacing = tuning.DistanceBetweenBalls / Vector3.Distance(PipeStart, PipeEnd);
        // With a spacing of 1, the fraction is 1 / 8 = 0.125 and the seat is at x = -3.5 + 0.02 +
        // 0.16 = -3.32.
        var seat = new Vector3(-3.5f + (0.16f * spacing) + (0.16f * tuning.DistanceBetweenBalls), 0.5f, 0f);
        Assert.True(ball.isMoving);
        Assert.True(Near(seat, ball.Transform.Position), $"seated at {ball.Transform.Position}");
        var firstSpeed = tuning.BallSpeed * Math.Clamp(lerp, 0f, 1f);
        Assert.Equal(firstSpeed, ball.speed, 4);

        if (lerp <= 0f)
        {
            session.Host.Step(30);
            Assert.True(ball.isMoving, "the movement keeps running");
            Assert.True(Near(seat, ball.Transform.Position));
            return;
        }

        // The tight tolerance ends the wait at the first movement, so the distance measured next
        // is that of a single step: 0.025 at a speed of 1.5.
        session.StepUntil(() => !Near(seat, ball.Transform.Position, 1e-5f), "the second step advances the ball", 5);
        Assert.Equal(firstSpeed / 60f, Vector3.Distance(seat, ball.Transform.Position), 3);
    }

    [Fact]
    public void CalculateStart_snaps_the_ball_onto_the_nearest_pipe_a_little_past_its_nearest_point()
    {
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Two pipes");
            level.AddStraightPipe(PipeStart, PipeEnd);
            level.AddStraightPipe(new Vector3(-4f, 0.5f, 3f), new Vector3(4f, 0.5f, 3f));
            // The ball lies 1.2 from the first pipe and 1.8 from the second, so the first must
            // win.
            level.AddBall(new Vector3(-1f, 0.5f, 1.2f), BallColor.Blue);
        }).Start();
        var ball = session.Ball(0);
        var nearer = PipeManager.Instance.allSplineContainers[0];

        ball.CalculateStart();

        Assert.Same(nearer, ball.splineContainer);
        Assert.Same(nearer.Paths[0], ball.spline);
        var length = Vector3.Distance(PipeStart, PipeEnd);
        // No drag is involved, so the 0.16 offset counts once: with a spacing of 1 this is 3 / 8 +
        // 0.16 / 8 = 0.395, or x = -0.84.
        Assert.Equal((3f / length) + (0.16f * session.Game.distanceBetweenBalls / length), ball.startPos, 3);
        Assert.True(Near(new Vector3(-1f + (0.16f * session.Game.distanceBetweenBalls), 0.5f, 0f), ball.Transform.Position), $"snapped to {ball.Transform.Position}");
        // Only startPos carries the seat; splinePos stays 0 and no movement begins.
        Assert.Equal(0f, ball.splinePos);
        Assert.False(ball.isMoving);
    }
}
