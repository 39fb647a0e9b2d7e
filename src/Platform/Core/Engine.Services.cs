namespace Platform.Core;

public sealed partial class Engine
{
    private readonly Dictionary<Type, object> _services = [];

    /// <summary>
    /// This engine's one instance of <typeparamref name="T"/>, made by <paramref name="create"/>
    /// on first use. Game state that outlives a scene load but belongs to one run (what is being
    /// played, the player's files) hangs here rather than in statics, so engines on other
    /// threads keep their own. A disposable service is disposed with the engine.
    /// </summary>
    public T Service<T>(Func<Engine, T> create)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        if (_services.TryGetValue(typeof(T), out var found))
        {
            return (T)found;
        }

        var made = create(this);
        _services[typeof(T)] = made;
        if (made is IDisposable disposable)
        {
            Own(disposable);
        }

        return made;
    }
}
