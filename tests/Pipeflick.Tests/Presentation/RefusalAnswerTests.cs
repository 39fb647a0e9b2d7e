/*
 * Checks how the game answers a flick that it refuses: the ball wobbles, a sound plays, and for
 * the first few refusals a hint gives the reason. The tests flick a ball and then read
 * `RefusalAnswer.Instance` for the count, the last reason and the hint. Some use shipped levels,
 * and one uses a single straight pipe so that the place and direction of the flick decide the
 * reason. Refused flicks must also leave the flick count alone.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Pipeflick.Tests.Scenes;

namespace Pipeflick.Tests.Presentation;

public sealed class RefusalAnswerTests
{
    /// <summary>
    /// Points left on the screen, against a pipe that runs right.
    /// </summary>
    private static readonly Vector2 AgainstThePipe = new(-80f, 0f);

    private static GameSession FirstLevel() =>
        new(scene => scene.AddLevels([LevelLoader.Load(Path.Combine(LevelLoader.ShippedFolder, "01-first-roll.json"))]));

    [Fact]
    public void A_flick_against_the_pipe_wobbles_the_ball_across_it_says_nope_and_on_the_first_level_why()
    {
        using var session = FirstLevel().Start();
        var ball = session.Ball(1);
        var model = ball.BallModelParent!;
        // The model's place before the flick. The wobble moves the model while the ball itself is
        // not moving, so the offsets are measured on the model.
        var rest = model.Position;
        var hint = RefusalAnswer.Instance.hint!;

        session.Flick(ball, AgainstThePipe);
        var sideways = 0f;
        var along = 0f;
        session.Watch(0.3f, () =>
        {
            // The flick runs along X, so Z is the way across it. The largest offsets are kept,
            // because the wobble swings back and a single reading could catch it at rest.
            var offset = model.Position - rest;
            sideways = Math.Max(sideways, Math.Abs(offset.Z));
            along = Math.Max(along, Math.Abs(offset.X));
        });

        Assert.False(ball.isMoving, "nothing launched");
        Assert.InRange(sideways, 0.05f, 0.2f);
        Assert.True(along < 0.01f, $"the wobble runs across the flick, not along it ({along})");
        Assert.Contains(session.Played, p => p.Clip == "refuse" && p.Heard);
        Assert.True(hint.ActiveSelf, "the hint says why");
        // Brings the time since the flick to about 1.3 seconds, when the hint must still show; the
        // 3 seconds further down take it to about 4.3, when it must be gone.
        session.Host.Advance(1.0);
        Assert.True(hint.ActiveSelf, "the line stays long enough to be read, past the wobble");
        Assert.Equal("This pipe runs the other way", hint.GetComponentInChildren<Platform.UI.Text>()!.text);

        session.Host.Advance(3.0);
        Assert.True(Vector3.Distance(rest, model.Position) < 1e-4f, "the ball is back where it rested");
        Assert.False(hint.ActiveSelf, "the hint goes after a while");
    }

    [Fact]
    public void The_hint_answers_only_the_first_few_refusals_and_an_accepted_flick_is_not_answered()
    {
        using var session = FirstLevel().Start();
        var answer = RefusalAnswer.Instance;
        var hinted = 0;
        // Goes two past the quota to show that the hint falls silent: with a quota of 3, five
        // refusals give three hints.
        for (var i = 0; i < answer.hintedRefusals + 2; i++)
        {
            session.Flick(session.Ball(1), AgainstThePipe);
            session.Host.Step();
            hinted += answer.hint!.ActiveSelf ? 1 : 0;
            // Waits out the hint, or one still on screen would be counted again for the next
            // refusal.
            session.Host.Advance(answer.hintSeconds + 0.2);
        }

        Assert.Equal(answer.hintedRefusals, hinted);
        // Taken after the refusals, so the accepted flick below is shown to add none.
        var refusals = answer.Refusals;

        session.Flick(session.Ball(0), new Vector2(80f, 30f));
        session.Host.Step(5);
        Assert.True(session.Ball(0).isMoving);
        Assert.Equal(refusals, answer.Refusals);
    }

    // One straight pipe running right along z = 0 from x = -4 to 4; a ball put where the case
    // says, flicked on the screen; the reason the answer gives. Null: the flick is taken.
    [Theory]
    [InlineData(-3.5f, 0f, -80f, 0f, RefusalReason.WrongWay)] // on the pipe, against its way
    [InlineData(-3.5f, 0f, 80f, -20f, null)] // on the pipe, along its way
    [InlineData(-3.5f, 0f, 0f, 80f, RefusalReason.NoPipe)] // across the pipe
    [InlineData(-3.5f, 0f, 0f, -80f, RefusalReason.NoPipe)]
    [InlineData(4f, 0f, 80f, 0f, RefusalReason.AtEnd)] // at the pipe's end, along its way
    [InlineData(4f, 0f, -80f, 0f, RefusalReason.WrongWay)] // at the end, back up the pipe
    [InlineData(-3.5f, 1f, 80f, 0f, RefusalReason.TooFar)] // beside the pipe, along its way
    [InlineData(-3.5f, -1.2f, 80f, 0f, RefusalReason.TooFar)]
    [InlineData(-3.5f, 0.4f, 80f, 0f, null)] // off the pipe, but near enough to get on
    [InlineData(-3.5f, 4f, 80f, 0f, RefusalReason.NoPipe)] // far from any pipe
    public void A_flick_that_moves_nothing_says_why_and_one_that_moves_the_ball_says_nothing(float x, float z, float dx, float dy, RefusalReason? expected)
    {
        // The rows beside the pipe mark out its reach: a ball 0.4 away gets on, one at 1 or 1.2 is
        // `TooFar`, and one at 4 is answered as if there were no pipe.
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Reasons");
            level.AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(4f, 0.5f, 0f));
            level.AddBall(new Vector3(x, 0.5f, z), BallColor.Red);
        }).Start();
        var answer = RefusalAnswer.Instance;
        var ball = session.Ball(0);
        var at = ball.Transform.Position;

        session.Flick(ball, new Vector2(dx, dy));
        // For a refused flick this holds at once, so the hint is still up when it is read. An
        // accepted one runs until the ball has stopped.
        session.StepUntil(() => !ball.isMoving, "the ball comes to rest");

        if (expected is { } reason)
        {
            Assert.Equal(1, answer.Refusals);
            Assert.Equal(reason, answer.LastReason);
            Assert.True(answer.hint!.ActiveSelf);
            Assert.Equal(RefusalAnswer.LineFor(reason), answer.hintText!.text);
            Assert.Equal(0, session.Game.FlickCount);
            // The ball may settle a little, so 0.05 is allowed here, well short of the distance
            // over 1 that stands for a roll in the other branch.
            Assert.True(Vector3.Distance(at, ball.Transform.Position) < 0.05f, "the ball stays where it was");
        }
        else
        {
            Assert.Equal(0, answer.Refusals);
            Assert.False(answer.hint!.ActiveSelf);
            Assert.Equal(1, session.Game.FlickCount);
            Assert.True(Vector3.Distance(at, ball.Transform.Position) > 1f, "the ball rolled");
        }
    }

    // The level that teaches one-way pipes: a yellow ball at each end of one pipe.
    [Theory]
    [InlineData(1, 0.4f, 1f, RefusalReason.WrongWay)] // the end ball, back up against the arrows
    [InlineData(1, -0.4f, -1f, RefusalReason.AtEnd)] // the end ball, on along the arrows
    [InlineData(0, 1f, -0.6f, RefusalReason.NoPipe)] // the start ball, off to the side
    public void On_the_one_way_level_every_wrong_flick_answers_and_none_counts(int ballIndex, float dx, float dy, RefusalReason expected)
    {
        var file = LevelLoader.Load(Path.Combine(LevelLoader.ShippedFolder, "04-one-way.json"));
        using var session = new GameSession(scene => scene.AddLevels([file])).Start();
        var ball = session.Ball(ballIndex);
        var at = ball.Transform.Position;

        // Scales the row's direction to a flick on the screen: (0.4, 1) becomes (36, 90), the
        // wrong-way flick that the next test repeats.
        session.Flick(ball, new Vector2(dx, dy) * 90f);
        session.Host.Step(30);

        Assert.Equal(expected, RefusalAnswer.Instance.LastReason);
        Assert.Equal(RefusalAnswer.LineFor(expected), RefusalAnswer.Instance.hintText!.text);
        Assert.Equal(0, session.Game.FlickCount);
        // The recorded play must agree with the flick count, so a refused flick leaves no entry
        // there either.
        Assert.Empty(Pipeflick.Play.PlayRecorder.Current!.Record.Flicks);
        Assert.True(Vector3.Distance(at, ball.Transform.Position) < 1e-3f, $"the ball stays at {at}, not {ball.Transform.Position}");
    }

    // Each reason has its own few lines: three refusals of one do not use up another's.
    [Fact]
    public void Each_reason_shows_its_line_for_its_own_first_few_refusals()
    {
        var file = LevelLoader.Load(Path.Combine(LevelLoader.ShippedFolder, "04-one-way.json"));
        using var session = new GameSession(scene => scene.AddLevels([file])).Start();
        var answer = RefusalAnswer.Instance;
        var shown = new List<string>();
        // Refuses one flick and notes the hint's text, or "-" when none shows. It then waits out
        // the hint, so each entry belongs to its own flick.
        void Refuse(Vector2 flick)
        {
            session.Flick(session.Ball(1), flick);
            session.Host.Step();
            shown.Add(answer.hint!.ActiveSelf ? answer.hintText!.text : "-");
            session.Host.Advance(answer.hintSeconds + 0.2);
        }

        for (var i = 0; i < answer.hintedRefusals + 1; i++)
        {
            Refuse(new Vector2(36f, 90f));
        }

        // The same ball can be used again because refused flicks have not moved it from the end.
        // This flick goes on along the arrows and so draws the other reason.
        Refuse(new Vector2(-36f, -90f));
        var wrong = RefusalAnswer.LineFor(RefusalReason.WrongWay);
        // The order counts too: with a quota of 3 the list is the wrong-way line three times, a
        // "-", then the end line, which shows although the first reason is used up.
        Assert.Equal([.. Enumerable.Repeat(wrong, answer.hintedRefusals), "-", RefusalAnswer.LineFor(RefusalReason.AtEnd)], shown);
    }
}
