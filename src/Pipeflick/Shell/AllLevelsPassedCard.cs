using System.Globalization;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Pipeflick.Progress;
using Platform.Scene;
using Platform.UI;

namespace Pipeflick.Shell;

/// <summary>
/// The ending, on the level-passed panel of the last level in plain play: every level is passed,
/// the stars the player holds of all there are, what is left to earn (the levels still below
/// three stars), a way to the map to earn it, and the daily puzzle, asked for as the card shows.
/// The level flow goes on as ever after it: Next loads the next level, drawn at random from the list.
/// </summary>
public sealed class AllLevelsPassedCard : SceneComponent
{
    public const string StarsFormat = "\u2605 {0} of {1} stars";
    public const string LeftOneFormat = "Level {0} is below three stars";
    public const string LeftFormat = "{0} levels below three stars: {1}";
    public const string NothingLeftText = "Every level has three stars!";
    public const string DailyText = "Daily puzzle";
    public const string DailyMakingText = "Making daily\u2026";

    /// <summary>How many level numbers the line of what is left names before it stops with "…".</summary>
    public const int NumbersNamed = 6;

    public SceneObject? card;

    public Text? starsText;

    /// <summary>What is left to earn.</summary>
    public Text? leftText;

    /// <summary>The daily button's words: what it plays, or that it is being made.</summary>
    public Text? dailyText;

    /// <summary>The level-passed card's fit to a short screen: it takes the ending in while the ending shows.</summary>
    public ShortScreenFit? fit;

    /// <summary>How far below the middle the content reaches with the ending in it.</summary>
    public float belowWithEnding;

    /// <summary>The levels (0-based) below three stars, as the card last showed them.</summary>
    public IReadOnlyList<int> Left { get; private set; } = [];

    protected override void OnEnabled()
    {
        var game = GameManager.Instance;
        var session = PlaySession.Current;
        var levels = session.Levels;
        var last = game.levelPassed && !GameManager.IsReplay && session.SingleLevelTitle is null && levels.Count > 0 && game.PlayedLevelIndex == levels.Count - 1;
        card?.SetActive(last);
        if (!last)
        {
            return;
        }

        if (fit is not null)
        {
            fit.below = Math.Max(fit.below, belowWithEnding);
            fit.Refit();
        }

        // Made while the player reads the card, so it is ready by the time it is chosen.
        DailyPuzzle.Current.Ask();
        var player = PlayerProgress.Current;
        var stars = new int[levels.Count];
        for (var i = 0; i < levels.Count; i++)
        {
            stars[i] = player.RecordOf(levels[i].Name)?.Stars ?? 0;
        }

        Left = [.. Enumerable.Range(0, levels.Count).Where(i => stars[i] < LevelRecord.MostStars)];
        if (starsText is not null)
        {
            starsText.text = string.Format(CultureInfo.InvariantCulture, StarsFormat, stars.Sum(), levels.Count * LevelRecord.MostStars);
        }

        if (leftText is not null)
        {
            leftText.text = LeftLine(Left);
        }
    }

    /// <summary>The line of what is left to earn, for the levels (0-based) below three stars.</summary>
    public static string LeftLine(IReadOnlyList<int> left)
    {
        ArgumentNullException.ThrowIfNull(left);
        if (left.Count == 0)
        {
            return NothingLeftText;
        }

        if (left.Count == 1)
        {
            return string.Format(CultureInfo.InvariantCulture, LeftOneFormat, left[0] + 1);
        }

        var named = string.Join(", ", left.Take(NumbersNamed).Select(i => (i + 1).ToString(CultureInfo.InvariantCulture)));
        return string.Format(CultureInfo.InvariantCulture, LeftFormat, left.Count, left.Count > NumbersNamed ? named + ", \u2026" : named);
    }

    protected override void OnUpdate()
    {
        if (card is { ActiveSelf: true } && dailyText is not null)
        {
            var making = DailyPuzzle.Current.Poll() == DailyPuzzle.Standing.Making;
            dailyText.text = making ? DailyMakingText : DailyText;
        }
    }

    /// <summary>Handler of the ending's Level map: the map, where any level can be played again for its stars.</summary>
    public void OpenMap() => PlayControls.Instance.OpenMap();

    /// <summary>Handler of the ending's Daily: the daily when it is on offer, else the map, whose entry says how it stands.</summary>
    public void PlayDaily()
    {
        var daily = DailyPuzzle.Current;
        if (daily.Poll() != DailyPuzzle.Standing.Ready)
        {
            OpenMap();
            return;
        }

        Presentation.InterfaceSounds.Instance.Click();
        DailyEntry.Play(daily);
    }
}
