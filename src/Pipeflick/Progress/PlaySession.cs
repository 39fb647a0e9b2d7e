using Platform.Core;

namespace Pipeflick.Progress;

/// <summary>
/// What the player is doing across scene loads of one run: the levels on offer (their names and
/// pars, in play order) and, while a passed level is replayed from the map, which one. The
/// stored level index alone decides what plain play opens; a replay goes around it.
/// </summary>
public sealed class PlaySession
{
    /// <summary>The running engine's session.</summary>
    public static PlaySession Current => Engine.Current.Local(static () => new PlaySession());

    /// <summary>The levels in play order, as the game scene was registered with them.</summary>
    public IReadOnlyList<LevelEntry> Levels { get; set; } = [];

    /// <summary>The 0-based index of the level being replayed from the map, or null in plain play.</summary>
    public int? ReplayIndex { get; private set; }

    public bool IsReplay => ReplayIndex is not null;

    /// <summary>Plays level <paramref name="index"/> again; its end returns to the map.</summary>
    public void Replay(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Levels.Count);
        ReplayIndex = index;
    }

    /// <summary>Set when a passed level hands over to the next: the next scene fades in instead of cutting.</summary>
    public bool FadeInNextScene { get; set; }

    /// <summary>Back to plain play from the stored level index.</summary>
    public void EndReplay() => ReplayIndex = null;

    /// <summary>
    /// The board the level editor plays, or null: it plays as any level, but moves no one on,
    /// pays nothing and keeps no record, and its end goes back to the editor.
    /// </summary>
    public Levels.LevelFile? EditedLevel { get; private set; }

    /// <summary>True while the editor's board is played with its solution shown on it.</summary>
    public bool ShowsSolution { get; private set; }

    public bool IsEditedPlay => EditedLevel is not null;

    /// <summary>Plays the editor's board next; with <paramref name="showSolution"/> its recorded solution plays itself, hand and all.</summary>
    public void PlayEdited(Levels.LevelFile level, bool showSolution)
    {
        ArgumentNullException.ThrowIfNull(level);
        ReplayIndex = null;
        EditedLevel = level;
        ShowsSolution = showSolution;
    }

    /// <summary>A level file the editor opens when it next starts (chosen under "My levels"), or null.</summary>
    public string? EditRequest { get; set; }

    /// <summary>Back from the editor's board.</summary>
    public void EndEditedPlay()
    {
        EditedLevel = null;
        ShowsSolution = false;
    }

    /// <summary>The par of the level named <paramref name="name"/>; 0 when not known.</summary>
    public int ParOf(string name) => EntryOf(name)?.Par ?? 0;

    /// <summary>The entry of the level named <paramref name="name"/>, or null.</summary>
    public LevelEntry? EntryOf(string name)
    {
        if (EditedLevel is { } edited && edited.Name == name)
        {
            return new LevelEntry(edited.Name, edited.Par ?? edited.Solution.Count);
        }

        if (Levels is LevelEntryList list)
        {
            return list.Find(name);
        }

        foreach (var entry in Levels)
        {
            if (entry.Name == name)
            {
                return entry;
            }
        }

        return null;
    }
}
