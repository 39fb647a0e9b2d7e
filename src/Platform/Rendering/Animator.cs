using System.Text;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Scene;

namespace Platform.Rendering;

/// <summary>
/// Plays the states of a controller: <see cref="Play(string)"/> switches at once,
/// <see cref="CrossFade(string, float)"/> blends into the new state over a time during which
/// the old one stays current. State time runs with the scaled delta times <see cref="speed"/>.
/// States are named after their clips; <see cref="StringToHash"/> turns a name into its id.
/// </summary>
public sealed class Animator : SceneComponent
{
    public AnimatorController? controller;
    public float speed = 1f;

    [NonSerialized]
    private AnimationClip? _current;

    [NonSerialized]
    private AnimationClip? _next;

    [NonSerialized]
    private float _fadeDuration;

    [NonSerialized]
    private float _fadeElapsed;

    [NonSerialized]
    private bool _registered;

    /// <summary>The clip of the current state, or null before any state was entered.</summary>
    public AnimationClip? CurrentClip => _current;

    public string? CurrentStateName => _current?.Name;

    /// <summary>The id of the current state; 0 for none.</summary>
    public int CurrentStateHash => _current is null ? 0 : StringToHash(_current.Name);

    /// <summary>Seconds spent in the current state (scaled by <see cref="speed"/>).</summary>
    [field: NonSerialized]
    public float StateTime { get; private set; }

    /// <summary>State time over the clip's length: 1 is one full play.</summary>
    public float NormalizedTime => _current is null || _current.Length <= 0f ? 0f : StateTime / _current.Length;

    public bool IsInTransition => _next is not null;

    /// <summary>The state being blended into during a cross-fade, or null.</summary>
    public string? NextStateName => _next?.Name;

    /// <summary>How far the cross-fade has come, 0 to 1; 0 outside one.</summary>
    public float TransitionProgress => _next is null || _fadeDuration <= 0f ? 0f : Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);

    /// <summary>A state id that stays the same from run to run (FNV-1a over the UTF-8 name).</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = 2166136261u;
        foreach (var b in Encoding.UTF8.GetBytes(name))
        {
            hash = (hash ^ b) * 16777619u;
        }

        return unchecked((int)hash);
    }

    public bool HasState(int stateId) => controller?.FindState(stateId) is not null;

    public void Play(string stateName) => Play(StringToHash(stateName), stateName);

    public void Play(int stateId) => Play(stateId, null);

    public void CrossFade(string stateName, float duration) => CrossFade(StringToHash(stateName), duration, stateName);

    public void CrossFade(int stateId, float duration) => CrossFade(stateId, duration, null);

    protected override void OnEnabled()
    {
        if (_current is null && controller is { AnimationClips.Count: > 0 })
        {
            _current = controller.AnimationClips[0];
            StateTime = 0f;
        }

        Engine.Current.Effects.Add(this);
        _registered = true;
    }

    protected override void OnDisabled() => Unregister();

    protected override void OnDestroyed() => Unregister();

    internal void Advance(float deltaTime)
    {
        var step = deltaTime * speed;
        StateTime += step;
        if (_next is null)
        {
            return;
        }

        _fadeElapsed += step;
        if (_fadeElapsed >= _fadeDuration)
        {
            // The new state has been playing since the fade began.
            _current = _next;
            StateTime = _fadeElapsed;
            _next = null;
            _fadeElapsed = 0f;
        }
    }

    private void Play(int stateId, string? nameForLog)
    {
        if (Find(stateId, nameForLog) is not { } clip)
        {
            return;
        }

        _current = clip;
        _next = null;
        _fadeElapsed = 0f;
        StateTime = 0f;
    }

    private void CrossFade(int stateId, float duration, string? nameForLog)
    {
        if (duration <= 0f)
        {
            Play(stateId, nameForLog);
            return;
        }

        if (Find(stateId, nameForLog) is not { } clip)
        {
            return;
        }

        if (_current is null)
        {
            Play(stateId, nameForLog);
            return;
        }

        _next = clip;
        _fadeDuration = duration;
        _fadeElapsed = 0f;
    }

    private AnimationClip? Find(int stateId, string? nameForLog)
    {
        var clip = controller?.FindState(stateId);
        if (clip is null)
        {
            Log.Warning($"Animator on '{Name}' has no state {nameForLog ?? stateId.ToString(System.Globalization.CultureInfo.InvariantCulture)}.");
        }

        return clip;
    }

    private void Unregister()
    {
        if (_registered)
        {
            Engine.CurrentOrNull?.Effects.Remove(this);
            _registered = false;
        }
    }
}
