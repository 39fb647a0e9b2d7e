using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Tests.Scenes;
using Platform.Splines;

namespace Pipeflick.Tests.Gameplay;

public sealed class PipeNetworkTests
{
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.15f, 4f, true)]
    [InlineData(0.25f, 0f, false)]
    [InlineData(0f, 6f, false)]
    public void Pipes_that_meet_end_to_start_are_welded_at_scene_start(float gap, float turnDegrees, bool welded)
    {
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Weld");
            level.AddPipe(Vector3.Zero, Vector3.Zero, [new Vector3(-4f, 0.5f, 0f), new Vector3(-2f, 0.5f, 0f), new Vector3(0f, 0.5f, 0f)]);
            level.AddPipe(new Vector3(gap, 0f, 0f), new Vector3(0f, turnDegrees, 0f), [new Vector3(0f, 0.5f, 0f), new Vector3(1f, 0.5f, 0f), new Vector3(2f, 0.5f, 0f), new Vector3(4f, 0.5f, 0f)]);
        }).Start();

        var groups = PipeManager.Instance.allSplineContainers;
        Assert.Equal(welded ? 1 : 2, groups.Count);
        Assert.Equal(welded ? 6 : 3, groups[0].Paths[0].Count);
    }

    [Fact]
    public void Groups_placed_directly_under_the_level_root_are_all_gathered_and_welded()
    {
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Bare groups");
            level.AddBareGroup(new Vector3(-4f, 0.5f, 0f), new Vector3(-2f, 0.5f, 0f), new Vector3(0f, 0.5f, 0f));
            level.AddBareGroup(new Vector3(0f, 0.5f, 0f), new Vector3(2f, 0.5f, 0f), new Vector3(4f, 0.5f, 0f));
            level.AddBareGroup(new Vector3(4f, 0.5f, 0f), new Vector3(5f, 0.5f, 0f), new Vector3(6f, 0.5f, 0f));
        }).Start();

        var group = Assert.Single(PipeManager.Instance.allSplineContainers);
        Assert.Same(session.Level.splineContainer, group.Transform.Parent);
        Assert.Equal(7, group.Paths[0].Count);
    }

    [Fact]
    public void A_ball_rolls_through_a_welded_junction_to_the_far_end()
    {
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Junction");
            level.AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(0f, 0.5f, 0f));
            level.AddPipe(Vector3.Zero, Vector3.Zero, [new Vector3(0f, 0.5f, 0f), new Vector3(2f, 0.5f, 0f), new Vector3(4f, 0.5f, 2f)]);
            level.AddBall(new Vector3(-3.5f, 0.5f, 0.3f), BallColor.Pink);
        }).Start();
        var ball = session.Ball(0);

        session.Flick(ball, new Vector2(80f, 0f));
        session.StepUntil(() => !ball.isMoving, "the ball comes to rest");

        Assert.True(Vector3.Distance(new Vector3(4f, 0.5f, 2f), ball.Transform.Position) < 1e-3f, $"rests at the far end, not {ball.Transform.Position}");
    }

    [Fact]
    public void Queries_on_a_scene_without_pipes_are_empty()
    {
        using var session = new GameSession(scene => scene.AddLevel("Empty").AddBall(Vector3.Zero, BallColor.Red)).Start();
        var pipes = PipeManager.Instance;

        Assert.Equal(SplineQueryResult.None, pipes.FindClosestSpline(Vector3.Zero));
        Assert.Equal(SplineQueryResult.None, pipes.GetClosestKnot(Vector3.Zero, Vector3.UnitX));
    }

    [Theory]
    [InlineData(0.59f, 0f, true)] // just inside the distance tolerance
    [InlineData(0.61f, 0f, false)]
    [InlineData(0.2f, 39f, true)] // just inside the angle tolerance
    [InlineData(0.2f, 41f, false)]
    [InlineData(0.2f, 180f, false)] // against the pipe
    public void A_launch_is_accepted_only_close_to_a_pipe_and_along_it(float offset, float angleDegrees, bool accepted)
    {
        using var session = new GameSession(scene => scene.AddLevel("Tolerances").AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(4f, 0.5f, 0f))).Start();
        var radians = angleDegrees * MathF.PI / 180f;
        var direction = new Vector3(MathF.Cos(radians), 0f, MathF.Sin(radians));

        // A zero-length probe offset keeps the test about the tolerances: spacing × 0.16 along x only.
        var result = PipeManager.Instance.GetClosestKnot(new Vector3(0f, 0.5f + offset, 0f), direction);

        Assert.Equal(accepted, !result.IsEmpty);
    }
}
