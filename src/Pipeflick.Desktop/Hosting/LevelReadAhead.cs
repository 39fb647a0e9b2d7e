using Pipeflick.Authoring;

namespace Pipeflick.Desktop.Hosting;

/// <summary>
/// Reads the level files the start left unread, on a low-priority thread of its own, once the
/// first frame is on screen: the level map lists every level's name and par, and finds them read
/// when it opens. Stopped (where it is) and waited for when disposed.
/// </summary>
public sealed class LevelReadAhead : IDisposable
{
    private readonly GameSceneBuilder _game;
    private readonly CancellationTokenSource _cancel = new();
    private Thread? _thread;

    public LevelReadAhead(GameSceneBuilder game)
    {
        _game = game ?? throw new ArgumentNullException(nameof(game));
    }

    /// <summary>Starts reading; later calls do nothing.</summary>
    public void Start()
    {
        if (_thread is not null)
        {
            return;
        }

        _thread = new Thread(() => _game.ReadAhead(_cancel.Token)) { IsBackground = true, Name = "level read-ahead", Priority = ThreadPriority.Lowest };
        _thread.Start();
    }

    public void Dispose()
    {
        _cancel.Cancel();
        _thread?.Join();
        _cancel.Dispose();
    }
}
