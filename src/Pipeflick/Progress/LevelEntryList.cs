using System.Collections;

namespace Pipeflick.Progress;

/// <summary>
/// The levels on offer, each entry made when it is first looked at: a level's name and par live in
/// its file, and a start reads only the file it plays. Looking at every entry (the level map does)
/// reads every file. <see cref="Find"/> looks at the entries that cost nothing first, so finding
/// the level being played reads no other file.
/// </summary>
public sealed class LevelEntryList : IReadOnlyList<LevelEntry>
{
    private readonly LevelEntry?[] _entries;
    private readonly Func<int, LevelEntry> _entryAt;
    private readonly Func<int, bool> _isAtHand;

    /// <param name="count">How many levels there are.</param>
    /// <param name="entryAt">Makes the entry of a level (may read its file).</param>
    /// <param name="isAtHand">True when <paramref name="entryAt"/> would read nothing for that level.</param>
    public LevelEntryList(int count, Func<int, LevelEntry> entryAt, Func<int, bool> isAtHand)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        _entries = new LevelEntry?[count];
        _entryAt = entryAt ?? throw new ArgumentNullException(nameof(entryAt));
        _isAtHand = isAtHand ?? throw new ArgumentNullException(nameof(isAtHand));
    }

    public int Count => _entries.Length;

    public LevelEntry this[int index] => _entries[index] ??= _entryAt(index);

    /// <summary>The entry of the level named <paramref name="name"/>, or null.</summary>
    public LevelEntry? Find(string name)
    {
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < _entries.Length; i++)
            {
                var atHand = _entries[i] is not null || _isAtHand(i);
                if (atHand == (pass == 0) && this[i].Name == name)
                {
                    return this[i];
                }
            }
        }

        return null;
    }

    public IEnumerator<LevelEntry> GetEnumerator()
    {
        for (var i = 0; i < _entries.Length; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
