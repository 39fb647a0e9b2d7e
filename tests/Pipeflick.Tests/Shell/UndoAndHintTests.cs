/*
 * Checks undo and hints on small boards written as JSON and on the first shipped level. An undo
 * waits for a still board, then replays the recorded play up to the frame before the last flick,
 * spread over frames by UndoPacing while the engine is held. A hint is searched for while frames
 * go on, and is shown as a hand over a ball or as a card. The helpers step the host until the
 * board rests, the undo is done or the hint has answered, and Board takes the snapshots that are
 * compared exactly.
 */
using System.Diagnostics;
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Pipeflick.Shell;
using Pipeflick.Tests.Scenes;
using Pipeflick.Play;
using Pipeflick.Progress;
using Pipeflick.Solving;
using Platform.Analytics;
using Platform.InputDevices;

namespace Pipeflick.Tests.Shell;

public sealed class UndoAndHintTests
{
    /// <summary>
    /// Parses the board from text; the name given here, with .json added, stands as its source
    /// name.
    /// </summary>
    private static LevelFile Level(string json, string name) => LevelLoader.Parse(json, name + ".json");

    // Two pairs on two long pipes: red near red, blue near blue, each pair bursts on one flick of
    // its left ball, and a green alone on a third pipe, so the level lasts past those bursts.
    private static readonly LevelFile Pairs = Level(
        """
        { "version": 1, "name": "Pairs", "chainBallCount": 0,
          "pipes": [
            { "position": [0, 0.5, 0], "rotation": [0, 0, 0], "paths": [ { "knots": [ [-4, 0, 0], [0, 0, 0], [4, 0, 0] ] } ] },
            { "position": [0, 0.5, -3], "rotation": [0, 0, 0], "paths": [ { "knots": [ [-4, 0, 0], [0, 0, 0], [4, 0, 0] ] } ] },
            { "position": [0, 0.5, 3], "rotation": [0, 0, 0], "paths": [ { "knots": [ [-4, 0, 0], [0, 0, 0], [4, 0, 0] ] } ] } ],
          "balls": [
            { "position": [-3.5, 0.5, 0], "color": "Red", "count": 2 }, { "position": [3.5, 0.5, 0], "color": "Red", "count": 3 },
            { "position": [-3.5, 0.5, -3], "color": "Blue", "count": 2 }, { "position": [3.5, 0.5, -3], "color": "Blue", "count": 2 },
            { "position": [-3.5, 0.5, 3], "color": "Green", "count": 2 }, { "position": [0, 0.5, 3], "color": "Green", "count": 2 } ],
          "solution": [ { "ball": 0, "direction": [1, 0] }, { "ball": 2, "direction": [1, 0] }, { "ball": 4, "direction": [1, 0] } ] }
        """, "pairs");

    // The pairs and a yellow pair left alone, so the level is not over once the others have burst.
    private static readonly LevelFile PairsAndOne = Level(
        """
        { "version": 1, "name": "Pairs and one", "chainBallCount": 0,
          "pipes": [
            { "position": [0, 0.5, 0], "rotation": [0, 0, 0], "paths": [ { "knots": [ [-4, 0, 0], [0, 0, 0], [4, 0, 0] ] } ] },
            { "position": [0, 0.5, -3], "rotation": [0, 0, 0], "paths": [ { "knots": [ [-4, 0, 0], [0, 0, 0], [4, 0, 0] ] } ] },
            { "position": [0, 0.5, 3], "rotation": [0, 0, 0], "paths": [ { "knots": [ [-4, 0, 0], [0, 0, 0], [4, 0, 0] ] } ] },
            { "position": [0, 0.5, -6], "rotation": [0, 0, 0], "paths": [ { "knots": [ [-4, 0, 0], [0, 0, 0], [4, 0, 0] ] } ] } ],
          "balls": [
            { "position": [-3.5, 0.5, 0], "color": "Red", "count": 2 }, { "position": [3.5, 0.5, 0], "color": "Red", "count": 3 },
            { "position": [-3.5, 0.5, -3], "color": "Blue", "count": 2 }, { "position": [3.5, 0.5, -3], "color": "Blue", "count": 2 },
            { "position": [-3.5, 0.5, 3], "color": "Green", "count": 2 }, { "position": [0, 0.5, 3], "color": "Green", "count": 2 },
            { "position": [-3.5, 0.5, -6], "color": "Yellow", "count": 2 }, { "position": [3.5, 0.5, -6], "color": "Yellow", "count": 2 } ],
          "solution": [ { "ball": 0, "direction": [1, 0] } ] }
        """, "pairs-and-one");

    // Two reds on pipes that never meet: no flick can pass it.
    private static readonly LevelFile Apart = Level(
        """
        { "version": 1, "name": "Apart", "chainBallCount": 0,
          "pipes": [
            { "position": [0, 0.5, 0], "rotation": [0, 0, 0], "paths": [ { "knots": [ [-4, 0, 0], [-2.5, 0, 0], [-1, 0, 0] ] } ] },
            { "position": [0, 0.5, 3], "rotation": [0, 0, 0], "paths": [ { "knots": [ [1, 0, 0], [2.5, 0, 0], [4, 0, 0] ] } ] } ],
          "balls": [ { "position": [-3.5, 0.5, 0], "color": "Red", "count": 2 }, { "position": [1.5, 0.5, 3], "color": "Red", "count": 2 } ],
          "solution": [ { "ball": 0, "direction": [1, 0] } ] }
        """, "apart");

    /// <summary>
    /// Inactive balls are included so that a burst ball keeps its slot: index n means the same ball
    /// before a burst, after it and after the undo. Both arrays are copies and do not follow the
    /// board.
    /// </summary>
    private static (Vector3[] Places, bool[] Burst) Board(GameSession session)
    {
        var balls = session.Level.GetComponentsInChildren<Ball>(includeInactive: true);
        return ([.. balls.Select(b => b.Transform.Position)], [.. balls.Select(b => b.isMatched)]);
    }

    /// <summary>
    /// Uses UndoHistory's own test of rest, so a still board means the same to these tests as to
    /// the undo they wait for.
    /// </summary>
    private static bool Still(GameSession session) => UndoHistory.BoardIsStill(session.Game);

    // An undo is carried out once the board is still and replays over as many frames as it needs.
    private static void StepUntilUndone(GameSession session) =>
        session.StepUntil(() => UndoHistory.Instance.Pending == 0 && !session.Engine.IsHeld, "the undo is carried out");

    /// <summary>
    /// Waits for rest on both sides of the flick, so successive calls never overlap their rolls.
    /// The ball is looked up at the time of the flick rather than kept by the caller, as an undo
    /// may have rebuilt the board since.
    /// </summary>
    private static void FlickAndSettle(GameSession session, int ball)
    {
        session.StepUntil(() => Still(session), "the board comes to rest");
        session.Host.Step(3);
        session.Flick(session.Level.GetComponentsInChildren<Ball>()[ball], new Vector2(60f, 0f));
        session.StepUntil(() => Still(session), "the board comes to rest");
    }

    /// <summary>
    /// Takes back three flicks in reverse order, each by another way of asking: the button,
    /// Backspace and Ctrl+Z. The untouched yellow pair keeps the level from being passed, after
    /// which no undo is granted.
    /// </summary>
    [Fact]
    public void Three_flicks_undone_three_times_give_the_start_board_and_counter_and_a_burst_pair_comes_back()
    {
        using var session = new GameSession(scene => scene.AddLevels([PairsAndOne])).Start();
        var start = Board(session);
        var counter = session.Game.ChainBallCount;

        FlickAndSettle(session, 4);
        var afterOne = Board(session);
        FlickAndSettle(session, 0);
        FlickAndSettle(session, 2);
        // Rest comes before the bursts have run their course, so ninety more frames are given
        // before the burst balls are counted.
        session.Host.Step(90);
        Assert.True(Board(session).Burst.Count(b => b) == 6, "the three pairs burst");
        // Each burst takes the counts of its pair off the counter: green 2+2, red 2+3 and blue 2+2
        // make 13. Undoing the blue flick gives 4 back, hence 9 below.
        Assert.Equal(counter - 13, session.Game.ChainBallCount);
        Assert.Equal(3, session.Game.FlickCount);

        session.Click("Undo Button");
        StepUntilUndone(session);
        Assert.Equal(2, session.Game.FlickCount);
        Assert.Equal(counter - 9, session.Game.ChainBallCount);
        // Looked up again after the undo, since balls fetched before it may no longer be those on
        // the board.
        var balls = session.Level.GetComponentsInChildren<Ball>();
        Assert.False(balls[2].isMatched || balls[3].isMatched, "the blue pair is back");
        // Two blues are back beside the two yellows; the green and red pairs are still gone.
        Assert.Equal(4, session.Level.allBalls.Count);

        session.Key(Key.Backspace);
        StepUntilUndone(session);
        // The undo returns to the frame before the red flick, and the snapshot was taken at rest,
        // so the board is let settle before the two are compared.
        session.StepUntil(() => Still(session), "the board comes to rest");
        Assert.Equal(afterOne.Places, Board(session).Places);
        // Control is held down around the press of Z and then released, or it would still count as
        // held in the frames that follow.
        session.Engine.Input.SetKey(Key.LeftControl, true);
        session.Key(Key.Z);
        session.Engine.Input.SetKey(Key.LeftControl, false);
        StepUntilUndone(session);

        Assert.Equal(start.Places, Board(session).Places);
        Assert.Equal(start.Burst, Board(session).Burst);
        Assert.Equal(counter, session.Game.ChainBallCount);
        // The label is compared as well as the number, since restoring the counter does not by
        // itself prove that its text was redrawn.
        Assert.Equal(counter.ToString(System.Globalization.CultureInfo.InvariantCulture), session.Game.chainText!.text);
        Assert.Equal(0, session.Game.FlickCount);
        Assert.Equal("Flicks 0", PlayControls.Instance.flickText!.text);

        // Nothing is left to take back.
        Assert.False(UndoHistory.Instance.Request());
    }

    /// <summary>
    /// Flicks the red while the green is still rolling and asks for the undo at once. The request
    /// must be accepted, wait for rest, and then bring back a board that is itself in motion.
    /// </summary>
    [Fact]
    public void An_undo_asked_for_while_balls_roll_waits_and_restores_a_flick_made_mid_roll_exactly()
    {
        using var session = new GameSession(scene => scene.AddLevels([Pairs])).Start();
        var balls = session.Level.GetComponentsInChildren<Ball>();
        session.Flick(balls[4], new Vector2(60f, 0f));
        session.Host.Step(4);
        Assert.True(balls[4].isMoving);

        // The green is still rolling when the red goes; the board at that press is the one to come back to.
        var press = session.ScreenPoint(balls[0].Transform.Position);
        // Taken just before the pointer goes down. The flick is then spelled out, one pointer
        // event to a frame, so that the frame of the press is known exactly.
        var atPress = Board(session);
        session.Host.PointerDown(press);
        session.Host.Step();
        session.Host.PointerMove(press + new Vector2(30f, 0f));
        session.Host.Step();
        session.Host.PointerMove(press + new Vector2(60f, 0f));
        session.Host.Step();
        session.Host.PointerUp();
        session.Host.Step();
        Assert.Equal(2, session.Game.FlickCount);

        Assert.True(UndoHistory.Instance.Request());
        session.Host.Step();
        // The request was accepted, but a frame later both flicks still stand: it waits for the
        // balls to stop.
        Assert.Equal(2, session.Game.FlickCount);
        session.StepUntil(() => session.Game.FlickCount == 1 && !session.Engine.IsHeld, "the undo takes effect once the board is still");

        // Back at the frame before the press: the green mid-roll, as it was then.
        var back = session.Level.GetComponentsInChildren<Ball>();
        Assert.True(back[4].isMoving);
        // No tolerance: the green must be in the very place it had in mid roll, which only a
        // faithful replay gives.
        Assert.Equal(atPress.Places, Board(session).Places);
    }

    // A clock on which every reading comes one step later than the one before: a replay that
    // reads it once per frame it runs sees each frame cost one step.
    private sealed class SteppingClock(TimeSpan step) : TimeProvider
    {
        /// <summary>
        /// Moved only by GetTimestamp, so time passes by readings and not by the speed of the
        /// machine.
        /// </summary>
        private long _ticks;

        /// <summary>
        /// Matches the unit of TimeSpan.Ticks, so a step can be added without conversion.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        /// <summary>
        /// Moves first and then returns: with a step of 1 ms the readings are 10,000, 20,000,
        /// 30,000 ticks, and two readings in a row are always 1 ms apart.
        /// </summary>
        public override long GetTimestamp() => _ticks += step.Ticks;
    }

    // A flick, a long wait (the frames an undo must replay) and a second flick to take back.
    private static (Vector3[] Places, int Counter) LongPlayThenUndo(GameSession session, UndoPacing pacing, Action<int>? eachFrame = null)
    {
        FlickAndSettle(session, 4);
        // These idle frames are part of the recorded play, so the undo has to replay all 1500 of
        // them to reach the second flick.
        session.Host.Step(1500);
        // Taken after the wait and before the second flick: this is the state the undo has to
        // restore, and the caller compares against it.
        var before = (Board(session).Places, session.Game.ChainBallCount);
        FlickAndSettle(session, 0);
        session.Host.Step(60);

        var engine = session.Engine;
        // The values go onto the pacing that belongs to this engine, just before the request, so
        // only the undo under test is measured by them.
        UndoPacing.Of(engine).Budget = pacing.Budget;
        UndoPacing.Of(engine).Time = pacing.Time;
        Assert.True(UndoHistory.Instance.Request());
        session.Host.Step();
        Assert.True(engine.IsHeld, "the undo holds the screen from the frame it was asked for");
        var frames = 0;
        while (engine.IsHeld)
        {
            eachFrame?.Invoke(frames++);
            session.Host.Step();
            Assert.True(frames < 2000, "the undo ends");
        }

        // The second flick is gone, the first one stands.
        Assert.Equal(1, session.Game.FlickCount);
        return before;
    }

    /// <summary>
    /// Undoes the same play twice, once without a limit and once in thin slices, and expects
    /// identical boards. Spreading the replay may change how long the undo takes on screen, but not
    /// its outcome.
    /// </summary>
    [Fact]
    public void A_long_play_is_undone_over_many_frames_none_past_its_budget_by_more_than_one_frame_and_the_board_held_meanwhile()
    {
        Vector3[] inOneGo;
        using (var once = new GameSession(scene => scene.AddLevels([PairsAndOne])).Start())
        {
            var (places, _) = LongPlayThenUndo(once, new UndoPacing { Budget = TimeSpan.MaxValue });
            // Slices holds one entry for each frame the undo took, giving the number of play
            // frames replayed in it. With no limit the whole replay fits in one.
            Assert.Single(UndoPacing.Of(once.Engine).Slices);
            inOneGo = Board(once).Places;
            Assert.Equal(places, inOneGo);
        }

        using var session = new GameSession(scene => scene.AddLevels([PairsAndOne])).Start();
        var engine = session.Engine;
        // The screen place of a blue ball, found before the undo begins, for the flick attempted
        // while it runs.
        var pointer = session.ScreenPoint(session.Level.GetComponentsInChildren<Ball>()[2].Transform.Position);
        var caption = new List<string?>();
        // On the stepping clock a replayed frame costs 1 ms whatever the machine, so a budget of 8
        // ms ends a slice after about eight frames.
        var (before, counter) = LongPlayThenUndo(session, new UndoPacing { Budget = TimeSpan.FromMilliseconds(8), Time = new SteppingClock(TimeSpan.FromMilliseconds(1)) }, frame =>
        {
            caption.Add(engine.HeldCaption);

            // The player flicks while the undo runs: it goes nowhere.
            switch (frame % 4)
            {
                case 0: session.Host.PointerDown(pointer); break;
                case 1: session.Host.PointerMove(pointer + new Vector2(30f, 0f)); break;
                case 2: session.Host.PointerMove(pointer + new Vector2(60f, 0f)); break;
                default: session.Host.PointerUp(); break;
            }
        });

        var slices = UndoPacing.Of(engine).Slices;
        // More than 1500 frames at no more than 9 to a slice need at least 167 slices, so 150
        // leaves some room.
        Assert.True(slices.Count > 150, $"the replay is spread over many frames ({slices.Count})");
        // At least one frame, so that the undo always moves on; at most one beyond the eight, as
        // the budget can be found spent only after a frame has run.
        Assert.All(slices, n => Assert.InRange(n, 1, 8 + 1));
        Assert.True(slices.Sum() > 1500, "every frame of the play up to the flick is replayed");
        Assert.All(caption, c => Assert.Equal(UndoHistory.UndoingText, c));

        // The same board to the last bit as in one go, the flick made meanwhile nowhere.
        Assert.Equal(before, Board(session).Places);
        Assert.Equal(inOneGo, Board(session).Places);
        Assert.Equal(counter, session.Game.ChainBallCount);
        // The loop may end with the pointer down. Releasing it and running on shows that no
        // half-made flick was kept back to take effect after the undo.
        session.Host.PointerUp();
        session.Host.Step(30);
        Assert.Equal(1, session.Game.FlickCount);
        Assert.Equal(inOneGo, Board(session).Places);
    }

    [Fact]
    public void The_hidden_replay_sends_no_analytics_sounds_or_pulses_and_a_passed_level_cannot_be_undone()
    {
        using var session = new GameSession(scene => scene.AddLevels([Pairs])).Start();
        FlickAndSettle(session, 0);
        session.Host.Step(90);
        // Counted after the burst has finished, so whatever is added from here on could only come
        // from the undo.
        var events = AnalyticsClient.Current.Events.Count;
        var sounds = session.Played.Count;
        var pulses = session.Pulses.Count;

        // Asked for directly and not through the button, whose click would itself add a sound.
        UndoHistory.Instance.Request();
        StepUntilUndone(session);

        Assert.Equal(0, session.Game.FlickCount);
        Assert.Equal(events, AnalyticsClient.Current.Events.Count);
        Assert.Equal(sounds, session.Played.Count);
        Assert.Equal(pulses, session.Pulses.Count);

        // All six balls are back after the undo, so the three recorded flicks pass the level; the
        // green goes last because its pair keeps the level open until then.
        foreach (var ball in new[] { 0, 2, 4 })
        {
            FlickAndSettle(session, ball);
        }

        session.StepUntil(() => session.Game.levelPassed, "the level is passed");
        // A passed level refuses the request, and the button answers with the refusing sound
        // instead of nothing.
        Assert.False(UndoHistory.Instance.Request());
        session.Click("Undo Button");
        Assert.Contains(session.Played, p => p.Clip == GameSceneBuilder.RefuseClip.Name);
    }

    /// <summary>
    /// An undo replays the play from the level's start, where the tutorial was open and the start
    /// was logged. None of that may reach the stored settings, the panel or the log a second time.
    /// </summary>
    [Fact]
    public void An_undo_on_a_fresh_install_keeps_every_stored_key_and_logs_no_second_level_start()
    {
        using var session = new GameSession(scene => scene.AddLevels([Pairs])).Start();
        var settings = session.Engine.Settings;
        Assert.True(UIManager.Instance.tutorialPanel!.ActiveSelf, "a fresh install shows the tutorial");
        FlickAndSettle(session, 0);
        Assert.Equal(1, settings.GetInt(Registry.tutorialShownKey));
        Assert.False(UIManager.Instance.tutorialPanel.ActiveSelf);
        // A copy, since the live dictionary would change along with the settings and always equal
        // itself. The text of the file is kept too, to check the disk as well as memory.
        var stored = new Dictionary<string, int>(settings.Values);
        var file = File.ReadAllText(settings.FilePath);

        UndoHistory.Instance.Request();
        StepUntilUndone(session);

        Assert.Equal(0, session.Game.FlickCount);
        Assert.Equal(stored, settings.Values);
        Assert.Equal(file, File.ReadAllText(settings.FilePath));
        Assert.False(UIManager.Instance.tutorialPanel.ActiveSelf, "the tutorial closed stays closed");
        var lines = session.Host.LogLines.Select(l => l.Message).ToList();
        // Exactly one line, from the real start of the level; the replayed start must stay silent.
        Assert.Single(lines, l => l.StartsWith(Analytics.LevelStartedPrefix, StringComparison.Ordinal));
        Assert.Single(lines, l => l.StartsWith("undo: ", StringComparison.Ordinal));

        // The next level load still finds the tutorial seen.
        session.Engine.Scenes.LoadScene(GameManager.GameSceneIndex);
        session.Host.Step();
        Assert.False(UIManager.Instance.tutorialPanel!.ActiveSelf);
    }

    /// <summary>
    /// Waits by the wall clock, as a search takes real time and no fixed number of frames. The
    /// short sleep leaves it room to work between steps, and the minute turns a search that hangs
    /// into a failure.
    /// </summary>
    private static void StepUntilAnswered(GameSession session, HintGiver hint)
    {
        var clock = Stopwatch.StartNew();
        while (hint.IsBusy && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            session.Host.Step();
            Thread.Sleep(1);
        }

        Assert.False(hint.IsBusy, "the hint answered within a minute");
    }

    [Fact]
    public void A_hint_at_the_start_of_level_one_shows_the_winning_flick_over_its_ball()
    {
        var first = LevelLoader.Load(Path.Combine(LevelLoader.ShippedFolder, "01-first-roll.json"));
        using var session = new GameSession(scene => scene.AddLevels([first])).Start();
        var hint = HintGiver.Instance;

        session.Key(Key.H);
        StepUntilAnswered(session, hint);

        var shown = hint.Shown!;
        Assert.Equal(HintStatus.Next, shown.Status);
        Assert.True(hint.hand!.IsShowing);
        var flick = shown.Flick!.Value;
        // The flick names its ball by its place among the level's balls, so it is looked up in
        // that same order.
        var ball = session.Level.GetComponentsInChildren<Ball>()[flick.Ball];
        var (from, to) = hint.hand.Flick;
        Assert.Equal(session.ScreenPoint(ball.Transform.Position), from);
        // The dot product of two unit vectors is the cosine of the angle between them; above 0.999
        // the hand points within about 2.6 degrees of the flick's direction.
        Assert.True(Vector2.Dot(Vector2.Normalize(to - from), Vector2.Normalize(flick.Direction)) > 0.999f);

        // Doing what the hand shows passes the level; the hand goes at the flick.
        session.Flick(ball, Vector2.Normalize(flick.Direction) * 60f);
        // The hand must be gone at once, before the level is passed.
        Assert.False(hint.hand.IsShowing);
        session.StepUntil(() => session.Game.levelPassed, "the flick shown passes the level");
    }

    [Fact]
    public void The_key_that_asked_for_a_hint_asks_nothing_when_a_search_replays_the_play()
    {
        var first = LevelLoader.Load(Path.Combine(LevelLoader.ShippedFolder, "01-first-roll.json"));
        using var session = new GameSession(scene => scene.AddLevels([first])).Start();
        session.Key(Key.H);
        StepUntilAnswered(session, HintGiver.Instance);
        var played = PlayRecorder.Current!.Record;
        // Keys is a bit mask with one bit for each key number. This makes sure the press of H
        // really is in the record; otherwise the replay below would have nothing to ignore.
        Assert.Contains(played.Frames, f => (f.Keys & (1ul << (int)Key.H)) != 0);

        // The first session is still alive on this thread, so the replay is given one of its own,
        // and IsBusy is read there, before the replay is disposed.
        var busy = OwnThread.Run(() =>
        {
            using var replay = new LevelSession(first);
            replay.RestartFrom(played);
            replay.Step();
            replay.Step();
            return HintGiver.Instance.IsBusy;
        });

        Assert.False(busy, "a search's own replay of the play starts no search of its own");
    }

    [Fact]
    public void A_hint_on_a_board_that_cannot_be_won_says_so_and_offers_restart()
    {
        // The two reds sit on pipes that do not touch, one ending at x = -1 and the other starting
        // at x = 1 three units away, so the search can end only in a lost board.
        using var session = new GameSession(scene => scene.AddLevels([Apart])).Start();
        var hint = HintGiver.Instance;
        session.Click("Hint Button");
        StepUntilAnswered(session, hint);

        Assert.Equal(HintStatus.NoLongerWinnable, hint.Shown!.Status);
        Assert.False(hint.hand!.IsShowing);
        Assert.True(hint.card!.ActiveSelf);
        Assert.Equal(HintGiver.LostText, hint.cardText!.text);
        Assert.True(hint.restartButton!.ActiveSelf);
        AssertFitsBesideRestart(hint);

        var loads = session.Engine.Scenes.LoadCount;
        session.Click("Hint Restart Button");
        session.Host.Step();
        Assert.Equal(loads + 1, session.Engine.Scenes.LoadCount);
        // Read through Instance again, since the hint giver fetched above dates from before the
        // load.
        Assert.False(HintGiver.Instance.card!.ActiveSelf);
    }

    // The card's text is not wrapped nor clipped: a line wider than its box runs on under Restart.
    private static void AssertFitsBesideRestart(HintGiver hint)
    {
        // Two checks work together: the text fits its box, and the box ends before Restart begins.
        // Either alone would let the words run under the button.
        var text = hint.cardText!;
        var box = text.RectTransform.Size;
        var needs = text.PreferredSize;
        Assert.True(needs.X <= box.X && needs.Y <= box.Y, $"'{text.text}' needs {needs} of its {box} box");
        var restart = hint.restartButton!.GetComponent<Platform.UI.Image>()!.ScreenRect;
        Assert.True(text.ScreenRect.XMax <= restart.XMin, $"the text's box {text.ScreenRect} is clear of Restart {restart}");
    }

    [Theory]
    [InlineData(HintGiver.SearchingText)]
    [InlineData(HintGiver.NotFoundText)]
    public void The_hint_cards_other_lines_fit_in_the_room_beside_restart(string line)
    {
        using var session = new GameSession(scene => scene.AddLevels([Apart])).Start();
        var hint = HintGiver.Instance;
        // No search is run; the card, the button and the line are set by hand, so each text can be
        // measured whether or not a search would show it.
        hint.card!.SetActive(true);
        hint.restartButton!.SetActive(true);
        hint.cardText!.text = line;
        session.Host.Step();
        AssertFitsBesideRestart(hint);
    }

    [Fact]
    public void An_answer_for_a_board_that_has_changed_is_dropped()
    {
        using var session = new GameSession(scene => scene.AddLevels([Pairs])).Start();
        var hint = HintGiver.Instance;
        Assert.True(hint.Request());
        // The flick changes the board while the search is still at work, so its answer would speak
        // of places the balls have left.
        session.Flick(session.Level.GetComponentsInChildren<Ball>()[4], new Vector2(60f, 0f));
        var clock = Stopwatch.StartNew();
        // That nothing appears cannot be waited for as a condition, so the test gives a late
        // answer two full seconds in which to show up.
        while (clock.Elapsed < TimeSpan.FromSeconds(2))
        {
            session.Host.Step();
            Thread.Sleep(1);
        }

        Assert.False(hint.hand!.IsShowing);
        Assert.Null(hint.Shown);
        Assert.False(hint.IsBusy);
    }
}
