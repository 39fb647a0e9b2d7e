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
    public static PlaySession Current => Of(Engine.Current);

    /// <summary>The session of <paramref name="engine"/>.</summary>
    public static PlaySession Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Local(static () => new PlaySession());
    }

    /// <summary>
    /// Set when one level file is played on its own, apart from the game's run of levels (the
    /// replay command): the label the level shows in place of "Level N", its number by its file
    /// name or else its name. Such a run has no last level, so no "all levels passed" either.
    /// Null in the game.
    /// </summary>
    public string? SingleLevelTitle { get; private set; }

    /// <summary>Marks this run as one level file played on its own, shown as <paramref name="title"/> (see <see cref="SingleLevelTitle"/>).</summary>
    public void PlayOnItsOwn(string title)
    {
        ArgumentException.ThrowIfNullOrEmpty(title);
        SingleLevelTitle = title;
    }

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

    /// <summary>The par of the level at <paramref name="index"/> in play order; 0 when not known (no such level).</summary>
    public int ParAt(int index) => index >= 0 && index < Levels.Count ? Levels[index].Par : 0;

    /// <summary>
    /// True while the level editor's board is played (the board itself waits in the level
    /// files' own room, <c>EditedBoard</c>): it plays as any level, but moves no one on, pays
    /// nothing and keeps no record, and its end goes back to the editor.
    /// </summary>
    public bool IsEditedPlay { get; private set; }

    /// <summary>True while the editor's board is played with its solution shown on it.</summary>
    public bool ShowsSolution { get; private set; }

    /// <summary>The editor's board is played next; with <paramref name="showSolution"/> its recorded solution plays itself, hand and all.</summary>
    public void BeginEditedPlay(bool showSolution)
    {
        ReplayIndex = null;
        IsEditedPlay = true;
        ShowsSolution = showSolution;
    }

    /// <summary>A level file the editor opens when it next starts (chosen under "My levels"), or null.</summary>
    public string? EditRequest { get; set; }

    /// <summary>Back from the editor's board.</summary>
    public void EndEditedPlay()
    {
        IsEditedPlay = false;
        ShowsSolution = false;
    }
}
