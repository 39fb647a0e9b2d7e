namespace Platform.Core;

/// <summary>Undoes one <see cref="Engine.MakeCurrent"/>: the thread's earlier current engine (or none) comes back.</summary>
public sealed class CurrentEngineScope : IDisposable
{
    private readonly Engine? _previous;
    private bool _done;

    internal CurrentEngineScope(Engine? previous) => _previous = previous;

    public void Dispose()
    {
        if (!_done)
        {
            _done = true;
            Engine.RestoreCurrent(_previous);
        }
    }
}
