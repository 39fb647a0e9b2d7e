/*
 * Plays through the level map as a player does: passing levels, going back to the map, replaying,
 * scrolling and using the keys. Session builds a game over three small levels and this test's data
 * folder. It is then either started in play or taken to the map by OpenMap, and the PassWith
 * helpers flick until the level-passed panel opens. Progress lives in the folder, so a second
 * session in the same test stands for a restart of the program. Registry, PlayerProgress and
 * PlaySession are read as shared state, to see what a pass or a replay changed.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Pipeflick.Progress;
using Pipeflick.Shell;
using Pipeflick.Tests.Scenes;
using Platform.Analytics;
using Platform.InputDevices;
using Platform.UI;

namespace Pipeflick.Tests.Shell;

public sealed class LevelMapTests : IDisposable
{
    /// <summary>
    /// The Guid keeps the stored progress of one test from reaching another, since xUnit builds a
    /// new instance for each test.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pipeflick-map-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    // Three one-flick levels read from level files, so each has a par (1): a red pair on a pipe.
    private static LevelFile OneFlick(string name) => OneFlickLevels.Named(name);

    /// <summary>
    /// The order matters: a level's index here is its index on the map and in the stored progress,
    /// while records are kept under its name.
    /// </summary>
    private static readonly LevelFile[] Three = [OneFlick("Alpha"), OneFlick("Beta"), OneFlick("Gamma")];

    /// <summary>
    /// Comes back not yet started, so that a test can choose between Start and OpenMap. Calls
    /// within one test share the folder, and with it the saved progress.
    /// </summary>
    private GameSession Session() => new(scene => scene.AddLevels(Three), dataFolder: _folder);

    /// <summary>
    /// Hands back the session it was given, so that a test can build, open and put it under "using"
    /// in one expression.
    /// </summary>
    private static GameSession OpenMap(GameSession session)
    {
        session.Engine.Scenes.LoadScene(GameManager.LevelMapSceneIndex);
        session.Host.Step();
        return session;
    }

    private static void PassWithOneFlick(GameSession session)
    {
        // Flicks the near red along the pipe into the far one. The wait ends as soon as the panel
        // is active, which is before its opening animation is over.
        session.Flick(session.Ball(0), new Vector2(60f, 0f));
        session.StepUntil(() => UIManager.Instance.levelPassedPanel!.ActiveSelf, "the level-passed panel opens", 600);
    }

    // Two flicks: the far red to the pipe's end first, then the near one onto it.
    private static void PassWithTwoFlicks(GameSession session)
    {
        session.Flick(session.Ball(1), new Vector2(60f, 0f));
        // The second flick has to wait for the far ball to rest, so that the near one is sent at a
        // ball in its final place.
        session.StepUntil(() => !session.Ball(1).isMoving, "the far red comes to rest");
        PassWithOneFlick(session);
    }

    private static LevelMapCell Cell(int index) => LevelMap.Instance.cells[index];

    [Fact]
    public void Stars_and_best_counts_are_kept_and_shown_on_the_map_after_a_restart_of_the_program()
    {
        // The block disposes the first session before the second opens the same folder, so what
        // the map shows can only come from what was saved.
        using (var session = Session().Start())
        {
            PassWithTwoFlicks(session);
            // Two flicks on a par of 1 earn two stars, with 2 kept as the best count. The map's
            // total is then 2 of 3 levels times 3 stars.
            Assert.Equal(new LevelRecord(2, 2), PlayerProgress.Current.RecordOf("Alpha"));
        }

        using (var session = OpenMap(Session()))
        {
            Assert.Equal(LevelMapCell.State.Passed, Cell(0).Shown);
            Assert.Equal("\u2605\u2605\u2606", Cell(0).starsText!.text);
            Assert.Equal("Best 2", Cell(0).detailText!.text);
            Assert.Equal(LevelMapCell.State.Open, Cell(1).Shown);
            Assert.Equal(LevelMapCell.State.Locked, Cell(2).Shown);
            Assert.Equal("\u2605 2 / 9", LevelMap.Instance.totalText!.text);
            Assert.Equal(1, LevelMap.Instance.Selected);
        }
    }

    [Fact]
    public void A_replay_from_the_map_plays_the_chosen_level_pays_nothing_moves_nobody_on_and_next_returns_to_the_map()
    {
        using var session = Session().Start();
        PassWithTwoFlicks(session);
        Assert.Equal(2, PlayerProgress.Current.RecordOf("Alpha")!.Value.Stars);
        Assert.Equal(1, Registry.LevelIndex);
        // Taken after the first pass has paid, so that the equality further down shows the replay
        // adding nothing.
        var coins = Registry.MoneyCount;

        OpenMap(session);
        session.Click("Level 1 Card");
        session.Host.Step();

        Assert.Equal(GameManager.GameSceneIndex, session.Engine.Scenes.LoadedSceneIndex);
        Assert.Equal("Alpha", session.Game.PlayedLevelName);
        Assert.Equal("Level 1", UIManager.Instance.levelTexts[0].text);
        Assert.Equal("0", UIManager.Instance.gainedCoinText!.text);
        var events = AnalyticsClient.Current.Events;
        // The first pass has already sent its own events, so only those after this count belong to
        // the replay.
        var before = events.Count;
        PassWithOneFlick(session);

        Assert.Equal(1, Registry.LevelIndex);
        Assert.Equal(coins, Registry.MoneyCount);
        // The one-flick replay betters both numbers, from 2 stars in 2 flicks to 3 stars in 1,
        // although index and coins stand still.
        Assert.Equal(new LevelRecord(3, 1), PlayerProgress.Current.RecordOf("Alpha"));
        var completed = Assert.Single(events.Skip(before), e => e.Type == "levelCompleted");
        Assert.Equal(1, completed.Level);
        Assert.Contains("XXXLevelStarted1", session.Engine.Log.Messages);

        session.Click("Next Button");
        session.StepUntil(() => session.Engine.Scenes.LoadedSceneIndex == GameManager.LevelMapSceneIndex, "Next goes back to the map", 120);
        Assert.False(PlaySession.Current.IsReplay);
        Assert.Equal(LevelMapCell.State.Open, Cell(1).Shown);
    }

    [Fact]
    public void A_locked_level_refuses_and_the_open_one_plays_on_from_the_stored_index()
    {
        // Nothing is stored yet, so the index is 0: level 1 is open and level 3 is locked. Opening
        // the level at the stored index is ordinary play, hence IsReplay stays false.
        using var session = OpenMap(Session());
        var loads = session.Engine.Scenes.LoadCount;
        session.Click("Level 3 Card");
        session.Host.Step();
        Assert.Equal(loads, session.Engine.Scenes.LoadCount);
        Assert.Contains(session.Played, p => p.Clip == GameSceneBuilder.RefuseClip.Name);

        session.Click("Level 1 Card");
        session.Host.Step();
        Assert.Equal(GameManager.GameSceneIndex, session.Engine.Scenes.LoadedSceneIndex);
        Assert.False(PlaySession.Current.IsReplay);
        Assert.Equal("Alpha", session.Game.PlayedLevelName);
    }

    [Fact]
    public void The_keys_move_the_selection_and_enter_opens_it()
    {
        // Index 2 makes Gamma the open level and the first selection. The three presses go 2, 1, 0
        // and stay at 0, so the selection stops at the first card and does not wrap.
        Registry_LevelIndex(2);
        using var session = OpenMap(Session());
        Assert.Equal(2, LevelMap.Instance.Selected);
        session.Key(Key.Left);
        session.Key(Key.Left);
        session.Key(Key.Left);
        Assert.Equal(0, LevelMap.Instance.Selected);
        session.Key(Key.Enter);
        session.Host.Step();

        Assert.True(PlaySession.Current.IsReplay);
        Assert.Equal("Alpha", session.Game.PlayedLevelName);

        // The map button of the game, by its key, gives the replay up.
        session.Key(Key.M);
        session.Host.Step();
        Assert.Equal(GameManager.LevelMapSceneIndex, session.Engine.Scenes.LoadedSceneIndex);
        Assert.False(PlaySession.Current.IsReplay);
    }

    private void Registry_LevelIndex(int index)
    {
        // Must run before the session is built, and creates the folder itself because no session
        // has done so yet.
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "settings.json"), $"{{\"LevelKey\": {index}}}");
    }

    [Fact]
    public void A_long_map_scrolls_by_drag_and_wheel_within_its_ends_and_a_drag_over_a_card_does_not_choose_it()
    {
        var many = Enumerable.Range(1, 40).Select(i => OneFlick($"Level {i:00}")).ToArray();
        using var session = OpenMap(new GameSession(scene => scene.AddLevels(many), dataFolder: _folder));
        var scroll = LevelMap.Instance.scroll!;
        Assert.True(scroll.MaxOffset > 0f, "forty levels do not fit on one screen");
        Assert.Equal(0f, scroll.Offset);

        // The point is taken once, before scrolling. It stays fixed on the screen while the cards
        // move under it, and the wheel events reuse it.
        var card = session.Button("Level 6 Card").SceneObject.GetComponent<Image>()!.ScreenRect.Center;
        var loads = session.Engine.Scenes.LoadCount;
        // Dragging up by 200 screen pixels moves the list on by 400, so the offset runs at two
        // units to a pixel in this window.
        session.Host.Drag(card, card + new Vector2(0f, 200f), moves: 5);
        Assert.Equal(400f, scroll.Offset, 1f);
        Assert.Equal(loads, session.Engine.Scenes.LoadCount);

        session.Engine.Input.QueueScroll(card, 1f);
        session.Host.Step();
        Assert.Equal(400f - scroll.wheelStep, scroll.Offset, 1f);
        // A hundred notches overshoot either end on purpose: the offset has to stop at MaxOffset
        // one way and at exactly 0 the other.
        session.Engine.Input.QueueScroll(card, -100f);
        session.Host.Step();
        Assert.Equal(scroll.MaxOffset, scroll.Offset, 1f);
        session.Engine.Input.QueueScroll(card, 100f);
        session.Host.Step();
        Assert.Equal(0f, scroll.Offset);

        // The keys keep the selected level in view.
        var columns = LevelMap.Instance.Columns;
        // Whole-number division gives the presses that reach the last row. With three columns that
        // is 13 presses, from index 0 to 39, which is level 40.
        for (var i = 0; i < 40 / columns; i++)
        {
            session.Key(Key.Down);
        }

        Assert.Equal(40 / columns * columns, LevelMap.Instance.Selected);
        Assert.Equal(scroll.MaxOffset, scroll.Offset, 1f);
    }

    [Fact]
    public void Passing_the_last_level_shows_the_all_passed_card_with_the_stars_and_the_flow_goes_on()
    {
        Registry_LevelIndex(2);
        using var session = Session().Start();
        // Put in by hand, without play. Gamma's single flick on par 1 adds three stars, so these
        // two records make up the other five of the eight.
        PlayerProgress.Current.RecordPass("Alpha", 1, 1);
        PlayerProgress.Current.RecordPass("Beta", 3, 1);
        Assert.Equal("Gamma", session.Game.PlayedLevelName);
        // The panel is still hidden at this point, and without includeInactive the search would
        // pass over its children.
        var card = UIManager.Instance.levelPassedPanel!.GetComponentInChildren<AllLevelsPassedCard>(includeInactive: true)!;
        Assert.False(card.card!.ActiveSelf);

        PassWithOneFlick(session);

        Assert.True(card.card.ActiveInHierarchy);
        Assert.Equal("\u2605 8 of 9 stars", card.starsText!.text);
        // The index is now one past the last of the three levels. The game still goes on, and the
        // next start is logged as level 4, index plus one.
        Assert.Equal(3, Registry.LevelIndex);

        // Once the card has popped up: while it grows from nothing every control on it is at one point.
        session.Host.Advance(0.6);
        session.Click("Next Button");
        // Start accounts for the first load, so a count above 1 is the one Next asked for, and it
        // must also have finished.
        session.StepUntil(() => session.Engine.Scenes.LoadCount > 1 && !session.Engine.Scenes.IsLoadPending, "the next level loads", 120);
        session.Host.Step();
        Assert.Equal(GameManager.GameSceneIndex, session.Engine.Scenes.LoadedSceneIndex);
        Assert.Contains("XXXLevelStarted4", session.Engine.Log.Messages);
    }

    [Fact]
    public void The_card_stays_hidden_for_any_other_level()
    {
        using var session = Session().Start();
        PassWithOneFlick(session);
        // The component is there on the open panel, but the card object it controls stays off
        // because Alpha is not the last level.
        var card = session.Engine.Scenes.FindAll<AllLevelsPassedCard>().Single();
        Assert.False(card.card!.ActiveSelf);
    }
}
