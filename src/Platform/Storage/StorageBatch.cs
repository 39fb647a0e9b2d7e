namespace Platform.Storage;

/// <summary>
/// Gathers the writes of one step of the game, so that what belongs together reaches the disk
/// together: while open (the engine holds it open for each frame), a file that changes is only
/// noted, and when the last opener closes it, every noted file is written as one set (see
/// <see cref="DurableFileSet.Write"/>): after a crash or a kill at any moment, the disk holds all
/// of the step's changes or none. Reads never wait for it; the owners keep their values in
/// memory. Closed, a change is written at once. Main thread only.
/// </summary>
public sealed class StorageBatch
{
    private readonly List<IStoredFile> _changed = [];
    private readonly List<IStoredFile> _writing = [];
    private int _depth;

    public bool IsOpen => _depth > 0;

    /// <summary>Writes <paramref name="file"/> now, or with the rest of the step when the batch is open.</summary>
    public void Write(IStoredFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (_depth == 0)
        {
            DurableFileSet.Write([file]);
            return;
        }

        if (!_changed.Contains(file))
        {
            _changed.Add(file);
        }
    }

    public void Open() => _depth++;

    /// <summary>Closes one opening; the last one writes what changed meanwhile.</summary>
    public void Close()
    {
        if (_depth == 0)
        {
            throw new InvalidOperationException("The storage batch is not open.");
        }

        if (--_depth > 0 || _changed.Count == 0)
        {
            return;
        }

        // Swapped out first: an owner told of its result may change again, which then goes at once.
        _writing.AddRange(_changed);
        _changed.Clear();
        try
        {
            DurableFileSet.Write(_writing);
        }
        finally
        {
            _writing.Clear();
        }
    }
}
