namespace Platform.UI;

/// <summary>
/// An event with one argument; authored and run-time listeners as in <see cref="SceneEvent"/>.
/// Derive a named event type from it to use it as an authored field.
/// </summary>
/// <typeparam name="T">The argument passed to every listener.</typeparam>
[Serializable]
public class SceneEvent<T>
{
    private Action<T>[] _authored = [];

    [NonSerialized]
    private Action<T>[]? _runtime;

    public int ListenerCount => _authored.Length + (_runtime?.Length ?? 0);

    public int AuthoredListenerCount => _authored.Length;

    public void AddAuthoredListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _authored = ListenerArrays.Append(_authored, listener);
    }

    public void RemoveAuthoredListener(Action<T> listener) => _authored = ListenerArrays.RemoveAll(_authored, listener);

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _runtime = ListenerArrays.Append(_runtime ?? [], listener);
    }

    /// <summary>Removes every run-time listener with the same target and method.</summary>
    public void RemoveListener(Action<T> listener)
    {
        if (_runtime is not null)
        {
            _runtime = ListenerArrays.RemoveAll(_runtime, listener);
        }
    }

    public void RemoveAllListeners() => _runtime = null;

    public void Invoke(T argument)
    {
        var authored = _authored;
        var runtime = _runtime;
        foreach (var listener in authored)
        {
            if (ListenerArrays.IsCallable(listener))
            {
                listener(argument);
            }
        }

        if (runtime is not null)
        {
            foreach (var listener in runtime)
            {
                if (ListenerArrays.IsCallable(listener))
                {
                    listener(argument);
                }
            }
        }
    }
}
