using Pipeflick.Levels;

namespace Pipeflick.Editor;

/// <summary>
/// The level being built and every edit made to it, for undo and redo: each step keeps the
/// level before and after, so an undo gives back exactly the level that was there.
/// </summary>
public sealed class EditHistory
{
    private readonly List<(LevelEdit Edit, LevelFile Before)> _done = [];
    private readonly List<(LevelEdit Edit, LevelFile After)> _undone = [];

    public EditHistory(LevelFile start)
    {
        ArgumentNullException.ThrowIfNull(start);
        Current = start;
    }

    public LevelFile Current { get; private set; }

    /// <summary>Counts every change of <see cref="Current"/>, so a view can tell it has to be built again.</summary>
    public int Version { get; private set; }

    public bool CanUndo => _done.Count > 0;

    public bool CanRedo => _undone.Count > 0;

    /// <summary>The name of the edit an undo would take back, or null.</summary>
    public string? UndoName => _done.Count > 0 ? _done[^1].Edit.Name : null;

    public string? RedoName => _undone.Count > 0 ? _undone[^1].Edit.Name : null;

    /// <summary>Makes the edit; one that changes nothing is not kept. A new edit drops what was undone.</summary>
    public bool Do(LevelEdit edit)
    {
        ArgumentNullException.ThrowIfNull(edit);
        var after = edit.Apply(Current);
        if (ReferenceEquals(after, Current))
        {
            return false;
        }

        _done.Add((edit, Current));
        _undone.Clear();
        Set(after);
        return true;
    }

    public bool Undo()
    {
        if (_done.Count == 0)
        {
            return false;
        }

        var (edit, before) = _done[^1];
        _done.RemoveAt(_done.Count - 1);
        _undone.Add((edit, Current));
        Set(before);
        return true;
    }

    public bool Redo()
    {
        if (_undone.Count == 0)
        {
            return false;
        }

        var (edit, after) = _undone[^1];
        _undone.RemoveAt(_undone.Count - 1);
        _done.Add((edit, Current));
        Set(after);
        return true;
    }

    /// <summary>Sets the level without an edit (the proof's solution written in before a save); the history stays.</summary>
    public void Replace(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        Set(level);
    }

    private void Set(LevelFile level)
    {
        Current = level;
        Version++;
    }
}
