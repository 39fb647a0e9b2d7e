namespace Platform.Core;

public sealed partial class Engine
{
    private readonly Dictionary<Type, object> _locals = [];
    private readonly Lock _localsGate = new();
    private int _lastInstanceId;

    /// <summary>
    /// Makes this engine the calling thread's current engine until the scope is disposed, which
    /// puts back the one that was current before. For work handed to another thread (a worker
    /// that saves or loads for this engine) or for a thread that drives several engines in turn.
    /// The engine itself is not thread-safe: only one thread may run it at a time.
    /// </summary>
    public CurrentEngineScope MakeCurrent()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var previous = _current;
        _current = this;
        return new CurrentEngineScope(previous);
    }

    /// <summary>
    /// State that a static API keeps per engine (a toolkit controller, a loaded name list): the
    /// engine's one <typeparamref name="T"/>, made by <paramref name="create"/> on first use.
    /// </summary>
    public T Local<T>(Func<T> create)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        lock (_localsGate)
        {
            if (!_locals.TryGetValue(typeof(T), out var found))
            {
                found = create();
                _locals.Add(typeof(T), found);
            }

            return (T)found;
        }
    }

    /// <summary>A new id, unique among the ids this engine has handed out (1, 2, 3, ... in order of asking).</summary>
    public int NewInstanceId() => Interlocked.Increment(ref _lastInstanceId);

    internal static void RestoreCurrent(Engine? previous) => _current = previous;
}
