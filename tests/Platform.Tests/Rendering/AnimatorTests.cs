/*
 * Steps an animator frame by frame and checks its current state, state time and cross-fades. The
 * constructor gives a template a controller with two clips, a looping one of 1 second and one of
 * 0.5 seconds, and each test works on a copy of it. Expected times follow from 60 frames a second,
 * so 30 frames make half a second. The host must exist before the template is made, which the
 * field initializer ensures.
 */
using Platform.Core;
using Platform.Diagnostics;
using Platform.Rendering;
using Platform.Scene;

namespace Platform.Tests.Rendering;

public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();
    private readonly Animator _animator;

    public AnimatorTests()
    {
        var template = SceneObject.CreateTemplate("hand");
        var animator = template.AddComponent<Animator>();
        animator.controller = new AnimatorController("hand", [new AnimationClip("Idle", 1f, loop: true), new AnimationClip("Tap", 0.5f)]);
        // Instantiating the component copies its whole object and returns the animator on the
        // copy. The controller was set on the template only, so the tests also depend on its being
        // carried over.
        _animator = EngineObject.Instantiate(animator);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void An_animator_starts_in_its_first_state_and_plays_others_at_once()
    {
        Assert.Equal("Idle", _animator.CurrentStateName);
        _host.Step(30);
        Assert.Equal(0.5f, _animator.StateTime, 3);

        _animator.Play("Tap");
        Assert.Equal("Tap", _animator.CurrentStateName);
        Assert.Equal(Animator.StringToHash("Tap"), _animator.CurrentStateHash);
        Assert.Equal(0f, _animator.StateTime);
        _host.Step(15);
        // 15 frames are 0.25 seconds, half of the 0.5 second clip. Normalized time is a share of
        // the clip, whereas StateTime is in seconds.
        Assert.Equal(0.5f, _animator.NormalizedTime, 3);
    }

    [Fact]
    public void A_cross_fade_keeps_the_old_state_current_until_it_is_done()
    {
        _animator.CrossFade("Tap", 0.25f);
        Assert.True(_animator.IsInTransition);
        _host.Step(10);
        Assert.Equal("Idle", _animator.CurrentStateName);
        Assert.Equal("Tap", _animator.NextStateName);
        // A fade of 0.25 seconds lasts 15 frames, so after 10 of them it is two thirds done.
        Assert.Equal(10f / 15f, _animator.TransitionProgress, 3);

        _host.Step(5);
        Assert.False(_animator.IsInTransition);
        Assert.Equal("Tap", _animator.CurrentStateName);
        // The new state's clock runs from the start of the fade, so it already stands at 0.25 when
        // the state becomes current.
        Assert.Equal(0.25f, _animator.StateTime, 3);
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(0f, 0f)]
    public void Speed_scales_the_state_time(float speed, float expected)
    {
        _animator.speed = speed;
        _host.Step(30);
        // At speed 2, 30 frames give 0.5 × 2 = 1. That is the full length of the looping clip, so
        // the state time is not wrapped back to 0.
        Assert.Equal(expected, _animator.StateTime, 3);
    }

    [Fact]
    public void An_unknown_state_is_reported_and_changes_nothing()
    {
        // Moves off the starting state first, so that "changes nothing" can be told from a reset
        // to "Idle". It also covers playing by hash.
        _animator.Play(Animator.StringToHash("Tap"));
        _animator.Play("Wave");
        _animator.CrossFade(12345, 0.1f);
        Assert.Equal("Tap", _animator.CurrentStateName);
        Assert.False(_animator.IsInTransition);
        Assert.Contains(_host.Engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Wave", StringComparison.Ordinal));
        Assert.Contains(_host.Engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("12345", StringComparison.Ordinal));
    }

    [Fact]
    public void Clips_have_distinct_instance_ids_and_names_hash_the_same_every_time()
    {
        var clips = _animator.controller!.AnimationClips;
        Assert.NotEqual(clips[0].InstanceId, clips[1].InstanceId);
        // The second string is a separate object with the same characters, so equal hashes must
        // come from the content.
        Assert.Equal(Animator.StringToHash("Idle"), Animator.StringToHash(new string("Idle".ToCharArray())));
        Assert.NotEqual(Animator.StringToHash("Idle"), Animator.StringToHash("Tap"));
    }
}
