using Platform.Core;
using Platform.RandomNumbers;
using Platform.Scene;

namespace Platform.Tweens;

/// <summary>
/// The engine's tweens, advanced once per frame after the frame routines. Tweens made during an
/// update (in a completion callback, say) wait for the next one. The list is kept in creation
/// order and compacted in place, so a steady update allocates nothing.
/// </summary>
public sealed class TweenRunner
{
    private readonly Engine _engine;
    private readonly List<Tween> _tweens = [];

    // Shakes draw from their own seeded source: a camera shake must not shift the game's own
    // random sequence, and the same run shakes the same way.
    private readonly RandomSource _shakeRandom = new(0x5eed);
    private bool _hasInactive;

    internal TweenRunner(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>Tweens still running or waiting for their delay.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
            {
                if (t.IsActive)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>How many tweens were started since the engine began (the allocation benchmark tells frames that start one apart).</summary>
    internal long StartedCount { get; private set; }

    /// <summary>Starts <paramref name="tween"/>; it first moves on the next tween update.</summary>
    public T Add<T>(T tween)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Runner is not null)
        {
            throw new InvalidOperationException("The tween is already running.");
        }

        tween.Attach(this, _engine.Clock);
        _tweens.Add(tween);
        StartedCount++;
        return tween;
    }

    /// <summary>Kills every tween whose target is <paramref name="targetOrId"/> or whose id equals it; returns how many.</summary>
    public int Kill(object? targetOrId, bool complete = false)
    {
        if (targetOrId is null)
        {
            return 0;
        }

        var target = NormalizeTarget(targetOrId);
        var killed = 0;

        // A completion callback may add tweens; those are new and not part of this kill.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && (ReferenceEquals(t.Target, target) || Equals(t.Id, targetOrId)))
            {
                t.Kill(complete);
                killed++;
            }
        }

        _hasInactive |= killed > 0;
        return killed;
    }

    /// <summary>True while a tween of that target (or id) is active.</summary>
    public bool IsTweening(object? targetOrId)
    {
        if (targetOrId is null)
        {
            return false;
        }

        var target = NormalizeTarget(targetOrId);
        foreach (var t in _tweens)
        {
            if (t.IsActive && (ReferenceEquals(t.Target, target) || Equals(t.Id, targetOrId)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Kills every tween without completing it (a scene load does not need this: targets die with it).</summary>
    public void KillAll()
    {
        // Only marks them: a completion callback may call this while the update walks the list,
        // which the update compacts when it is done.
        for (var i = 0; i < _tweens.Count; i++)
        {
            _tweens[i].Kill();
        }

        _hasInactive = _tweens.Count > 0;
    }

    internal RandomSource ShakeRandom => _shakeRandom;

    internal static object? NormalizeTarget(object? target) => target is SceneObject o ? o.Transform : target;

    internal void Advance()
    {
        var clock = _engine.Clock;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive)
            {
                _hasInactive = true;
                continue;
            }

            if (t.IsTargetGone)
            {
                t.Drop();
                _hasInactive = true;
                continue;
            }

            if (!_engine.CatchCallbackErrors)
            {
                t.Update(clock);
            }
            else
            {
                try
                {
                    t.Update(clock);
                }
                catch (Exception e)
                {
                    t.Drop();
                    _engine.ReportTweenError(e, t);
                }
            }

            _hasInactive |= !t.IsActive;
        }

        if (_hasInactive)
        {
            Compact();
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var t = _tweens[read];
            if (t.IsActive)
            {
                _tweens[write++] = t;
            }
        }

        _tweens.RemoveRange(write, _tweens.Count - write);
        _hasInactive = false;
    }
}
