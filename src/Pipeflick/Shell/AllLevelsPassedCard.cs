using System.Globalization;
using Pipeflick.Gameplay;
using Pipeflick.Progress;
using Platform.Scene;
using Platform.UI;

namespace Pipeflick.Shell;

/// <summary>
/// On the level-passed panel of the last level in plain play, a card that says every level is
/// passed and how many stars the player holds. The level flow goes on as ever after it.
/// </summary>
public sealed class AllLevelsPassedCard : SceneComponent
{
    public const string StarsFormat = "\u2605 {0} of {1} stars";

    public SceneObject? card;

    public Text? starsText;

    protected override void OnEnabled()
    {
        var game = GameManager.Instance;
        var session = PlaySession.Current;
        var levels = session.Levels;
        var last = game.levelPassed && !GameManager.IsReplay && session.SingleLevelTitle is null && levels.Count > 0 && game.PlayedLevelIndex == levels.Count - 1;
        card?.SetActive(last);
        if (last && starsText is not null)
        {
            var player = PlayerProgress.Current;
            var held = levels.Sum(l => player.RecordOf(l.Name)?.Stars ?? 0);
            starsText.text = string.Format(CultureInfo.InvariantCulture, StarsFormat, held, levels.Count * LevelRecord.MostStars);
        }
    }
}
