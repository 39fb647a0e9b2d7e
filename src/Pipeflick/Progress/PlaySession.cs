using System.Globalization;
using Pipeflick.Levels;
using Pipeflick.Presentation;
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

    /// <summary>Marks this run as <paramref name="level"/>'s file played on its own (see <see cref="SingleLevelTitle"/>).</summary>
    public void PlayOnItsOwn(LevelFile level) => SingleLevelTitle = TitleOf(level);

    /// <summary>
    /// What a level file played on its own is called on screen: "Level N" when its file is named
    /// as the shipped ones are (NN-name.json), else the name the file gives it.
    /// </summary>
    public static string TitleOf(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var file = Path.GetFileName(level.Source);
        var digits = file.TakeWhile(char.IsAsciiDigit).Count();
        return digits is > 0 and <= 6 && file.Length > digits && file[digits] == '-'
            ? string.Format(CultureInfo.InvariantCulture, UIManager.LevelLabelFormat, int.Parse(file.AsSpan(0, digits), CultureInfo.InvariantCulture))
            : level.Name;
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

}
