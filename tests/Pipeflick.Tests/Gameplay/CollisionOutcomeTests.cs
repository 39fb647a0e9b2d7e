using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Tests.Scenes;

namespace Pipeflick.Tests.Gameplay;

/// <summary>
/// What a rolling ball does with what its probe meets, one row a case: red (ball 0) is flicked
/// along a straight pipe and meets what the row puts in its way; the board is then played out
/// until nothing moves and read.
/// </summary>
public sealed class CollisionOutcomeTests
{
    private static readonly Vector3 PipeStart = new(-4f, 0.5f, 0f);
    private static readonly Vector3 PipeEnd = new(6f, 0.5f, 0f);
    private static readonly Vector3 SecondPipeEnd = new(6f, 0.5f, 4f);

    public enum Outcome
    {
        // Red rolls by and rests at the end of its pipe.
        Pass,

        // Red halts short of ball 1 with a knock; ball 1 stays where it was.
        Stop,

        // The balls named in the row rest at the end of the pipe, one spacing apart, in that order.
        PushedChain,

        // Red and the ball coming the other way halt where they met, with a knock.
        HeadOn,

        // As a head-on, and then red's look around bursts both: they have one colour.
        HeadOnThenMatch,

        // Red and ball 1 burst.
        Match,

        // Red comes out of the target pad and rests at the end of the second pipe.
        Teleport,

        // Red halts short of the stop without a sound.
        StopObject,
    }

    private sealed record Case(Action<LevelBuilder> Add, Outcome Expected, int[]? Order = null, Action<GameSession>? Prepare = null, GameTuning? Tuning = null, float RedX = -3.5f);

    // Off the path means farther from it than the distance tolerance; with a tolerance of 0.3 a
    // ball 0.4 beside the pipe is off it while its collider still reaches the probe.
    private static readonly GameTuning NarrowPipes = new() { SplineDistanceTolerance = 0.3f };

    private static void TwoPads(LevelBuilder level, Vector3 entry)
    {
        level.AddStraightPipe(new Vector3(2.2f, 0.5f, 4f), SecondPipeEnd);
        LevelBuilder.Link(level.AddTeleporter(entry), level.AddTeleporter(new Vector3(2f, 0.5f, 4f)));
    }

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["a resting ball of another colour on the path is pushed and carries red"] = new(
            level => level.AddBall(new Vector3(0f, 0.5f, 0f), BallColor.Blue),
            Outcome.PushedChain,
            Order: [1, 0]),
        ["a struck ball still carrying a chain hands the lead to its tail"] = new(
            level =>
            {
                level.AddBall(new Vector3(0f, 0.5f, 0f), BallColor.Blue);
                level.AddBall(new Vector3(-2f, 0.5f, -4f), BallColor.Green);
                level.AddBall(new Vector3(0f, 0.5f, -4f), BallColor.Yellow);
                level.AddBall(new Vector3(2f, 0.5f, -4f), BallColor.Purple);
            },
            Outcome.PushedChain,
            Order: [4, 3, 2, 1, 0],
            Prepare: session => session.Ball(1).behindList.AddRange([session.Ball(2), session.Ball(3), session.Ball(4)])),
        ["a resting ball of red's colour bursts with it"] = new(
            level => level.AddBall(new Vector3(1f, 0.5f, 0f), BallColor.Red),
            Outcome.Match),
        ["a ball that leads its own movement, met head-on, stops both"] = new(
            level =>
            {
                level.AddStraightPipe(PipeEnd, PipeStart);
                level.AddBall(new Vector3(5.5f, 0.5f, 0.2f), BallColor.Blue);
            },
            Outcome.HeadOn,
            Prepare: session => session.Flick(session.Ball(1), new Vector2(-80f, 0f))),
        ["a leader of red's own colour, met head-on, stops both and then bursts with red"] = new(
            level =>
            {
                level.AddStraightPipe(PipeEnd, PipeStart);
                level.AddBall(new Vector3(5.5f, 0.5f, 0.2f), BallColor.Red);
            },
            Outcome.HeadOnThenMatch,
            Prepare: session => session.Flick(session.Ball(1), new Vector2(-80f, 0f))),
        ["a ball that burst where it stands, its collider still on, stops red"] = new(
            level =>
            {
                level.AddBall(new Vector3(0f, 0.5f, 0f), BallColor.Blue);
                level.AddBall(new Vector3(0f, 0.5f, -4f), BallColor.Pink); // keeps the level from passing
                level.AddBall(new Vector3(2f, 0.5f, -4f), BallColor.Pink);
            },
            Outcome.Stop,
            Prepare: session => session.Ball(1).StartRoutine(Ball.MatchConditionRoutine, session.Ball(1).MatchCondition())),
        ["a resting ball off the path whose nearest point lies ahead stops red"] = new(
            level => level.AddBall(new Vector3(0f, 0.5f, 0.4f), BallColor.Blue),
            Outcome.Stop,
            Tuning: NarrowPipes),
        ["a resting ball off the path whose nearest point lies behind red is passed by"] = new(
            level => level.AddBall(new Vector3(-1f, 0.5f, -0.4f), BallColor.Blue),
            Outcome.Pass,
            Tuning: NarrowPipes,
            RedX: -1f), // red starts beside the ball, whose collider reaches red's first probe from behind
        ["a teleporter pad on the path carries red to the target pad"] = new(
            level => TwoPads(level, new Vector3(0.5f, 0.5f, 0f)),
            Outcome.Teleport),
        ["a stop object on the path halts red silently"] = new(
            level => level.AddStop(new Vector3(2f, 0.5f, 0f), new Vector3(0.4f, 1f, 1f)),
            Outcome.StopObject),

        // The pad's near side (x 1.7) and the off-path ball's reach meet the probe in one step;
        // the query lists them in the order they were made.
        ["a pad and then a ball red stops against, in one probe: the teleport stays in effect"] = new(
            level =>
            {
                TwoPads(level, new Vector3(2f, 0.5f, 0f));
                level.AddBall(new Vector3(1.737f, 0.5f, 0.63f), BallColor.Blue);
            },
            Outcome.Teleport),
        ["a ball red stops against and then a pad, in one probe: the pad is never reached"] = new(
            level =>
            {
                level.AddBall(new Vector3(1.737f, 0.5f, 0.63f), BallColor.Blue);
                TwoPads(level, new Vector3(2f, 0.5f, 0f));
            },
            Outcome.Stop),
    };

    public static TheoryData<string> Rows => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Rows))]
    public void What_the_probe_meets_decides_the_outcome(string row)
    {
        var c = Cases[row];
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Outcome");
            level.AddStraightPipe(PipeStart, PipeEnd);
            level.AddBall(new Vector3(c.RedX, 0.5f, 0.2f), BallColor.Red);
            c.Add(level);
        }, c.Tuning).Start();
        var red = session.Ball(0);
        var other = session.Balls.Count > 1 ? session.Ball(1) : null;
        var otherRest = other?.Transform.Position;
        c.Prepare?.Invoke(session);

        session.Flick(red, new Vector2(80f, 0f));
        var teleported = false;
        session.StepUntil(
            () =>
            {
                teleported |= red.IsTeleporting;
                return session.Balls.All(b => !b.isMoving && !b.IsTeleporting);
            },
            "the board comes to rest");
        session.Host.Step(5); // sounds asked for in the last step play on the frames after it
        var knocks = session.Played.Count(s => s.Clip == "collision");

        Assert.Equal(c.Expected == Outcome.Teleport, teleported);
        switch (c.Expected)
        {
            case Outcome.Pass:
                AssertRestsAt(PipeEnd, red);
                Assert.Equal(0, knocks);
                Assert.Equal(otherRest, other!.Transform.Position);
                break;
            case Outcome.Stop:
                Assert.True(red.Transform.Position.X < other!.Transform.Position.X, $"red halted short of ball 1, at {red.Transform.Position}");
                Assert.True(red.Transform.Position.X > c.RedX + 0.5f, "red rolled before it halted");
                Assert.Equal(otherRest, other.Transform.Position);
                Assert.Equal(1, knocks);
                Assert.False(red.isMatched);
                break;
            case Outcome.PushedChain:
                for (var k = 0; k < c.Order!.Length; k++)
                {
                    AssertRestsAt(PipeEnd - new Vector3(k, 0f, 0f), session.Ball(c.Order[k]));
                }

                Assert.True(knocks >= 1);
                Assert.All(session.Balls, b => Assert.False(b.isFollowing));
                break;
            case Outcome.HeadOn or Outcome.HeadOnThenMatch:
                Assert.True(red.Transform.Position.X < other!.Transform.Position.X);
                Assert.True(Vector3.Distance(red.Transform.Position, other.Transform.Position) < 1.5f, "they halted where they met");
                Assert.True(red.Transform.Position.X > -3f && other.Transform.Position.X < 5f, "both rolled before they met");
                Assert.Equal(1, knocks);
                Assert.Equal(c.Expected == Outcome.HeadOnThenMatch, red.isMatched);
                Assert.Equal(c.Expected == Outcome.HeadOnThenMatch, other.isMatched);
                break;
            case Outcome.Match:
                Assert.True(red.isMatched && other!.isMatched);
                Assert.Equal(otherRest, other.Transform.Position);
                break;
            case Outcome.Teleport:
                AssertRestsAt(SecondPipeEnd, red);
                break;
            case Outcome.StopObject:
                Assert.True(red.Transform.Position.X is > -3f and < 1.8f, $"red halted short of the stop, at {red.Transform.Position}");
                Assert.Equal(0, knocks);
                break;
        }

        Assert.All(session.Balls, b => Assert.False(b.IsRoutineRunning(Ball.BallMoveRoutine), $"{b.SceneObject.Name} still runs a movement"));
    }

    private static void AssertRestsAt(Vector3 expected, Ball ball) =>
        Assert.True(Vector3.Distance(expected, ball.Transform.Position) < 1e-3f, $"{ball.SceneObject.Name} rests at {ball.Transform.Position}, not {expected}");
}
