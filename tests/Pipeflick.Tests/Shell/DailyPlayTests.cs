/*
 * Plays the daily board from the level map through to its stars, with a stopped clock and a
 * one-flick board in place of the real date and generator. OnTheMap prepares the data folder,
 * clock and maker and then loads the map; the tests wait for the board, start it by card or key
 * and read the results from the interface, the stored progress and the analytics events. Sessions
 * within one test share a folder, so opening a second one acts as a restart of the game.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Pipeflick.Progress;
using Pipeflick.Shell;
using Pipeflick.Tests.Scenes;
using Platform.Analytics;

namespace Pipeflick.Tests.Shell;

/// <summary>The daily from the map: played as a replay is, its stars kept under its day.</summary>
public sealed class DailyPlayTests : IDisposable
{
    private static readonly DateOnly Fifth = new(2027, 1, 5);

    /// <summary>
    /// The random part keeps tests apart, while the field keeps the path the same for all sessions
    /// of one test.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pipeflick-daily-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The sessions live in using scopes inside the tests, so they have ended by the time the
    /// folder is deleted.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private static LevelFile OneFlick(string name) => OneFlickLevels.Named(name);

    // One level passed, coins held, and a daily whose board is one flick, made at once.
    private GameSession OnTheMap()
    {
        Directory.CreateDirectory(_folder);
        // This sets one level passed and 70 coins, and overwrites the file on each call. Stars
        // seen after a restart therefore cannot have come from settings.json.
        File.WriteAllText(Path.Combine(_folder, "settings.json"), "{\"LevelKey\": 1, \"MoneyCountKey\": 70}");
        var session = new GameSession(scene => scene.AddLevels([OneFlick("Alpha"), OneFlick("Beta")]), dataFolder: _folder);
        // The clock and maker go in after the session is built, because its constructor sets the
        // maker to null, and before the map loads, so the map finds them in place.
        var daily = DailyPuzzle.Of(session.Engine);
        daily.Time = new StoppedClock(new DateTimeOffset(2027, 1, 5, 9, 30, 0, TimeSpan.Zero));
        daily.Maker = (day, _) => OneFlick("Daily of " + day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
        session.Engine.Scenes.LoadScene(GameManager.LevelMapSceneIndex);
        session.Host.Step();
        return session;
    }

    /// <summary>
    /// Looked up anew on each use, so it follows the map instance after the scene is loaded again.
    /// </summary>
    private static DailyEntry Entry => LevelMap.Instance.daily!;

    private static void WaitForTheBoard(GameSession session) =>
        session.StepUntil(() => Entry.Shown == DailyPuzzle.Standing.Ready, "the daily's board is made", 600);

    [Fact]
    public void The_daily_plays_from_the_map_stores_no_level_index_or_coins_sends_level_0_and_keeps_its_stars_under_its_day()
    {
        // The scope ends this session before the second one opens the same folder.
        using (var session = OnTheMap())
        {
            Assert.Equal("Daily \u00B7 5 Jan 2027", Entry.titleText!.text);
            WaitForTheBoard(session);
            Assert.Equal("Daily of 2027-01-05 \u00B7 Par 1", Entry.statusText!.text);
            Assert.Equal(string.Empty, Entry.starsText!.text);

            var events = AnalyticsClient.Current.Events;
            // Events sent so far are counted so that the check further down sees only those of the
            // daily's own play.
            var before = events.Count;
            session.Click("Daily Card");
            session.Host.Step();
            Assert.Equal(GameManager.GameSceneIndex, session.Engine.Scenes.LoadedSceneIndex);
            Assert.Equal("Daily of 2027-01-05", session.Game.PlayedLevelName);
            Assert.Equal("Daily \u00B7 5 Jan 2027", UIManager.Instance.levelTexts[0].text);
            var fit = session.Engine.Scenes.FindFirst<TopBarTitle>()!;
            // The daily's title is longer than \"Level 2\", so its preferred width is held against
            // the widest allowed, with half a unit of tolerance.
            Assert.True(fit.label!.PreferredSize.X <= fit.widest + 0.5f, $"the title takes {fit.label.PreferredSize.X} of {fit.widest} units, over the flick counter");
            Assert.Equal("0", UIManager.Instance.gainedCoinText!.text);
            Assert.Equal(1, session.Game.Par);

            // Two flicks on a par-1 board: two stars.
            session.Flick(session.Ball(1), new Vector2(60f, 0f));
            session.StepUntil(() => !session.Ball(1).isMoving, "the far red comes to rest");
            session.Flick(session.Ball(0), new Vector2(60f, 0f));
            session.StepUntil(() => UIManager.Instance.levelPassedPanel!.ActiveSelf, "the level-passed panel opens", 600);

            // Both values are still those written to settings.json, so passing the daily neither
            // advanced the level index nor paid coins.
            Assert.Equal(1, Registry.LevelIndex);
            Assert.Equal(70, Registry.MoneyCount);
            Assert.Equal(new LevelRecord(2, 2), PlayerProgress.Current.DailyRecordOf(Fifth));
            // The record is stored under the day only; looking it up by the board's name must find
            // nothing.
            Assert.Null(PlayerProgress.Current.RecordOf("Daily of 2027-01-05"));
            var sent = events.Skip(before).Where(e => e.Type is "levelStarted" or "levelCompleted").ToList();
            Assert.Equal(["levelStarted", "levelCompleted"], sent.Select(e => e.Type));
            Assert.All(sent, e => Assert.Equal(0, e.Level));

            session.Click("Next Button");
            session.StepUntil(() => session.Engine.Scenes.LoadedSceneIndex == GameManager.LevelMapSceneIndex, "Next goes back to the map", 120);
            session.Host.Step();
            // The daily flag has to be cleared on return, or the Play button below would not lead
            // to plain play.
            Assert.False(PlaySession.Current.IsDaily);
            Assert.Equal("\u2605\u2605\u2606", Entry.starsText!.text);
            Assert.Equal("Best 2 \u00B7 Play", Entry.detailText!.text);

            // Plain play from the map goes on from the stored index, not the daily.
            session.Click("Play Button");
            session.Host.Step();
            // The stored index 1 counts from zero, so it picks the second level, Beta, and the
            // title shows it as Level 2.
            Assert.Equal("Beta", session.Game.PlayedLevelName);
            Assert.Equal("Level 2", UIManager.Instance.levelTexts[0].text);
            Assert.Equal(fit.largest, session.Engine.Scenes.FindFirst<TopBarTitle>()!.label!.fontSize);
        }

        // A restart reads the day's stars back, and the same day's board is made again.
        using (var session = OnTheMap())
        {
            WaitForTheBoard(session);
            Assert.Equal("\u2605\u2605\u2606", Entry.starsText!.text);
            Assert.Equal(new LevelRecord(2, 2), PlayerProgress.Current.DailyRecordOf(Fifth));
        }
    }

    [Fact]
    public void The_map_says_the_board_is_being_made_and_d_plays_it_once_it_is()
    {
        using var session = OnTheMap();
        var release = new ManualResetEventSlim();
        var daily = DailyPuzzle.Of(session.Engine);
        // The earlier maker is kept in a local because the lambda replaces it; calling daily.Maker
        // inside would call the lambda itself without end.
        var make = daily.Maker!;
        daily.Maker = (day, stop) =>
        {
            // Holds the board back until the test sets the event, or until the token is cancelled,
            // which makes Wait throw. This relies on the maker running off the thread that steps
            // the frames; otherwise the steps below would block before Set is reached.
            release.Wait(stop);
            return make(day, stop);
        };

        // A new day: the board on offer is yesterday's by now, so today's is made.
        ((StoppedClock)daily.Time).Advance(TimeSpan.FromDays(1));
        // Loading the map again makes it read the advanced clock, which now gives 6 January.
        session.Engine.Scenes.LoadScene(GameManager.LevelMapSceneIndex);
        session.Host.Step();
        session.Host.Step();
        Assert.Equal(DailyPuzzle.Standing.Making, Entry.Shown);
        Assert.Equal(DailyEntry.MakingText, Entry.statusText!.text);
        // While the board is being made the key must do nothing, so the map stays loaded. The same
        // key starts the daily once the event is set and the board is ready.
        session.Key(Platform.InputDevices.Key.D);
        Assert.Equal(GameManager.LevelMapSceneIndex, session.Engine.Scenes.LoadedSceneIndex);

        release.Set();
        WaitForTheBoard(session);
        session.Key(Platform.InputDevices.Key.D);
        session.Host.Step();
        Assert.Equal("Daily of 2027-01-06", session.Game.PlayedLevelName);
        Assert.Equal("Daily \u00B7 6 Jan 2027", UIManager.Instance.levelTexts[0].text);
    }
}
