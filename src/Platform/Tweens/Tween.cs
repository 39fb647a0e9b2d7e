using Platform.Scene;
using Platform.Timing;

namespace Platform.Tweens;

/// <summary>
/// An animation of one value over a duration, with an ease (<see cref="Ease.OutQuad"/> unless
/// set), a delay and a completion callback. A tween is made running: it starts on the tween
/// update after it was made, reads its start value when its delay is over, and ends by itself,
/// by <see cref="Kill"/>, or quietly when its target (or the component its setter belongs to)
/// was destroyed. Times are measured from the moment it was made, on the game clock or, with
/// <see cref="SetUpdate"/>, on the real clock.
/// </summary>
public abstract class Tween
{
    // Frames add float deltas to a double clock; a millionth of a second keeps a tween of exactly
    // n frames from ending one frame late to rounding.
    private const double Epsilon = 1e-6;

    private Action? _onComplete;
    private Action? _onUpdate;
    private object? _target;
    private EngineObject? _owner;
    private bool _begun;
    private double _createdGameTime;
    private double _createdRealTime;

    protected Tween(float duration)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(duration);
        if (float.IsNaN(duration) || float.IsInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds.");
        }

        Duration = duration;
    }

    public float Duration { get; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    public bool IndependentOfTimeScale { get; private set; }

    /// <summary>What the tween animates; killed with <see cref="Tweens.Kill"/> and dropped when destroyed.</summary>
    public object? Target => _target;

    public object? Id { get; private set; }

    /// <summary>True until the tween completes, is killed or is dropped.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True once it reached its end value and ran its completion callback (also by <c>Kill(complete: true)</c>).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once its delay is over and it has read its start value.</summary>
    public bool HasBegun => _begun;

    internal TweenRunner? Runner { get; private set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Waits this many seconds before it reads its start value and moves. No effect once begun.</summary>
    public Tween SetDelay(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        if (!_begun)
        {
            Delay = seconds;
        }

        return this;
    }

    /// <summary>Runs <paramref name="action"/> once when the tween reaches its end (not when killed without completing).</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete = action;
        return this;
    }

    /// <summary>Runs <paramref name="action"/> after every update that moved the value.</summary>
    public Tween OnUpdate(Action action)
    {
        _onUpdate = action;
        return this;
    }

    /// <summary>With true, the tween runs on real time: it goes on at time scale 0 and ignores slow motion.</summary>
    public Tween SetUpdate(bool independentOfTimeScale)
    {
        IndependentOfTimeScale = independentOfTimeScale;
        return this;
    }

    /// <summary>Ties the tween to an object (a scene object is the same target as its transform).</summary>
    public Tween SetTarget(object? target)
    {
        _target = TweenRunner.NormalizeTarget(target);
        return this;
    }

    /// <summary>An id that <see cref="Tweens.Kill"/> also matches (by equality).</summary>
    public Tween SetId(object? id)
    {
        Id = id;
        return this;
    }

    /// <summary>
    /// Stops the tween. Without <paramref name="complete"/> the value stays where it is and no
    /// callback runs; with it the value jumps to its end and the completion callback runs, unless
    /// the target was destroyed.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        IsActive = false;

        // A destroyed target is dropped quietly here too: its completion would reach a dead object.
        if (!complete || IsTargetGone)
        {
            return;
        }

        if (!_begun)
        {
            _begun = true;
            Begin();
        }

        Apply(1f, finished: true);
        IsComplete = true;
        _onComplete?.Invoke();
    }

    /// <summary>Reads the start value. Runs once, on the first update after the delay.</summary>
    protected abstract void Begin();

    /// <summary>Sets the value for <paramref name="eased"/> progress; <paramref name="finished"/> means the exact end value.</summary>
    protected abstract void Apply(float eased, bool finished);

    internal void Attach(TweenRunner runner, EngineClock clock)
    {
        Runner = runner;
        _createdGameTime = clock.GameTime;
        _createdRealTime = clock.UnscaledTime;
    }

    /// <summary>
    /// The component (or object) a getter-and-setter tween writes into, when its setter belongs to
    /// one; its destruction ends the tween like a target's, without making it a target for kills.
    /// </summary>
    internal void SetOwner(EngineObject? owner) => _owner = owner;

    internal bool IsTargetGone => _owner is { IsDestroyed: true } || _target switch
    {
        EngineObject o => o.IsDestroyed,
        Transform t => t.SceneObject.IsDestroyed,
        _ => false,
    };

    /// <summary>Ends the tween without touching its value or running callbacks (its target is gone).</summary>
    internal void Drop() => IsActive = false;

    internal void Update(EngineClock clock)
    {
        var elapsed = IndependentOfTimeScale ? clock.UnscaledTime - _createdRealTime : clock.GameTime - _createdGameTime;
        if (!_begun)
        {
            if (elapsed + Epsilon < Delay)
            {
                return;
            }

            _begun = true;
            Begin();
        }

        var running = elapsed - Delay;
        var finished = running + Epsilon >= Duration;
        var progress = finished ? 1f : (float)(running / Duration);
        Apply(EaseCurves.Evaluate(Ease, progress), finished);
        _onUpdate?.Invoke();
        if (!finished || !IsActive)
        {
            return;
        }

        IsActive = false;
        IsComplete = true;
        _onComplete?.Invoke();
    }
}
