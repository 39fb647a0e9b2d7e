/*
 * Checks what happens when a rolling ball meets a resting ball, an oncoming chain or a stop
 * object. Each test builds a small level in a callback, starts the session, takes the balls by
 * index in the order they were added, flicks one and steps frames until a condition on the balls
 * holds. It then reads positions, chain lists and the flags on the balls. The waits come before
 * the assertions because pushes, arrivals and releases happen over frames, not at the flick
 * itself.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Tests.Scenes;

namespace Pipeflick.Tests.Gameplay;

public sealed class CollisionTests
{
    /// <summary>
    /// Flicks are drags in screen pixels, not world units: 80 to the right sends a ball along world
    /// +x. The length must stay above the drag threshold, or nothing is launched.
    /// </summary>
    private static readonly Vector2 Right = new(80f, 0f);
    private static readonly Vector2 Left = new(-80f, 0f);

    /// <summary>
    /// Arrival is compared by distance because a position worked out along a spline carries
    /// rounding error; checks that a ball has not moved at all use Assert.Equal instead.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b, float tolerance = 1e-3f) => Vector3.Distance(a, b) < tolerance;

    [Fact]
    public void A_pushed_ball_rolls_on_one_spacing_ahead_carrying_the_striker()
    {
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Push");
            level.AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(6f, 0.5f, 0f));
            level.AddBall(new Vector3(-3.5f, 0.5f, 0.3f), BallColor.Red);
            level.AddBall(new Vector3(0f, 0.5f, 0f), BallColor.Blue);
        }).Start();
        var striker = session.Ball(0);
        var struck = session.Ball(1);

        session.Flick(striker, Right);
        session.StepUntil(() => struck.isMoving, "the struck ball is launched");

        // The push swaps the roles: the striker gives up its own movement and is carried, so
        // isFollowing is set while isMoving is cleared.
        Assert.True(striker.isFollowing);
        Assert.False(striker.isMoving);
        Assert.Equal([striker], struck.behindList);
        Assert.Same(striker.spline, struck.spline);
        // splinePos is a fraction of the path, so the world spacing is divided by the path's
        // length. The pipe is 10 long and the balls end up 1 apart, which makes the step 0.1: a
        // striker at 0.3 puts the struck ball at 0.4.
        var spacing = session.Game.distanceBetweenBalls / struck.spline!.Length;
        Assert.Equal(striker.splinePos + spacing, struck.splinePos, 4);

        // The striker sparks at its front, the spark moved along its direction for a quarter second.
        var spark = striker.sparkParticle!;
        var rest = new Vector3(0f, 0.2f, 0f);
        Assert.True(spark.IsPlaying);
        Assert.True(Vector3.Distance(rest, spark.Transform.LocalPosition) > 0.1f, $"the spark moved to the front, at {spark.Transform.LocalPosition}");
        session.Host.Advance(0.3);
        Assert.Equal(rest, spark.Transform.LocalPosition);

        session.StepUntil(() => !struck.isMoving, "the pushed ball reaches the end");
        Assert.True(Near(new Vector3(6f, 0.5f, 0f), struck.Transform.Position));
        Assert.True(Near(new Vector3(5f, 0.5f, 0f), striker.Transform.Position), $"the striker rides one ball behind, at {striker.Transform.Position}");
        // Reaching the end dissolves the chain: the follower's flag and the leader's list have to
        // be cleared together, or the striker would count as carried by a leader that has stopped.
        Assert.False(striker.isFollowing);
        Assert.Empty(struck.behindList);
    }

    [Fact]
    public void A_struck_ball_with_a_chain_of_its_own_hands_the_lead_to_its_last_follower()
    {
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Relink");
            level.AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(8f, 0.5f, 0f));
            level.AddBall(new Vector3(-3.5f, 0.5f, 0.3f), BallColor.Red); // L
            level.AddBall(new Vector3(0f, 0.5f, 0f), BallColor.Blue); // H, on the pipe
            level.AddBall(new Vector3(-2f, 0.5f, -4f), BallColor.Green); // A, B, C: H's chain, resting off the pipe
            level.AddBall(new Vector3(0f, 0.5f, -4f), BallColor.Yellow);
            level.AddBall(new Vector3(2f, 0.5f, -4f), BallColor.Purple);
        }).Start();
        var (l, h, a, b, c) = (session.Ball(0), session.Ball(1), session.Ball(2), session.Ball(3), session.Ball(4));
        // The chain is written straight into the list, with no push before it, so A, B and C can
        // rest off the pipe and no flag is set on them here.
        h.behindList.AddRange([a, b, c]);

        session.Flick(l, Right);
        session.StepUntil(() => c.isMoving, "the tail of the struck chain takes the lead");

        // The old order A, B, C is turned round: C takes the lead, then come B and A, then the old
        // leader H, and the striker L joins last. List order is riding order, nearest to the
        // leader first.
        Assert.Equal([b, a, h, l], c.behindList);
        Assert.Empty(h.behindList);
        Assert.True(l.isFollowing);
        Assert.All([a, b, h], x => Assert.False(x.isFollowing));
        Assert.False(h.isMoving);
        var spacing = session.Game.distanceBetweenBalls / c.spline!.Length;
        // At launch the new leader is set one spacing ahead of the striker, although three balls
        // stand between them in the list; the full gap of four spacings is checked at the end of
        // the pipe.
        Assert.Equal(l.splinePos + spacing, c.splinePos, 4);

        session.StepUntil(() => !c.isMoving, "the new leader reaches the end");
        Assert.True(Near(new Vector3(8f, 0.5f, 0f), c.Transform.Position));
        // L is fourth in the list and the balls ride 1 apart, so it stops at 8 - 4 = 4.
        Assert.True(Near(new Vector3(4f, 0.5f, 0f), l.Transform.Position), "the striker rides fourth behind the new leader");
    }

    [Fact]
    public void A_relinked_ball_set_rolling_while_its_chain_still_holds_it_halts_when_the_chain_lets_go()
    {
        // After a relink H rides behind C free to be struck, so another ball can push it off on a
        // movement of its own while C still carries it. When C reaches its end and lets go, H's
        // movement wakes with no path: it must halt there, not fail.
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Held and pushed");
            level.AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(8f, 0.5f, 0f));
            level.AddStraightPipe(new Vector3(-4f, 0.5f, 3f), new Vector3(8f, 0.5f, 3f));
            level.AddBall(new Vector3(-3.5f, 0.5f, 0.3f), BallColor.Red); // L
            level.AddBall(new Vector3(0f, 0.5f, 0f), BallColor.Blue); // H, on the pipe
            level.AddBall(new Vector3(-2f, 0.5f, -4f), BallColor.Green); // A, B, C: H's chain
            level.AddBall(new Vector3(0f, 0.5f, -4f), BallColor.Yellow);
            level.AddBall(new Vector3(2f, 0.5f, -4f), BallColor.Purple);
            level.AddBall(new Vector3(-3f, 0.5f, 6f), BallColor.Pink); // P, to ride behind H
        }).Start();
        var (l, h, a, b, c, p) = (session.Ball(0), session.Ball(1), session.Ball(2), session.Ball(3), session.Ball(4), session.Ball(5));
        h.behindList.AddRange([a, b, c]);
        session.Flick(l, Right);
        session.StepUntil(() => c.isMoving, "the tail of the struck chain takes the lead");
        // Without H in C's list the steps below would not show a ball that is held and rolling at
        // once.
        Assert.Contains(h, c.behindList);

        // What a push hands a struck ball: a path (here the second pipe, near its start), a
        // follower and a movement of its own.
        var second = PipeManager.Instance.allSplineContainers.Single(g => g.EvaluateWorldPosition(g.Paths[0], 0f).Z > 1f);
        h.splineContainer = second;
        h.spline = second.Paths[0];
        // The path and the place on it are set before Go starts the movement. 0.05 of a pipe 12
        // long is 0.6 from its start, and splinePos is made to agree with it.
        h.startPos = 0.05f;
        h.splinePos = h.startPos;
        p.isFollowing = true;
        h.behindList.Add(p);
        h.Go(Vector3.UnitX, false);
        Assert.True(h.IsRoutineRunning(Ball.BallMoveRoutine));

        session.StepUntil(() => !c.isMoving, "the chain's leader reaches its end and lets go");
        // The limit of ten frames turns a movement that lingers without a path into a failure soon
        // after C's release.
        session.StepUntil(() => !h.IsRoutineRunning(Ball.BallMoveRoutine), "the released ball's movement ends", maxFrames: 10);

        Assert.False(h.isMoving);
        Assert.Null(h.spline);
        Assert.Empty(h.behindList);
        Assert.False(p.isFollowing, "the ball it led is let go, so it can be flicked again");
    }

    [Fact]
    public void A_head_on_meeting_stops_both_balls_and_releases_both_chains()
    {
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Head on");
            level.AddStraightPipe(new Vector3(-6f, 0.5f, 0f), new Vector3(6f, 0.5f, 0f));
            // The second pipe lies on the first one's line but runs the other way, so red and blue
            // each start near the beginning of a pipe that leads towards the other.
            level.AddStraightPipe(new Vector3(6f, 0.5f, 0f), new Vector3(-6f, 0.5f, 0f));
            level.AddBall(new Vector3(-5.5f, 0.5f, 0.3f), BallColor.Red);
            level.AddBall(new Vector3(-3f, 0.5f, 0f), BallColor.Yellow);
            level.AddBall(new Vector3(5.5f, 0.5f, 0.3f), BallColor.Blue);
            level.AddBall(new Vector3(3f, 0.5f, 0f), BallColor.Green);
        }).Start();
        var (red, yellow, blue, green) = (session.Ball(0), session.Ball(1), session.Ball(2), session.Ball(3));

        session.Flick(blue, Left);
        session.StepUntil(() => green.isMoving, "blue pushes green");
        session.Flick(red, Right);
        session.StepUntil(() => yellow.isMoving, "red pushes yellow");
        // Both pushes have to be seen before this wait, because its condition also holds while
        // nothing has been launched yet.
        session.StepUntil(() => !yellow.isMoving && !green.isMoving, "the two chains meet");

        Assert.All([red, yellow, blue, green], x =>
        {
            Assert.False(x.isMoving);
            Assert.False(x.isFollowing);
            Assert.Empty(x.behindList);
            Assert.Null(x.spline);
        });
        Assert.True(yellow.Transform.Position.X < green.Transform.Position.X, "they stopped where they met, short of passing");
        Assert.True(Vector3.Distance(yellow.Transform.Position, green.Transform.Position) < 1.5f);

        var rest = yellow.Transform.Position;
        // Twenty more frames, compared exactly, show that nothing goes on nudging the ball after
        // the halt.
        session.Host.Step(20);
        Assert.Equal(rest, yellow.Transform.Position);
    }

    [Fact]
    public void A_stop_object_ends_the_movement_silently_and_releases_the_chain()
    {
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Stop");
            level.AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(6f, 0.5f, 0f));
            level.AddBall(new Vector3(-3.5f, 0.5f, 0.3f), BallColor.Red);
            level.AddBall(new Vector3(-2f, 0.5f, 0f), BallColor.Blue);
            level.AddStop(new Vector3(2f, 0.5f, 0f), new Vector3(0.4f, 1f, 1f));
        }).Start();
        var (red, blue) = (session.Ball(0), session.Ball(1));

        session.Flick(red, Right);
        session.StepUntil(() => blue.isMoving, "red pushes blue");
        session.StepUntil(() => !blue.isMoving, "blue halts at the stop");
        // The frame is noted at the halt and ten more are played. The window checked below opens
        // one frame earlier, so that a sound started in the halting frame itself is caught too.
        var stopFrame = session.Engine.FrameCount;

        Assert.True(blue.Transform.Position.X < 2f);
        Assert.False(red.isFollowing);
        Assert.Empty(blue.behindList);
        Assert.Null(blue.spline);
        session.Host.Step(10);
        Assert.DoesNotContain(session.Played, s => s.OneShot && s.Frame >= stopFrame - 1);
        Assert.False(blue.audioSource!.IsPlaying);
    }

    [Fact]
    public void A_leader_with_a_chain_that_strikes_a_ball_rides_behind_it_with_its_chain_and_all_three_pulse()
    {
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Push a chain");
            level.AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(8f, 0.5f, 0f));
            level.AddBall(new Vector3(-3.5f, 0.5f, 0.3f), BallColor.Red);
            level.AddBall(new Vector3(-1f, 0.5f, 0f), BallColor.Blue);
            level.AddBall(new Vector3(3f, 0.5f, 0f), BallColor.Green);
        }).Start();
        var (red, blue, green) = (session.Ball(0), session.Ball(1), session.Ball(2));

        session.Flick(red, Right);
        session.StepUntil(() => blue.isMoving, "red pushes blue");
        var rest = red.ballModelStartScale.X;
        var peaks = new Dictionary<Ball, float> { [red] = 0f, [blue] = 0f, [green] = 0f };
        session.StepUntil(() => green.isMoving, "blue, leading red, pushes green");
        session.Watch(0.3f, () =>
        {
            // Writing to a key that is already present leaves the enumeration of Keys valid;
            // adding a new key inside this loop would make it throw.
            foreach (var b in peaks.Keys)
            {
                peaks[b] = MathF.Max(peaks[b], b.BallModelParent!.LocalScale.X);
            }
        });

        // Green had no followers, so it takes the lead itself and the striker's chain joins in its
        // own order: blue first, then red. Blue's list has to be emptied, or red would be carried
        // by two leaders.
        Assert.Equal([blue, red], green.behindList);
        Assert.All([blue, red], b => Assert.True(b.isFollowing));
        Assert.Empty(blue.behindList);
        // The largest scale seen must come to a quarter above rest on all three, and the scale
        // left at the end must be rest again, so the pulse has to be over within the 0.3 s
        // watched.
        Assert.All(peaks, p => Assert.Equal(rest * 1.25f, p.Value, 2));
        Assert.All(peaks.Keys, b => Assert.Equal(rest, b.BallModelParent!.LocalScale.X, 3));

        session.StepUntil(() => !green.isMoving, "green reaches the end");
        Assert.True(Near(new Vector3(8f, 0.5f, 0f), green.Transform.Position));
        Assert.True(Near(new Vector3(7f, 0.5f, 0f), blue.Transform.Position), $"blue rides one ball behind, at {blue.Transform.Position}");
        Assert.True(Near(new Vector3(6f, 0.5f, 0f), red.Transform.Position), $"red rides two balls behind, at {red.Transform.Position}");
    }

    [Fact]
    public void A_stop_object_met_before_a_resting_ball_in_one_probe_halts_the_striker_and_leaves_the_ball()
    {
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Stop and ball");
            level.AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(6f, 0.5f, 0f));
            level.AddBall(new Vector3(-3.5f, 0.5f, 0.3f), BallColor.Red);
            level.AddStop(new Vector3(2f, 0.5f, 0f), new Vector3(0.4f, 1f, 1f));

            // Made after the stop, so the probe lists it second; its near side and the stop's are both at x = 1.8.
            level.AddBall(new Vector3(2.3f, 0.5f, 0f), BallColor.Blue);
        }).Start();
        var (red, blue) = (session.Ball(0), session.Ball(1));

        session.Flick(red, Right);
        session.StepUntil(() => !red.isMoving, "red halts");
        // Red's halt alone does not prove that blue was left out, since a push would also stop red
        // and set blue moving. The extra frames and blue's exact position settle it.
        session.Host.Step(30);

        Assert.False(red.isMoving);
        Assert.False(red.IsRoutineRunning(Ball.BallMoveRoutine));
        Assert.True(red.Transform.Position.X < 1.8f, $"red halted short of the stop, at {red.Transform.Position}");
        Assert.False(blue.isMoving);
        Assert.Equal(new Vector3(2.3f, 0.5f, 0f), blue.Transform.Position);
    }

    [Theory]
    [InlineData(false)] // the ball itself, resting where the stop halted it, is flicked on
    [InlineData(true)] // a ball pushed off against the stop
    public void A_movement_whose_first_probe_meets_a_stop_object_ends_where_it_began(bool pushed)
    {
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Against the stop");
            level.AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(6f, 0.5f, 0f));
            level.AddBall(new Vector3(-3.5f, 0.5f, 0.3f), BallColor.Red);
            level.AddBall(new Vector3(0f, 0.5f, 0f), BallColor.Blue);
            level.AddStop(new Vector3(2f, 0.5f, 0f), new Vector3(0.4f, 1f, 1f));
        }).Start();
        var (red, blue) = (session.Ball(0), session.Ball(1));
        // Both rows begin with blue already halted by the stop, so the next movement meets it at
        // the first probe and not after a roll.
        session.Flick(blue, Right);
        session.StepUntil(() => !blue.isMoving, "blue halts at the stop");
        var rest = blue.Transform.Position;

        session.Flick(pushed ? red : blue, Right);
        session.StepUntil(() => !red.isMoving && !blue.isMoving, "everything comes to rest");
        session.Host.Step(30);

        Assert.False(blue.IsRoutineRunning(Ball.BallMoveRoutine));
        Assert.False(red.IsRoutineRunning(Ball.BallMoveRoutine));
        Assert.Null(blue.spline);
        Assert.Empty(blue.behindList);
        Assert.False(red.isFollowing);
        Assert.True(blue.Transform.Position.X < 1.8f, $"blue stays short of the stop, at {blue.Transform.Position}");
        // Only a ball flicked by itself must keep its exact place. A pushed ball is set one
        // spacing ahead of its striker as it is launched, so for it the bound of 1.8 above is what
        // counts.
        if (!pushed)
        {
            Assert.Equal(rest, blue.Transform.Position);
        }
    }

    [Fact]
    public void A_ball_halted_by_a_stop_object_looks_for_no_match_beside_it()
    {
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Stop beside a partner");
            level.AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(6f, 0.5f, 0f));
            level.AddBall(new Vector3(-3.5f, 0.5f, 0.3f), BallColor.Red);
            level.AddStop(new Vector3(2f, 0.5f, 0f), new Vector3(0.4f, 1f, 1f));
            level.AddBall(new Vector3(1.2f, 0.5f, 1.1f), BallColor.Red); // within the match radius of where red halts
        }).Start();
        var (red, partner) = (session.Ball(0), session.Ball(1));

        session.Flick(red, Right);
        session.StepUntil(() => !red.isMoving, "red halts at the stop");
        session.Host.Step(30);

        // Keeps the test from passing for the wrong reason: if red halted out of reach of its
        // partner, no match would be expected in any case.
        Assert.True(Vector3.Distance(red.Transform.Position, partner.Transform.Position) < session.Game.ballMatchRadius, "the partner is within reach");
        Assert.False(red.isMatched);
        Assert.False(partner.isMatched);
        Assert.DoesNotContain(session.Played, s => s.Clip == "match");
        Assert.Equal([red, partner], session.Level.allBalls);
    }
}
