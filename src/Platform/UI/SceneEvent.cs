namespace Platform.UI;

/// <summary>
/// An event without arguments with two kinds of listeners: authored ones, which belong to the
/// object and are copied (and pointed at the copies) when the object is instantiated, and
/// run-time ones added by code, which are not copied. Listeners are told apart by their
/// (object, method) pair, so a delegate made again from the same method removes the first.
/// Invocation runs the authored listeners, then the run-time ones, over the lists as they were
/// when the call began; a listener bound to a destroyed component is skipped.
/// </summary>
[Serializable]
public class SceneEvent
{
    private Action[] _authored = [];

    [NonSerialized]
    private Action[]? _runtime;

    /// <summary>Authored listeners plus run-time listeners.</summary>
    public int ListenerCount => _authored.Length + (_runtime?.Length ?? 0);

    public int AuthoredListenerCount => _authored.Length;

    /// <summary>Adds a listener that is part of the authored object (kept by copies).</summary>
    public void AddAuthoredListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _authored = ListenerArrays.Append(_authored, listener);
    }

    public void RemoveAuthoredListener(Action listener) => _authored = ListenerArrays.RemoveAll(_authored, listener);

    /// <summary>Adds a run-time listener; the same pair may be added more than once.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _runtime = ListenerArrays.Append(_runtime ?? [], listener);
    }

    /// <summary>Removes every run-time listener with the same target and method.</summary>
    public void RemoveListener(Action listener)
    {
        if (_runtime is not null)
        {
            _runtime = ListenerArrays.RemoveAll(_runtime, listener);
        }
    }

    /// <summary>Removes the run-time listeners; authored ones stay.</summary>
    public void RemoveAllListeners() => _runtime = null;

    public void Invoke()
    {
        var authored = _authored;
        var runtime = _runtime;
        foreach (var listener in authored)
        {
            if (ListenerArrays.IsCallable(listener))
            {
                listener();
            }
        }

        if (runtime is not null)
        {
            foreach (var listener in runtime)
            {
                if (ListenerArrays.IsCallable(listener))
                {
                    listener();
                }
            }
        }
    }
}
