using System.Globalization;
using Platform.Core;

namespace Pipeflick.Progress;

/// <summary>
/// What the player is doing across scene loads of one run: the levels on offer (their names and
/// pars, in play order) and, while a passed level is replayed from the map, which one, or that
/// the daily puzzle is played. The stored level index alone decides what plain play opens; a
/// replay and the daily go around it.
/// </summary>
public sealed class PlaySession
{
    /// <summary>The top bar over the daily puzzle: "Daily" and its day.</summary>
    public const string DailyTitleFormat = "Daily \u00B7 {0}";

    /// <summary>How the daily's day is written for the player: "5 Jan 2027".</summary>
    public const string DayFormat = "d MMM yyyy";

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

    /// <summary>Back to plain play from the stored level index (a replay or the daily given up or done).</summary>
    public void EndReplay()
    {
        ReplayIndex = null;
        DailyDay = null;
        DailyPar = 0;
    }

    /// <summary>The day (UTC) whose daily puzzle is played, or null. The board itself waits with the map's daily.</summary>
    public DateOnly? DailyDay { get; private set; }

    /// <summary>The par of the daily puzzle played; 0 when none is.</summary>
    public int DailyPar { get; private set; }

    /// <summary>
    /// True while a daily puzzle is played: like a replay from the map it moves no one on and pays
    /// nothing, its stars are kept under its day, and its end returns to the map.
    /// </summary>
    public bool IsDaily => DailyDay is not null;

    /// <summary>The daily puzzle of <paramref name="day"/>, whose par is <paramref name="par"/>, is played next.</summary>
    public void PlayDaily(DateOnly day, int par)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(par);
        ReplayIndex = null;
        DailyDay = day;
        DailyPar = par;
    }

    /// <summary>The top bar's words for the daily of <paramref name="day"/>.</summary>
    public static string DailyTitle(DateOnly day) =>
        string.Format(CultureInfo.InvariantCulture, DailyTitleFormat, day.ToString(DayFormat, CultureInfo.InvariantCulture));

    /// <summary>
    /// What the top bar shows in place of "Level N", or null for a level of the list: a lone
    /// level file's title, the daily's words, the editor's board's name.
    /// </summary>
    public string? OwnTitle => SingleLevelTitle
        ?? (DailyDay is { } day ? DailyTitle(day) : null)
        ?? (IsEditedPlay ? EditedTitle : null);

    /// <summary>The name of the editor's board while it is played.</summary>
    public string? EditedTitle { get; private set; }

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

    /// <summary>
    /// The editor's board, called <paramref name="title"/> on the top bar, is played next; with
    /// <paramref name="showSolution"/> its recorded solution plays itself, hand and all.
    /// </summary>
    public void BeginEditedPlay(bool showSolution, string title)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(title);
        EndReplay();
        IsEditedPlay = true;
        ShowsSolution = showSolution;
        EditedTitle = title;
    }

    /// <summary>A level file the editor opens when it next starts (chosen under "My levels"), or null.</summary>
    public string? EditRequest { get; set; }

    /// <summary>Back from the editor's board.</summary>
    public void EndEditedPlay()
    {
        IsEditedPlay = false;
        ShowsSolution = false;
        EditedTitle = null;
    }
}
