using Pipeflick.Progress;

namespace Pipeflick.Gameplay;

public sealed partial class GameManager
{
    /// <summary>The build index of the level map.</summary>
    public const int LevelMapSceneIndex = 4;

    /// <summary>The build index of the level editor, whose board the game may be playing.</summary>
    public const int EditorSceneIndex = 5;

    /// <summary>The colour-blind symbol on the counter's badge; it shows the colour the badge is given.</summary>
    public Presentation.ColorSymbol? chainSymbol;

    // The level this scene plays: the stored index in plain play, the chosen one in a replay.
    private int _playedLevelIndex;
    private string _playedLevelName = string.Empty;
    private int _playedTemplateIndex = -1;
    private int _flickCount;

    /// <summary>The 0-based index of the level being played (past the last level: the stored index).</summary>
    public int PlayedLevelIndex => _playedLevelIndex;

    /// <summary>The name of the level being played, under which its stars are kept.</summary>
    public string PlayedLevelName => _playedLevelName;

    /// <summary>What the top bar shows in place of "Level N" (see <see cref="PlaySession.OwnTitle"/>); null for a level of the list.</summary>
    public static string? OwnTitle => PlaySession.Current.OwnTitle;

    /// <summary>True while a passed level is replayed from the map.</summary>
    public static bool IsReplay => PlaySession.Current.IsReplay;

    /// <summary>True while the level editor's board is played: like a replay, it stores no progress and pays nothing.</summary>
    public static bool IsEditedPlay => PlaySession.Current.IsEditedPlay;

    /// <summary>True while the daily puzzle is played: like a replay, it stores no level index and pays nothing.</summary>
    public static bool IsDaily => PlaySession.Current.IsDaily;

    // No level of the list is played: the editor's board or the daily.
    private static bool IsOffTheList => IsEditedPlay || IsDaily;

    /// <summary>Flicks that launched a ball in this level so far.</summary>
    public int FlickCount => _flickCount;

    /// <summary>Flicks of a shortest solution of this level; 0 when not known.</summary>
    public int Par => IsDaily ? PlaySession.Current.DailyPar : PlaySession.Current.ParAt(_playedTemplateIndex);

    /// <summary>Counts one flick of the player that launched a ball.</summary>
    public void CountFlick() => _flickCount++;

    /// <summary>Sets the count, as an undo that takes the last flick back does.</summary>
    public void SetFlickCount(int count) => _flickCount = Math.Max(0, count);

    /// <summary>
    /// The restart control: the level as it started, by the same reload the level flow uses.
    /// Once the level is passed the level flow has the last word and this does nothing.
    /// </summary>
    public void RestartLevel()
    {
        if (!levelPassed)
        {
            ReloadScene();
        }
    }

    /// <summary>What the pass of this level earned, for the level-passed panel; null until it is passed.</summary>
    public LevelPass? LastPass { get; private set; }

    private void RecordPass()
    {
        var player = PlayerProgress.Current;

        // The daily's stars are kept under its day, not its generated name.
        if (PlaySession.Current.DailyDay is { } day)
        {
            LastPass = LevelPass.Of(_flickCount, Par, player.DailyRecordOf(day));
            player.RecordDailyPass(day, _flickCount, Par);
            return;
        }

        var earlier = _playedLevelName.Length > 0 ? player.RecordOf(_playedLevelName) : null;
        LastPass = LevelPass.Of(_flickCount, Par, earlier);
        if (_playedLevelName.Length > 0 && !IsEditedPlay)
        {
            player.RecordPass(_playedLevelName, _flickCount, Par);
        }
    }
}
