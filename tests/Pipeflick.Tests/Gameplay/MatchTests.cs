/*
 * Plays whole small levels to check what happens when balls of one colour match: by collision, on
 * coming to rest, by key press, or while riding in a chain. Each test describes its level in a
 * callback, starts a GameSession, flicks a ball, steps the game until a named condition holds, and
 * then inspects balls, counters or label. Balls are numbered in the order the callback adds them,
 * so reordering the AddBall calls changes which ball an index means. A burst takes game time: the
 * matched flag comes first and the swap from model to marbles later, so tests must let time pass
 * in between before checking its result.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Tests.Scenes;

namespace Pipeflick.Tests.Gameplay;

public sealed class MatchTests
{
    /// <summary>
    /// The pipes flicked in these tests run towards positive x, so this flick meets them head on,
    /// at an angle of zero.
    /// </summary>
    private static readonly Vector2 Right = new(80f, 0f);

    /// <summary>
    /// Checks the finished state of a burst, so call it only once the swell has run out. Right
    /// after isMatched turns true the model is still showing and the marbles are not, and these
    /// assertions would fail.
    /// </summary>
    private static void AssertBurst(GameSession session, Ball ball)
    {
        Assert.True(ball.isMatched);
        Assert.DoesNotContain(ball, session.Level.allBalls);
        Assert.False(ball.SceneObject.GetComponent<Platform.Physics.SphereCollider>()!.Enabled);
        Assert.False(ball.BallModelParent!.SceneObject.ActiveSelf, "the model gave way");
        Assert.True(ball.matchBallParent!.SceneObject.ActiveSelf, "the marbles show");
        // One child marble stands for each unit of the ball's count: a ball added with 3 must show
        // three.
        Assert.Equal(ball.ballCount, ball.matchBallParent.ChildCount);
    }

    [Fact]
    public void The_marbles_a_burst_shows_are_drawn_when_the_level_starts_whatever_is_drawn_before_the_burst()
    {
        // Plays one complete session and returns the marbles as positions and scales. The list is
        // built before the using declaration disposes the session, so the result outlives the
        // scene it was read from.
        static (Vector3 Position, Vector3 Scale)[] MarblesShown(bool drawInBetween)
        {
            using var session = new GameSession(scene =>
            {
                var level = scene.AddLevel("Marbles");
                level.AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(4f, 0.5f, 0f));
                // The ball starts 0.3 to the side of the pipe, near enough for a flick to launch
                // it onto the path. Moving it much further out would get the flick refused and
                // leave the test waiting.
                level.AddBall(new Vector3(-3.5f, 0.5f, 0.3f), BallColor.Red, 2);
                level.AddBall(new Vector3(1f, 0.5f, 0f), BallColor.Red, 3);
            }).Start();
            if (drawInBetween)
            {
                // These draws advance the game's random sequence after the level has started. If
                // the marbles were drawn at the burst, they would now get later numbers and differ
                // from the undisturbed run.
                for (var i = 0; i < 5; i++)
                {
                    Platform.RandomNumbers.Randomness.Range(0, 100);
                }
            }

            var target = session.Ball(1);
            session.Flick(session.Ball(0), Right);
            session.StepUntil(() => target.matchBallParent!.SceneObject.ActiveSelf, "the marbles show");
            return [.. target.matchBallParent!.Children.Select(m => (m.LocalPosition, m.LocalScale))];
        }

        var undisturbed = MarblesShown(drawInBetween: false);
        // Guards the comparison below, which two empty arrays would also pass. Three is the count
        // of the target ball.
        Assert.Equal(3, undisturbed.Length);
        // Values are compared exactly, so this also relies on both sessions starting from the same
        // random state.
        Assert.Equal(undisturbed, MarblesShown(drawInBetween: true));
    }

    [Fact]
    public void A_match_by_collision_bursts_both_and_the_chain_rolls_on_under_its_first_ball()
    {
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Collision match");
            level.AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(6f, 0.5f, 0f));
            level.AddBall(new Vector3(-3.5f, 0.5f, 0.3f), BallColor.Red, 2);
            level.AddBall(new Vector3(-1f, 0.5f, 0f), BallColor.Yellow, 3);
            level.AddBall(new Vector3(2f, 0.5f, 0f), BallColor.Yellow, 4);
            level.AddBall(new Vector3(0f, 0.5f, -4f), BallColor.Blue, 1); // keeps the level from passing
        }).Start();
        var (red, yellow, target) = (session.Ball(0), session.Ball(1), session.Ball(2));
        // The chain count is the sum of the balls' counts, not the number of balls: 2 + 3 + 4 + 1
        // = 10.
        Assert.Equal(10, session.Game.ChainBallCount);

        session.Flick(red, Right);
        // Red first runs into yellow, which has another colour, and pushes it along. Yellow then
        // leads with red behind it, and it is yellow that reaches the target.
        session.StepUntil(() => yellow.isMatched, "yellow meets yellow");

        // They burst where the probe met: yellow's probe (a quarter ball ahead, radius 0.16)
        // reaches the target's collider (radius 0.5) at x = 2 - 0.66 - 0.25, within a step.
        Assert.InRange(yellow.Transform.Position.X, 1.09f - 1e-3f, 1.09f + 0.1f + 1e-3f);
        Assert.True(target.isMatched);
        Assert.False(red.isFollowing);
        Assert.True(red.isMoving, "the first ball behind the matched leader rolls on");
        // Both yellows leave the count at once: 10 - 3 - 4 = 3, which is red's 2 and blue's 1.
        Assert.Equal(3, session.Game.ChainBallCount);

        // Red's roll to the end at x = 6 also gives the two bursts time to finish before
        // AssertBurst looks at them.
        session.StepUntil(() => !red.isMoving, "red reaches the end");
        Assert.True(Vector3.Distance(new Vector3(6f, 0.5f, 0f), red.Transform.Position) < 1e-3f);
        AssertBurst(session, yellow);
        AssertBurst(session, target);
        // Burst balls leave Level.allBalls, but session.Ball keeps its numbering, so index 3 still
        // means blue. The comparison also fixes the order of those left.
        Assert.Equal([red, session.Ball(3)], session.Level.allBalls);
    }

    [Fact]
    public void The_counter_label_counts_down_half_a_second_after_a_match_over_one_second()
    {
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Label");
            // This preset is counted on top of the balls added below: 10 + 2 + 3 + 1 = 16, the
            // label's first text. The match takes off 2 + 3 and leaves 11.
            level.Level.chainBallCount = 10;
            level.AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(6f, 0.5f, 0f));
            level.AddBall(new Vector3(-3.5f, 0.5f, 0.3f), BallColor.Red, 2);
            level.AddBall(new Vector3(1f, 0.5f, 0f), BallColor.Red, 3);
            level.AddBall(new Vector3(0f, 0.5f, -4f), BallColor.Blue, 1);
        }).Start();
        var label = session.Game.chainText!;
        Assert.Equal("16", label.text);

        session.Flick(session.Ball(0), Right);
        session.StepUntil(() => session.Ball(0).isMatched, "the reds meet");
        var start = session.GameTime;
        var seen = new List<(float Time, string Text)>();
        // Samples for 1.8 seconds: the half second of waiting, the one second of counting, and 0.3
        // seconds to see the final value hold.
        session.Watch(1.8f, () => seen.Add((session.GameTime - start, label.text)));

        Assert.Equal(11, session.Game.ChainBallCount);
        Assert.All(seen.Where(s => s.Time < 0.48f), s => Assert.Equal("16", s.Text));
        // A text that is neither the first nor the last value shows that the label counts through
        // numbers instead of jumping from 16 to 11. The windows around 0.5 and 1.5 seconds leave
        // room for frame steps.
        Assert.Contains(seen, s => s.Time > 0.6f && s.Time < 1.4f && s.Text is not "16" and not "11");
        Assert.All(seen.Where(s => s.Time > 1.55f), s => Assert.Equal("11", s.Text));
    }

    [Fact]
    public void A_ball_that_comes_to_rest_beside_one_of_its_colour_bursts_with_it()
    {
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Rest match");
            level.AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(2f, 0.5f, 0f));
            level.AddBall(new Vector3(-3.5f, 0.5f, 0.3f), BallColor.Green, 2);
            // The mover stops at (2, 0.5, 0), so this ball and the blue one both lie 1.1 away from
            // it, and colour decides which one bursts.
            level.AddBall(new Vector3(2f, 0.5f, 1.1f), BallColor.Green, 5); // beside the pipe's end, off the probe
            level.AddBall(new Vector3(2f, 0.5f, -1.1f), BallColor.Blue, 1); // nearer still, but of another colour
        }).Start();
        var (mover, partner, other) = (session.Ball(0), session.Ball(1), session.Ball(2));

        session.Flick(mover, Right);
        session.StepUntil(() => mover.isMatched, "the mover bursts at rest");
        Assert.True(partner.isMatched);
        Assert.False(other.isMatched);
        // Only blue's 1 remains of 2 + 5 + 1 = 8.
        Assert.Equal(1, session.Game.ChainBallCount);

        session.Host.Advance(1.0);
        AssertBurst(session, mover);
        AssertBurst(session, partner);
        Assert.Equal([other], session.Level.allBalls);
    }

    [Fact]
    public void Matched_balls_swell_by_half_over_half_the_match_delay_then_give_way_to_their_marbles()
    {
        var tuning = new GameTuning { MatchBallDelay = 0.6f };
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Swell");
            level.AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(6f, 0.5f, 0f));
            level.AddBall(new Vector3(-3.5f, 0.5f, 0.3f), BallColor.Purple, 2);
            level.AddBall(new Vector3(1f, 0.5f, 0f), BallColor.Purple, 3);
            level.AddBall(new Vector3(0f, 0.5f, -4f), BallColor.Blue, 1);
        }, tuning).Start();
        var pair = new[] { session.Ball(0), session.Ball(1) };

        session.Flick(pair[0], Right);
        session.StepUntil(() => pair[0].isMatched, "the purples meet");
        var start = session.GameTime;
        // The resting size comes from the stored start scale, because the model may already be
        // swelling by the time the match is noticed.
        var rest = pair.Select(b => b.ballModelStartScale.X).ToArray();
        var peak = new float[2];
        var hiddenAt = new float?[2];
        session.Watch(0.6f, () =>
        {
            for (var i = 0; i < 2; i++)
            {
                var parent = pair[i].BallModelParent!;
                // The peak is taken only while the model shows, and the first moment it is found
                // hidden is kept. With a delay of 0.6 that moment should be near 0.3 seconds, and
                // the check allows 0.28 to 0.34.
                if (parent.SceneObject.ActiveSelf)
                {
                    peak[i] = MathF.Max(peak[i], parent.LocalScale.X);
                }
                else
                {
                    hiddenAt[i] ??= session.GameTime - start;
                }
            }
        });

        for (var i = 0; i < 2; i++)
        {
            Assert.Equal(rest[i] * 1.5f, peak[i], 2);
            Assert.NotNull(hiddenAt[i]);
            Assert.InRange(hiddenAt[i]!.Value, (tuning.MatchBallDelay * 0.5f) - 0.02f, (tuning.MatchBallDelay * 0.5f) + 0.04f);
            // The cloud may have stopped emitting by now, so particles still in the air count as
            // well.
            Assert.True(pair[i].cloudParticle!.IsPlaying || pair[i].cloudParticle!.ParticleCount > 0, "the cloud bursts");
            AssertBurst(session, pair[i]);
        }
    }

    public enum MatchedWhileRolling
    {
        ByABallComingToRestBesideIt,
        /// <summary>
        /// Here the partner is never flicked and stays at the start of its pipe, so the key alone
        /// causes the match. The scene's Testers switch is turned on for this case.
        /// </summary>
        ByTheBurstKey,
    }

    // The leader rolls along z = 0; a partner of its colour rolls a short pipe at z = 1 launched
    // four frames earlier, so it comes to rest a little ahead of the leader, within the match radius.
    [Theory]
    [InlineData(MatchedWhileRolling.ByABallComingToRestBesideIt)]
    [InlineData(MatchedWhileRolling.ByTheBurstKey)]
    public void A_leader_matched_while_it_rolls_stops_where_it_was_matched_and_falls_silent(MatchedWhileRolling how)
    {
        using var session = new GameSession(scene =>
        {
            scene.Testers = how == MatchedWhileRolling.ByTheBurstKey;
            var level = scene.AddLevel("Matched rolling");
            level.AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(8f, 0.5f, 0f));
            level.AddStraightPipe(new Vector3(-4f, 0.5f, 1f), new Vector3(0f, 0.5f, 1f));
            level.AddBall(new Vector3(-3.5f, 0.5f, 0.2f), BallColor.Red, 2);
            level.AddBall(new Vector3(-3.5f, 0.5f, 1.2f), BallColor.Red, 3);
            level.AddBall(new Vector3(0f, 0.5f, -4f), BallColor.Blue, 1); // keeps the level from passing
        }).Start();
        var (leader, partner) = (session.Ball(0), session.Ball(1));

        if (how == MatchedWhileRolling.ByABallComingToRestBesideIt)
        {
            // The partner must go first: its head start lets it come to rest at x = 0 while the
            // leader is still rolling up to it.
            session.Flick(partner, Right);
            session.Flick(leader, Right);
        }
        else
        {
            session.Flick(leader, Right);
            session.Host.Step(20);
            session.Host.PressKey(Platform.InputDevices.Key.A);
        }

        session.StepUntil(() => leader.isMatched, "the leader is matched", 240);
        // The leader's pipe ends at x = 8, so a position below 7 proves it was caught on the way
        // and did not simply stop at the end.
        Assert.True(leader.Transform.Position.X < 7f, $"matched on the way, at {leader.Transform.Position}");
        Assert.True(partner.isMatched);
        session.Host.Step();
        // The position is read one step after the match and must be exactly the same half a second
        // later.
        var matchedAt = leader.Transform.Position;
        session.Host.Advance(0.5);

        Assert.False(leader.isMoving);
        Assert.False(leader.IsRoutineRunning(Ball.BallMoveRoutine));
        Assert.False(leader.audioSource!.IsPlaying, "its rolling noise stopped");
        Assert.Equal(matchedAt, leader.Transform.Position);
        Assert.False(leader.BallModelParent!.SceneObject.ActiveSelf, "the model gave way");
        Assert.True(leader.matchBallParent!.SceneObject.ActiveSelf, "the marbles show where it stopped");
    }

    // Red rides behind blue, which it pushed. A second red rolls a short side pipe and comes to
    // rest beside the chain as red passes, so red bursts while it still rides; a moment later
    // blue pushes green, and the push pulses every ball of its chain, red among them.
    [Fact]
    public void A_follower_that_bursts_while_it_rides_keeps_its_swell_through_a_push_of_its_chain()
    {
        // A delay of 2 seconds makes the swell last about one second, long enough for blue to
        // reach green while red is still swelling.
        var tuning = new GameTuning { MatchBallDelay = 2f };
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Burst while riding");
            level.AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(10f, 0.5f, 0f));
            level.AddStraightPipe(new Vector3(0.4f, 0.5f, 1f), new Vector3(1f, 0.5f, 1f));
            level.AddBall(new Vector3(-3.5f, 0.5f, 0.3f), BallColor.Red, 2);
            level.AddBall(new Vector3(-1f, 0.5f, 0f), BallColor.Blue, 1);
            level.AddBall(new Vector3(5f, 0.5f, 0f), BallColor.Green, 1);
            level.AddBall(new Vector3(0.4f, 0.5f, 1.2f), BallColor.Red, 3);
        }, tuning).Start();
        var (red, blue, green, partner) = (session.Ball(0), session.Ball(1), session.Ball(2), session.Ball(3));

        session.Flick(red, Right);
        session.StepUntil(() => red.isFollowing && red.Transform.Position.X > 0f, "red rides behind blue toward the side pipe");
        session.Flick(partner, Right);
        session.StepUntil(() => red.isMatched, "the partner comes to rest beside red", 60);
        Assert.True(red.isFollowing, "red burst while riding");
        Assert.True(partner.isMatched);
        session.StepUntil(() => green.isMoving, "blue pushes green", 60);
        // Confirms the setup: red has burst but still belongs to the chain behind green, so the
        // push does reach it.
        Assert.Contains(red, green.behindList);
        var cloud = false;
        // The flag collects over the whole watch, since the cloud may start and finish before the
        // watch ends.
        session.Watch(1.5f, () => cloud |= red.cloudParticle!.IsPlaying);

        Assert.False(red.BallModelParent!.SceneObject.ActiveSelf, "red's model gave way");
        Assert.True(red.matchBallParent!.SceneObject.ActiveSelf, "red's marbles show");
        Assert.True(cloud, "red's cloud burst");
    }

    // Green rolls to the end of its pipe at (2, 0.5, 0) and looks around for a partner; the
    // row places the candidates (index 1 onward) and may burst some beforehand with their
    // colliders left on. The row's partner is the one that bursts with green; the others stay.
    [Theory]
    [InlineData("the nearest of its colour, past a nearer ball of another colour", 1)]
    [InlineData("the first made of two at the same distance", 1)]
    [InlineData("not one that burst already, though it is nearer", 2)]
    public void A_ball_at_rest_bursts_with_the_nearest_unburst_ball_of_its_colour(string row, int partner)
    {
        (Vector3 At, BallColor Color)[] around = row switch
        {
            "the nearest of its colour, past a nearer ball of another colour" =>
                [(new(2f, 0.5f, 1.2f), BallColor.Green), (new(2f, 0.5f, -1.25f), BallColor.Green), (new(2.9f, 0.5f, 0.6f), BallColor.Blue)],
            "the first made of two at the same distance" =>
                [(new(2f, 0.5f, 1.2f), BallColor.Green), (new(2f, 0.5f, -1.2f), BallColor.Green)],
            _ => [(new(2f, 0.5f, 1.1f), BallColor.Green), (new(2f, 0.5f, -1.2f), BallColor.Green)],
        };
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Around");
            level.AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(2f, 0.5f, 0f));
            level.AddBall(new Vector3(-3.5f, 0.5f, 0.2f), BallColor.Green, 2);
            foreach (var (at, color) in around)
            {
                level.AddBall(at, color, 1);
            }

            // The pink balls are added last so that the row's candidates keep indices 1 onward,
            // after green at 0.
            level.AddBall(new Vector3(-2f, 0.5f, -4f), BallColor.Pink, 1); // keeps the level from passing
            level.AddBall(new Vector3(2f, 0.5f, -4f), BallColor.Pink, 1);
        }).Start();
        var green = session.Ball(0);
        var early = row.StartsWith("not one", StringComparison.Ordinal) ? session.Ball(1) : null;
        // Starts the burst on the first candidate alone, before green moves. It lies 1.1 from
        // green's resting place against 1.2 for the second, so only its being matched already can
        // rule it out.
        early?.StartRoutine(Ball.MatchConditionRoutine, early.MatchCondition());

        session.Flick(green, Right);
        session.StepUntil(() => !green.isMoving, "green rests at the end");
        Assert.True(Vector3.Distance(new Vector3(2f, 0.5f, 0f), green.Transform.Position) < 1e-3f);

        Assert.True(green.isMatched);
        for (var i = 1; i <= around.Length; i++)
        {
            // In rows without an early burst, early is null and equals no ball, so just the
            // partner may be matched.
            Assert.Equal(i == partner || session.Ball(i) == early, session.Ball(i).isMatched);
        }

        session.Host.Step(5);
        // One match sound is expected in each row, even in the last, where three balls have burst.
        Assert.Single(session.Played, s => s.Clip == "match");
    }
}
