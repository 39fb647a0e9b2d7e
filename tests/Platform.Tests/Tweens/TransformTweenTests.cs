/*
 * Drives tweens on scene objects through a headless host and checks where the transforms end, how
 * they get there, and what happens when a tween is killed or its target destroyed. Nothing moves
 * by itself: a test creates objects and tweens, then advances the host by single steps, by a span
 * of seconds or until a condition holds. TurnWhile measures a rotation frame by frame, because the
 * final orientation alone can't tell a full turn from no turn.
 */
using System.Numerics;
using Platform.Core;
using Platform.Mathematics;
using Platform.Scene;
using Platform.Tweens;

namespace Platform.Tests.Tweens;

// Inside this namespace the bare name would mean the namespace, not the facade.
using Tweens = Platform.Tweens.Tweens;

public sealed class TransformTweenTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Shortest takes the smaller way round, so 350 to 10 turns 20 degrees and 0 to 360 turns none.
    /// WholeAngle takes the plain difference of the angles, so the same pairs turn 340 and 360.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, RotateMode.Shortest, 20f)]
    [InlineData(10f, 350f, RotateMode.Shortest, 20f)]
    [InlineData(0f, 90f, RotateMode.Shortest, 90f)]
    [InlineData(0f, 360f, RotateMode.Shortest, 0f)]
    [InlineData(0f, 360f, RotateMode.WholeAngle, 360f)]
    [InlineData(0f, 720f, RotateMode.WholeAngle, 720f)]
    [InlineData(350f, 10f, RotateMode.WholeAngle, 340f)]
    public void A_rotation_turns_the_way_its_mode_says(float fromY, float toY, RotateMode mode, float expectedTurn)
    {
        // The object has no parent, so its local and world rotations are the same and both calls
        // must give the same turn.
        foreach (var local in new[] { false, true })
        {
            var t = new SceneObject("turner").Transform;
            t.LocalRotation = MathX.Euler(0, fromY, 0);
            var tween = local ? t.DoLocalRotate(new Vector3(0, toY, 0), 1f, mode) : t.DoRotate(new Vector3(0, toY, 0), 1f, mode);

            var turned = TurnWhile(t, () => tween.IsActive);

            Assert.Equal(expectedTurn, turned, 0);
            Assert.True(MathX.Angle(MathX.Euler(0, toY, 0), t.Rotation) < 0.01f);
        }
    }

    [Fact]
    public void A_second_whole_turn_turns_whole_again()
    {
        var t = new SceneObject("button").Transform;
        var first = t.DoLocalRotate(new Vector3(0, 360, 0), 0.4f, RotateMode.WholeAngle);
        Assert.Equal(360f, TurnWhile(t, () => first.IsActive), 0);

        // The button now stands at the very orientation it started from, with the target angle
        // unchanged. A tween that took the last turn as already done would find nothing left to
        // turn.
        var second = t.DoLocalRotate(new Vector3(0, 360, 0), 0.4f, RotateMode.WholeAngle);
        Assert.Equal(360f, TurnWhile(t, () => second.IsActive), 0);
    }

    [Fact]
    public void A_rotation_tween_under_a_turned_parent_reaches_the_world_angles()
    {
        var parent = new SceneObject("parent").Transform;
        parent.LocalRotation = MathX.Euler(0, 45, 0);
        var child = new SceneObject("child", parent).Transform;
        // The angles are world angles, so under a parent turned by 45 degrees the child's local
        // rotation has to end elsewhere. OutBack swings past the target on the way and must still
        // settle on it.
        var tween = child.DoRotate(new Vector3(9.7f, -3.5f, 0), 0.5f).SetEase(Ease.OutBack);
        _host.StepUntil(() => !tween.IsActive, 100);
        Assert.True(MathX.Angle(MathX.Euler(9.7f, -3.5f, 0), child.Rotation) < 0.01f);
    }

    [Fact]
    public void Scale_and_move_reach_their_targets_from_where_they_were_when_they_began()
    {
        var t = new SceneObject("ball").Transform;
        t.Position = new Vector3(1, 2, 3);
        var scale = t.DoScale(1.5f, 0.2f);
        var move = t.DoMove(Vector3.Zero, 0.5f).SetDelay(0.1f);

        _host.Step();
        // One step is shorter than the 0.1 s delay, so the object is displaced while the move is
        // still waiting. Its target is absolute, so it must end at zero from the new place too.
        t.Position = new Vector3(4, 0, 0);
        _host.StepUntil(() => !scale.IsActive && !move.IsActive, 100);

        Assert.Equal(new Vector3(1.5f), t.LocalScale);
        Assert.Equal(Vector3.Zero, t.Position);
    }

    [Fact]
    public void Moving_one_axis_leaves_the_other_axes_to_other_movers()
    {
        var t = new SceneObject("chain").Transform;
        var tween = t.DoMoveZ(-10f, 1f);
        for (var i = 0; tween.IsActive && i < 100; i++)
        {
            // One second is about 60 steps, so these pushes add up to about 6 on X. A tween that
            // wrote the whole position back each frame would undo them and fail the check for more
            // than 5.
            t.Position += new Vector3(0.1f, 0, 0);
            _host.Step();
        }

        Assert.Equal(-10f, t.Position.Z, 4);
        Assert.True(t.Position.X > 5f);
    }

    [Fact]
    public void Moving_with_snapping_lands_on_whole_units_all_the_way()
    {
        var t = new SceneObject("coin").Transform;
        var tween = t.DoMove(new Vector3(7, 0, 0), 0.5f, snapping: true);
        while (tween.IsActive)
        {
            _host.Step();
            Assert.Equal(MathF.Round(t.Position.X), t.Position.X);
        }

        Assert.Equal(7f, t.Position.X);
    }

    [Fact]
    public void Killing_a_targets_tweens_stops_them_all_and_spares_the_others()
    {
        var ball = new SceneObject("ball").Transform;
        var other = new SceneObject("other").Transform;
        var completions = 0;
        ball.DoScale(2f, 1f).OnComplete(() => completions++);
        ball.DoMove(new Vector3(5, 0, 0), 1f).OnComplete(() => completions++);
        ball.DoLocalRotate(new Vector3(0, 90, 0), 1f).OnComplete(() => completions++);
        var spared = other.DoScale(2f, 1f);
        // Half way through the one-second tweens, so the values saved next lie between start and
        // end and any later write would show.
        _host.Advance(0.5);
        var scale = ball.LocalScale;
        var position = ball.Position;
        var rotation = ball.LocalRotation;

        // The scene object names the same target as its transform.
        Assert.Equal(3, Tweens.Kill(ball.SceneObject));
        _host.Advance(1);

        // Kill without completion runs no callback, and after another full second the ball still
        // has the values saved before. The spared tween has had 1.5 seconds in all, enough to
        // finish.
        Assert.Equal(0, completions);
        Assert.Equal(scale, ball.LocalScale);
        Assert.Equal(position, ball.Position);
        Assert.Equal(rotation, ball.LocalRotation);
        Assert.False(Tweens.IsTweening(ball));
        Assert.True(spared.IsComplete);
        Assert.Equal(new Vector3(2f), other.LocalScale);
    }

    [Fact]
    public void A_new_pulse_cuts_an_unfinished_one_short()
    {
        // A swell and back, restarted half way: the new pulse starts from the current scale and ends at 1.
        var model = new SceneObject("model").Transform;
        Pulse(model);
        // At 0.15 s the swell is over and the return, which began at 0.1 s, is under way, so the
        // scale is off 1.
        _host.Advance(0.15);
        Assert.NotEqual(Vector3.One, model.LocalScale);

        // Without this the old return would go on writing the scale alongside the new swell.
        model.KillTweens();
        Pulse(model);
        _host.Advance(0.5);

        Assert.Equal(Vector3.One, model.LocalScale);
        Assert.False(Tweens.IsTweening(model));

        static void Pulse(Transform t)
        {
            // Both tweens are made at once; the delay equals the length of the swell, so the
            // return takes over as it ends, and the pulse lasts 0.2 s.
            t.DoScale(1.25f, 0.1f);
            t.DoScale(1f, 0.1f).SetDelay(0.1f);
        }
    }

    [Fact]
    public void A_tween_whose_target_was_destroyed_is_dropped_quietly()
    {
        var ball = new SceneObject("ball");
        var completed = false;
        var tween = ball.Transform.DoScale(0f, 1f).OnComplete(() => completed = true);
        var owner = new SceneObject("label").AddComponent<Holder>();
        // A value tween knows only its getter and setter, so SetTarget names the owner whose
        // destruction should end it.
        var held = Tweens.To(() => owner.value, v => owner.value = v, 5, 1f).SetTarget(owner);
        _host.Advance(0.3);

        EngineObject.Destroy(ball);
        EngineObject.Destroy(owner.SceneObject);
        _host.Advance(1);

        Assert.False(tween.IsActive);
        Assert.False(held.IsActive);
        Assert.False(completed);
        Assert.Empty(_host.Engine.Errors);
        // Beyond being inactive, both tweens must have left the runner, or dead ones would pile up
        // there.
        Assert.Equal(0, _host.Engine.TweenRunner.ActiveCount);
    }

    [Fact]
    public void A_value_tween_made_by_a_component_ends_quietly_when_that_component_is_destroyed()
    {
        var label = new SceneObject("label").AddComponent<CountingLabel>();
        // No SetTarget is called on this tween, so its tie to the label has to come from the
        // delegates themselves.
        var tween = label.CountTo(10, 1f);
        _host.Advance(0.3);
        var shown = label.shown;

        EngineObject.Destroy(label.SceneObject);
        _host.Advance(1);

        Assert.False(tween.IsActive);
        Assert.Equal(shown, label.shown);
        Assert.False(label.completed);
        Assert.Empty(_host.Engine.Errors);
    }

    [Fact]
    public void Killing_with_completion_after_the_target_was_destroyed_runs_no_callback()
    {
        var ball = new SceneObject("ball");
        var completed = false;
        var tween = ball.Transform.DoScale(0f, 1f).OnComplete(() => completed = true);
        _host.Advance(0.3);

        // Destroyed at once with no step in between, so Kill itself meets the dead target and must
        // leave out the completion it was asked for.
        EngineObject.DestroyImmediate(ball);
        tween.Kill(complete: true);

        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.False(completed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shake_swings_within_its_strength_and_ends_where_it_began(bool fadeOut)
    {
        var camera = new SceneObject("camera").Transform;
        camera.LocalRotation = MathX.Euler(60, 0, 0);
        var start = camera.LocalRotation;
        var tween = camera.DoShakeRotation(1f, 10f, 10, 90f, fadeOut);
        var widest = 0f;
        var widestLate = 0f;
        var elapsed = 0f;
        while (tween.IsActive)
        {
            _host.Step();
            elapsed += 1f / 60f;
            var off = MathX.Angle(start, camera.LocalRotation);
            widest = MathF.Max(widest, off);
            // Only the last tenth of the one-second shake counts as late. The step on which the
            // tween ends is left out, because the camera is then back at its start.
            if (elapsed > 0.9f && tween.IsActive)
            {
                widestLate = MathF.Max(widestLate, off);
            }
        }

        // The lower bound fails a shake that hardly moves; the upper one allows half a degree
        // beyond the strength of 10.
        Assert.InRange(widest, 2.5f, 10.5f);
        Assert.True(MathX.Angle(start, camera.LocalRotation) < 0.01f);
        if (fadeOut)
        {
            Assert.True(widestLate < widest / 2f, $"late swing {widestLate} of {widest} did not fade");
        }
    }

    /// <summary>Degrees turned about the world Y axis while the tween runs, frame by frame.</summary>
    private float TurnWhile(Transform t, Func<bool> running)
    {
        var turned = 0f;
        var previous = Yaw(t);
        // The limit of 1000 steps keeps a tween that never ends from hanging the test; the turn
        // measured by then is returned.
        for (var i = 0; running() && i < 1000; i++)
        {
            _host.Step();
            var yaw = Yaw(t);
            // Yaw jumps from 180 to -180, so the wrapped difference is summed: 170 to -175 counts
            // as 15, not 345. This holds only while a frame turns less than 180 degrees; a full
            // turn in 0.4 s averages 15 a frame. Taking the absolute value adds up turns in either
            // direction.
            turned += MathF.Abs(MathX.DeltaAngle(previous, yaw));
            previous = yaw;
        }

        return turned;

        static float Yaw(Transform t)
        {
            // Read from the forward vector, so +Z gives 0 and +X gives 90, whatever angles the
            // rotation was built from.
            var f = t.Forward;
            return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        }
    }

    private sealed class Holder : SceneComponent
    {
        public int value;
    }

    /// <summary>
    /// The lambdas in CountTo use no parameter or local of the method, only fields, so each
    /// delegate's Target is the component itself. Using end inside one would put a closure object
    /// there instead, and the tween could no longer be matched to its component that way.
    /// </summary>
    private sealed class CountingLabel : SceneComponent
    {
        public int shown;
        public bool completed;

        // The setter reaches only this component, as a label's count-down does.
        public Tween CountTo(int end, float seconds) =>
            Tweens.To(() => shown, v => shown = v, end, seconds).OnComplete(() => completed = true);
    }
}
