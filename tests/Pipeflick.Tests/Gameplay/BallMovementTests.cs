using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Tests.Scenes;

namespace Pipeflick.Tests.Gameplay;

public sealed class BallMovementTests
{
    private static readonly Vector3 PipeStart = new(-4f, 0.5f, 0f);
    private static readonly Vector3 PipeEnd = new(4f, 0.5f, 0f);

    // One straight pipe along +x and a red ball resting just beside its start.
    private static GameSession OnePipe(GameTuning? tuning = null, Vector3? ballAt = null) => new(scene =>
    {
        var level = scene.AddLevel("One pipe");
        level.AddStraightPipe(PipeStart, PipeEnd);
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
        var speedBefore = ball.speed;
        session.Host.Step();
        var expectedSpeed = speedBefore + ((tuning.BallSpeed - speedBefore) * tuning.BallSpeedLerp);
        Assert.Equal(expectedSpeed, ball.speed, 4);
        Assert.Equal(speedBefore / 60f, Vector3.Distance(before, ball.Transform.Position), 3);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 3);
        Assert.Equal(0f, ball.Transform.Position.Z, 3);

        session.StepUntil(() => !ball.isMoving, "the ball comes to rest");
        Assert.True(Vector3.Distance(PipeEnd, ball.Transform.Position) < 1e-3f, $"ball rests at the pipe's end, not {ball.Transform.Position}");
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
        Assert.Equal(rest, ball.Transform.Position);
    }
}
