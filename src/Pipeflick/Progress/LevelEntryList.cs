using System.Collections;

namespace Pipeflick.Progress;

/// <summary>
/// The levels on offer, each entry made when it is first looked at: a level's name and par live in
/// its file, and a start reads only the file it plays. Looking at every entry (the level map does)
/// reads every file; the level being played is looked at by its index, which reads no other file.
/// </summary>
public sealed class LevelEntryList : IReadOnlyList<LevelEntry>
{
    private readonly LevelEntry?[] _entries;
    private readonly Func<int, LevelEntry> _entryAt;

    /// <param name="count">How many levels there are.</param>
    /// <param name="entryAt">Makes the entry of a level (may read its file).</param>
    public LevelEntryList(int count, Func<int, LevelEntry> entryAt)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        _entries = new LevelEntry?[count];
        _entryAt = entryAt ?? throw new ArgumentNullException(nameof(entryAt));
    }

    public int Count => _entries.Length;

    public LevelEntry this[int index] => _entries[index] ??= _entryAt(index);

    public IEnumerator<LevelEntry> GetEnumerator()
    {
        for (var i = 0; i < _entries.Length; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
