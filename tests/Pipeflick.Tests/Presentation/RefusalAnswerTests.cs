/*
 * Flicks balls on the first shipped level and checks the answer to a refused flick: the wobble,
 * the sound, the hint and the refusal count. The first test follows a single refusal until the
 * ball is at rest again; the second repeats refusals past the hint limit and then makes a flick
 * that launches.
 */
using System.Numerics;
using Pipeflick.Presentation;
using Pipeflick.Tests.Scenes;

namespace Pipeflick.Tests.Presentation;

public sealed class RefusalAnswerTests
{
    /// <summary>
    /// The flick runs purely along x, so a wobble across it shows up in z.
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
        var rest = model.Position;
        var hint = RefusalAnswer.Instance.hint!;

        session.Flick(ball, AgainstThePipe);
        var sideways = 0f;
        var along = 0f;
        session.Watch(0.3f, () =>
        {
            var offset = model.Position - rest;
            // Absolute values are used because a wobble may swing to either side.
            sideways = Math.Max(sideways, Math.Abs(offset.Z));
            along = Math.Max(along, Math.Abs(offset.X));
        });

        Assert.False(ball.isMoving, "nothing launched");
        Assert.InRange(sideways, 0.05f, 0.2f);
        Assert.True(along < 0.01f, $"the wobble runs across the flick, not along it ({along})");
        Assert.Contains(session.Played, p => p.Clip == "refuse" && p.Heard);
        Assert.True(hint.ActiveSelf, "the hint says why");
        Assert.Equal(GameSceneBuilder.WrongWayHint, hint.GetComponentInChildren<Platform.UI.Text>()!.text);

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
        // Goes two refusals past the limit: with a limit of 3 there would be five flicks and three
        // hints.
        for (var i = 0; i < answer.hintedRefusals + 2; i++)
        {
            session.Flick(session.Ball(1), AgainstThePipe);
            session.Host.Step();
            hinted += answer.hint!.ActiveSelf ? 1 : 0;
            // Waiting out the hint's time makes sure that a hint seen in the next round is a new
            // one.
            session.Host.Advance(answer.hintSeconds + 0.2);
        }

        Assert.Equal(answer.hintedRefusals, hinted);
        var refusals = answer.Refusals;

        // About 21 degrees off the x axis, yet still accepted, so the refusal count must stay as
        // it was.
        session.Flick(session.Ball(0), new Vector2(80f, 30f));
        session.Host.Step(5);
        Assert.True(session.Ball(0).isMoving);
        Assert.Equal(refusals, answer.Refusals);
    }
}
