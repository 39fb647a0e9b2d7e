/*
 * Steps a headless engine to check how a TestBall seats itself on a spline path, pushes other
 * balls and drops them at a path's end. Tests call Start, which registers and loads a scene with
 * two parallel paths, runs one step and returns the balls; they then step further and compare
 * positions and follower lists. The returned list must keep the order of the given places, because
 * the tests pick the mover and the struck balls by index.
 */
using System.Numerics;
using Pipeflick.Prototypes;
using Pipeflick.Tests.Scenes;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Physics;
using Platform.Scene;
using Platform.Splines;

namespace Pipeflick.Tests.Prototypes;

public sealed class TestBallTests : IDisposable
{
    private const float Width = 0.5f;

    /// <summary>
    /// xUnit builds a new instance of this class for each test case, theory rows included, so no
    /// two cases share an engine or a data folder.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();

    public void Dispose() => _host.Dispose();

    private List<TestBall> Balls => [.. _host.Engine.Scenes.FindAll<TestBall>()];

    // A straight path from x = -5 to x = 5 along z = 0 (length 10), a second one along z = 3,
    // and test balls at the given places; the first one listed is the mover.
    private List<TestBall> Start(float moverDirection, params Vector3[] balls)
    {
        _host.Engine.Scenes.RegisterScene(0, () =>
        {
            Path("Near", 0f);
            Path("Far", 3f);
            for (var i = 0; i < balls.Length; i++)
            {
                var o = new SceneObject($"Ball {i}");
                o.Transform.Position = balls[i];
                // The collider's diameter of 1 shrinks by this scale to 0.5, so a ball is Width
                // across, the unit AssertBehind counts in.
                o.Transform.LocalScale = new Vector3(Width);
                o.AddComponent<SphereCollider>().Radius = 0.5f;
                var ball = o.AddComponent<TestBall>();
                // A direction of 0 asks for a scene without a mover; the ball's own direction then
                // falls back to 1.
                ball.mover = i == 0 && moverDirection != 0f;
                ball.direction = moverDirection == 0f ? 1f : moverDirection;
            }
        });
        _host.Engine.Scenes.LoadScene(0);
        _host.Step();
        return Balls;
    }

    private static void Path(string name, float z)
    {
        var group = new SceneObject(name).AddComponent<SplineGroup>();
        // The points lie evenly on one line of length 10, so a ball at x sits at (x + 5) / 10 of
        // the path: x = 0.3 gives 0.53 and x = -2 gives 0.3.
        group.AddPath(SplinePath.FromPositions([new(-5f, 0f, z), new(0f, 0f, z), new(5f, 0f, z)]));
    }

    [Theory]
    [InlineData(0.3f, 0.4f, "Near", 0.53f, 0f)]
    [InlineData(-2f, 2f, "Far", 0.3f, 3f)]
    [InlineData(1f, 1.5f, "Near", 0.6f, 0f)] // as near to both: the first one found keeps it
    [InlineData(0f, 2000f, null, 0f, 2000f)] // nothing within reach: it stays
    public void A_test_ball_snaps_to_the_nearest_point_of_any_path(float x, float z, string? group, float t, float seatedZ)
    {
        var ball = Start(0f, new Vector3(x, 0f, z))[0];

        Assert.Equal(group, ball.container?.SceneObject.Name);
        Assert.Equal(t, ball.splinePosition, 2);
        // In the out-of-reach row seatedZ equals z, so the same check shows that the ball did not
        // move.
        Assert.True(Vector3.Distance(new Vector3(x, 0f, seatedZ), ball.Transform.Position) < 1e-4f, $"seated at {ball.Transform.Position}");
        Assert.Empty(ball.followingBalls);
    }

    // The mover runs into the middle ball and that one into the last: each struck ball comes
    // one width ahead of its pusher, takes its path and direction and rolls on carrying it and
    // its followers, nearest first.
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_pushed_ball_starts_one_width_ahead_and_carries_its_pusher_and_the_pushers_followers(float direction)
    {
        // Multiplying by the direction mirrors the layout: 1 places the balls at -3, -1.5 and 0,
        // while -1 places them at 3, 1.5 and 0.
        var balls = Start(direction, new Vector3(-3f * direction, 0f, 0f), new Vector3(-1.5f * direction, 0f, 0f), new Vector3(0f, 0f, 0f));
        var (mover, middle, last) = (balls[0], balls[1], balls[2]);

        _host.StepUntil(() => middle.followingBalls.Count > 0, 200, "the mover reaches the middle ball");
        Assert.Equal([mover], middle.followingBalls);
        Assert.Empty(mover.followingBalls);
        Assert.Equal(direction, middle.direction);
        Assert.Equal(mover.spline, middle.spline);
        AssertBehind(middle, mover, 1);

        _host.StepUntil(() => last.followingBalls.Count > 0, 200, "the middle ball reaches the last one");
        Assert.Equal([middle, mover], last.followingBalls);
        Assert.Empty(middle.followingBalls);
        Assert.Equal(direction, last.direction);

        var start = last.Transform.Position.X;
        _host.Step(20);
        Assert.Equal(20 * 0.02f, (last.Transform.Position.X - start) * direction, 3);
        AssertBehind(last, middle, 1);
        AssertBehind(last, mover, 2);
    }

    private static void AssertBehind(TestBall leader, TestBall follower, int widths)
    {
        // The direction gives the gap its sign, so a follower ahead of its leader fails. Rolling
        // left, with the leader at -0.5 and the follower at 0, (-0.5 - 0) * -1 gives 0.5, one
        // width.
        var gap = (leader.Transform.Position.X - follower.Transform.Position.X) * leader.direction;
        Assert.Equal(widths * Width, gap, 3);
    }

    [Fact]
    public void A_mover_at_an_end_drops_its_followers_where_they_are_and_snaps_to_the_nearest_path_again()
    {
        var balls = Start(1f, new Vector3(2.5f, 0f, 0f), new Vector3(3.5f, 0f, 0f));
        var (mover, leader) = (balls[0], balls[1]);
        _host.StepUntil(() => leader.followingBalls.Count > 0, 100, "the push");

        _host.StepUntil(() => leader.followingBalls.Count == 0, 200, "the leader reaches the end");
        var dropped = mover.Transform.Position;
        _host.Step(30);

        Assert.Equal(dropped, mover.Transform.Position);
        // The path ends at x = 5 and the follower trails by 0.5, so it can be carried no further
        // than 4.5; the last step may fall up to 0.02 short, and 0.001 allows for rounding.
        Assert.InRange(dropped.X, 4.5f - 0.021f, 4.5f);
        Assert.Equal("Near", leader.container!.SceneObject.Name);
        Assert.Equal(1f, leader.splinePosition, 3);
        Assert.True(Vector3.Distance(leader.Transform.Position, new Vector3(5f, 0f, 0f)) < 0.012f, $"the leader is at {leader.Transform.Position}");
        Assert.Empty(leader.followingBalls);
    }

    [Fact]
    public void The_probe_line_is_drawn_only_while_the_scenes_debug_lines_are_on()
    {
        var mover = Start(1f, new Vector3(-3f, 0f, 0f))[0];
        _host.Step(5);
        Assert.Equal(0, _host.Engine.DebugLines.Count);

        DebugDraw.Enabled = true;
        _host.Step();
        // The scene holds a single ball and drawing was on for a single step, so one line is
        // expected.
        var line = Assert.Single(_host.Engine.DebugLines.Lines.ToArray());
        // From where the step placed the ball to half a width ahead of where the step took it.
        Assert.Equal((0.5f * Width) + TestBall.StepDistance, Vector3.Distance(line.From, line.To), 3);
        Assert.True(line.To.X > line.From.X, "the line points the way the ball rolls");
        Assert.Equal(mover.Transform.Position.X, line.From.X, 3);
    }
}
