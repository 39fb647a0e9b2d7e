using System.Globalization;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Pipeflick.Progress;
using Platform.Core;
using Platform.Mathematics;
using Platform.Scene;
using Platform.UI;

namespace Pipeflick.Shell;

/// <summary>
/// The daily puzzle's entry on the level map: it asks for today's board when the map opens,
/// says what is happening while it is made, and once it is proven offers it with its par and
/// the stars earned on it that day. Choosing it plays it as a replay from the map is played.
/// </summary>
public sealed class DailyEntry : SceneComponent
{
    public const string MakingText = "Making today's puzzle\u2026";
    public const string MakingYesterdaysText = "Today's took too long: making yesterday's\u2026";
    public const string ReadyFormat = "{0} \u00B7 Par {1}";
    public const string YesterdaysFormat = "Today's took too long: yesterday's \u00B7 Par {0}";
    public const string UnavailableText = "None could be made: choose to try again";

    public Image? background;

    public Text? titleText;

    public Text? statusText;

    public Text? starsText;

    public Text? detailText;

    /// <summary>The card's colour while its board is on offer, and while it is not.</summary>
    public Color readyFill = Color.White;

    public Color waitingFill = Color.White;

    private DailyPuzzle.Standing _shown = (DailyPuzzle.Standing)(-1);
    private bool _shownFallback;

    /// <summary>How the daily stood when the entry was last filled.</summary>
    public DailyPuzzle.Standing Shown => _shown;

    protected override void OnStart()
    {
        DailyPuzzle.Current.Ask();
        Refresh();
    }

    protected override void OnUpdate() => Refresh();

    /// <summary>Handler of the entry: plays the board on offer; asks again when none could be made.</summary>
    public void Choose()
    {
        var daily = DailyPuzzle.Current;
        switch (daily.Poll())
        {
            case DailyPuzzle.Standing.Ready:
                InterfaceSounds.Instance.Click();
                Play(daily);
                break;
            case DailyPuzzle.Standing.Unavailable:
                InterfaceSounds.Instance.Click();
                daily.Ask();
                Refresh();
                break;
            default:
                InterfaceSounds.Instance.Refuse();
                break;
        }
    }

    /// <summary>Plays the board <paramref name="daily"/> offers: no level index moves and no coins are paid; its end comes back to the map.</summary>
    public static void Play(DailyPuzzle daily)
    {
        ArgumentNullException.ThrowIfNull(daily);
        PlaySession.Current.PlayDaily(daily.Day, daily.Par);
        Engine.Current.Scenes.LoadScene(GameManager.GameSceneIndex);
    }

    private void Refresh()
    {
        var daily = DailyPuzzle.Current;
        var state = daily.Poll();
        if (state == _shown && daily.IsFallback == _shownFallback)
        {
            return;
        }

        _shown = state;
        _shownFallback = daily.IsFallback;
        var day = state == DailyPuzzle.Standing.NotAsked ? daily.Today : daily.Day;
        Set(titleText, PlaySession.DailyTitle(day));
        Set(statusText, state switch
        {
            DailyPuzzle.Standing.Making => daily.IsFallback ? MakingYesterdaysText : MakingText,
            DailyPuzzle.Standing.Ready => daily.IsFallback
                ? string.Format(CultureInfo.InvariantCulture, YesterdaysFormat, daily.Par)
                : string.Format(CultureInfo.InvariantCulture, ReadyFormat, daily.Board!.Name, daily.Par),
            _ => UnavailableText,
        });

        var record = state == DailyPuzzle.Standing.Ready ? PlayerProgress.Current.DailyRecordOf(daily.Day) : null;
        Set(starsText, record is { } r ? LevelMapCell.Stars(r.Stars) : string.Empty);
        Set(detailText, state switch
        {
            DailyPuzzle.Standing.Ready => record is { } kept ? string.Format(CultureInfo.InvariantCulture, "Best {0} \u00B7 Play", kept.BestFlicks) : "Play \u00B7 D",
            DailyPuzzle.Standing.Unavailable => "Try again",
            _ => string.Empty,
        });

        if (background is not null)
        {
            background.color = state == DailyPuzzle.Standing.Ready ? readyFill : waitingFill;
        }
    }

    private static void Set(Text? text, string value)
    {
        if (text is not null)
        {
            text.text = value;
        }
    }
}
