/*
 * Plays a game session through its controls, by pointer and by key, and checks what restart,
 * pause, settings, reset, fullscreen and quit leave behind. A test builds its own GameSession,
 * usually on the LongRoll board, acts with Flick, Click or Key, lets Host.Step run the frames,
 * then reads the game's singletons and stores. Where a control loads a scene, a step comes before
 * the board is read again. The state is reached through statics such as Registry and Time, so a
 * session is disposed before its test ends or a second one is built.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Pipeflick.Progress;
using Pipeflick.Shell;
using Pipeflick.Tests.Scenes;
using Platform.Audio;
using Platform.InputDevices;
using Platform.Storage;
using Platform.Timing;
using Platform.UI;

namespace Pipeflick.Tests.Shell;

public sealed class PlayControlsTests
{
    // Two reds on a long pipe and a blue on a pipe of its own: a flick rolls for a while, and
    // the level is not over after one burst.
    private static void LongRoll(GameSceneBuilder scene)
    {
        // The red pair is added first, so balls 0 and 1 are red and 2 and 3 blue; the tests rely
        // on that order. The centres of a pair stand 7 units apart (-3.5 to 3.5), which leaves
        // frames to act in while a flicked ball still rolls.
        var level = scene.AddLevel("Long roll");
        level.AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(4f, 0.5f, 0f));
        level.AddBall(new Vector3(-3.5f, 0.5f, 0f), BallColor.Red, 2);
        level.AddBall(new Vector3(3.5f, 0.5f, 0f), BallColor.Red, 3);
        level.AddStraightPipe(new Vector3(-4f, 0.5f, -3f), new Vector3(4f, 0.5f, -3f));
        level.AddBall(new Vector3(-3.5f, 0.5f, -3f), BallColor.Blue, 2);
        level.AddBall(new Vector3(3.5f, 0.5f, -3f), BallColor.Blue, 2);
    }

    /// <summary>
    /// Vector3 is a value type, so the array is a snapshot that later rolling cannot change. Two
    /// snapshots compare ball by ball, with no tolerance, in the order of session.Balls.
    /// </summary>
    private static Vector3[] Board(GameSession session) => [.. session.Balls.Select(b => b.Transform.Position)];

    [Fact]
    public void Restart_mid_roll_gives_the_board_the_level_started_with()
    {
        using var session = new GameSession(LongRoll).Start();
        var start = Board(session);
        var counter = session.Game.ChainBallCount;

        session.Flick(session.Ball(0), new Vector2(60f, 0f));
        // Five frames set the ball going without bringing it to rest. The check on isMoving below
        // guards that: on a board already still, the test would no longer cover a restart in mid
        // roll.
        session.Host.Step(5);
        Assert.True(session.Ball(0).isMoving, "the ball is still rolling");
        Assert.Equal(1, session.Game.FlickCount);
        session.Click("Restart Button");
        session.Host.Step();

        // Board reads session.Balls anew, so this compares the balls of the restarted level, not
        // the ones that were rolling, with the snapshot taken before the flick.
        Assert.Equal(start, Board(session));
        Assert.Equal(counter, session.Game.ChainBallCount);
        Assert.Equal(0, session.Game.FlickCount);
        Assert.All(session.Balls, b => Assert.False(b.isMoving || b.isMatched));
        // The count and its caption are checked apart, since a restart could clear the number and
        // leave the old text on the screen.
        Assert.Equal("Flicks 0", PlayControls.Instance.flickText!.text);
    }

    [Fact]
    public void Restart_does_nothing_once_the_level_is_passed()
    {
        // A single pair on a single pipe: one burst empties the board and passes the level, which
        // the four balls of LongRoll would not allow.
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("One burst");
            level.AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(4f, 0.5f, 0f));
            level.AddBall(new Vector3(-3.5f, 0.5f, 0f), BallColor.Red, 2);
            level.AddBall(new Vector3(1f, 0.5f, 0f), BallColor.Red, 3);
        }).Start();
        session.Flick(session.Ball(0), new Vector2(60f, 0f));
        session.StepUntil(() => session.Game.levelPassed, "the level is passed");
        // Counted after the pass, so that only a load caused by the key press could change the
        // number.
        var loads = session.Engine.Scenes.LoadCount;

        session.Key(Key.F5);
        // Two frames give a restart time to show itself, had the key asked for one; checking at
        // once could pass merely by being early.
        session.Host.Step(2);

        Assert.Equal(loads, session.Engine.Scenes.LoadCount);
        // The pass has left the index at 1, and the ignored key must neither take it back nor move
        // it on.
        Assert.Equal(1, Registry.LevelIndex);
    }

    /// <summary>
    /// Both ways into the pause run through the same checks, so losing the focus must stop exactly
    /// what Esc stops.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Esc_or_losing_the_focus_pauses_time_sound_and_input_until_resume(bool byFocus)
    {
        using var session = new GameSession(LongRoll).Start();
        session.Flick(session.Ball(0), new Vector2(60f, 0f));
        var ball = session.Ball(0);
        if (byFocus)
        {
            // The focus is lost and regained before a frame runs. The pause must still come, and
            // must outlast the return of the focus: only Resume ends it.
            session.Engine.Screen.SetFocus(false);
            session.Engine.Screen.SetFocus(true);
            session.Host.Step();
        }
        else
        {
            session.Key(Key.Escape);
        }

        var menu = PauseMenu.Instance;
        Assert.True(menu.IsPaused);
        Assert.True(menu.overlay!.ActiveSelf);
        // Two separate flags silence the game: Hold belongs to the pause, Pause to the sound
        // switch. With the sound on, pausing may set only the first, or resuming could not tell
        // which silence to lift.
        Assert.True(AudioListener.Hold);
        Assert.False(AudioListener.Pause);
        var held = ball.Transform.Position;
        var time = Time.GameTime;
        // Thirty frames go by with the ball in mid roll. Position and game time are compared
        // exactly, so even one frame of creep would fail.
        session.Host.Step(30);
        Assert.Equal(held, ball.Transform.Position);
        Assert.Equal(time, Time.GameTime);

        // A flick on the other pipe lands on the overlay, not the board.
        session.Flick(session.Ball(2), new Vector2(60f, 0f));
        Assert.False(session.Ball(2).isMoving);
        // The one flick counted is the one made before the pause; a flick that reached the board
        // would make it 2.
        Assert.Equal(1, session.Game.FlickCount);

        session.Click("Resume Button");
        Assert.False(menu.IsPaused);
        Assert.False(menu.overlay.ActiveSelf);
        Assert.False(AudioListener.Hold);
        // The roll goes on from the held position without a new flick, which shows that the pause
        // kept the ball's motion and did not cancel it.
        session.Host.Step(5);
        Assert.NotEqual(held, ball.Transform.Position);
    }

    /// <summary>
    /// Turns the sound off first, then pauses and resumes. Resuming must clear Hold alone; clearing
    /// Pause as well would turn the sound back on against the player's choice.
    /// </summary>
    [Fact]
    public void Resume_keeps_the_sound_off_when_the_switch_is_off()
    {
        using var session = new GameSession(LongRoll).Start();
        Options.Instance.ChangeSounds();
        // The first Esc opens the pause, the second closes it.
        session.Key(Key.Escape);
        session.Key(Key.Escape);

        Assert.False(PauseMenu.Instance.IsPaused);
        Assert.False(AudioListener.Hold);
        Assert.True(AudioListener.Pause);
    }

    [Fact]
    public void The_interface_clicks_through_its_own_source_and_is_heard_through_the_pause()
    {
        using var session = new GameSession(LongRoll).Start();
        session.Click("Pause Button");
        session.Click("Resume Button");

        // Picks out the interface click by its clip name, so other sounds of the session do not
        // disturb the count: one for Pause, one for Resume.
        var clicks = session.Played.Where(p => p.Clip == GameSceneBuilder.ClickClip.Name).ToList();
        Assert.Equal(2, clicks.Count);
        Assert.All(clicks, c => Assert.Equal("Interface Sounds", c.Source));
        // AudioListener.Hold is set during the pause; ignoring it is what lets this source be
        // heard while the game's own sounds stand still.
        Assert.True(InterfaceSounds.Instance.audioSource!.ignoreHold);
    }

    [Fact]
    public void Restart_from_the_pause_overlay_gives_time_back_and_the_level_again()
    {
        using var session = new GameSession(LongRoll).Start();
        session.Flick(session.Ball(0), new Vector2(60f, 0f));
        session.Key(Key.Escape);
        session.Click("Pause Restart Button");
        session.Host.Step();

        // The scale belongs to Time, not to the scene, so a fresh board alone would not prove it
        // restored; with time still stopped the new level could not be played.
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(PauseMenu.Instance.IsPaused);
        Assert.Equal(0, session.Game.FlickCount);
        Assert.All(session.Balls, b => Assert.False(b.isMoving));
    }

    /// <summary>
    /// Settings opened straight from play pause the game without the overlay. Esc then goes back
    /// one layer at a time: first the reset question, then the panel, and the pause ends with the
    /// panel because nothing lies beneath it.
    /// </summary>
    [Fact]
    public void Settings_hold_the_game_still_while_open_and_esc_backs_out()
    {
        using var session = new GameSession(LongRoll).Start();
        session.Click("Settings Button");
        var settings = SettingsPanel.Instance;
        Assert.True(settings.IsOpen);
        Assert.True(PauseMenu.Instance.IsPaused);
        Assert.False(PauseMenu.Instance.overlay!.ActiveSelf, "the settings stand in for the overlay");

        // Key 5 stands for the Reset button and only opens the question.
        session.Key(Key.Digit5);
        Assert.True(settings.confirmation!.ActiveSelf);
        session.Key(Key.Escape);
        Assert.False(settings.confirmation.ActiveSelf);
        Assert.True(settings.IsOpen);
        session.Key(Key.Escape);
        Assert.False(settings.IsOpen);
        Assert.False(PauseMenu.Instance.IsPaused);
    }

    [Fact]
    public void The_colour_blind_switch_is_stored_in_the_player_file_and_shows_the_symbols()
    {
        using var session = new GameSession(LongRoll).Start();
        // Symbols without a ball are left out, so four remain, one for each ball of LongRoll. The
        // same list is used before and after the switch, which must therefore act on symbols
        // already in the scene.
        var symbols = session.Engine.Scenes.FindAll<ColorSymbol>().Where(s => s.ball is not null).ToList();
        Assert.Equal(4, symbols.Count);
        Assert.All(symbols, s => Assert.False(s.SceneObject.GetComponent<Platform.Rendering.MeshRenderer>()!.Enabled));

        session.Click("Settings Button");
        session.Click("Colour-blind symbols Switch");
        session.Host.Step();

        Assert.True(PlayerProgress.Current.ColorBlindSymbols);
        // The search is for literal text, so it also depends on how the file is laid out: one
        // space after the colon.
        Assert.Contains("\"colorBlindSymbols\": true", File.ReadAllText(PlayerProgress.Current.FilePath), StringComparison.Ordinal);
        // A missing key reads as the default 0, so this holds as long as the switch is not also
        // stored as on among the settings.
        Assert.Equal(0, StoredSettings.GetInt("ColorBlindSymbols", 0));
        // Element 0 is the mark for on, as with the fullscreen switch, where element 1 shows for
        // off.
        Assert.True(SettingsPanel.Instance.colorBlind[0].ActiveSelf);
        Assert.All(symbols, s => Assert.True(s.SceneObject.GetComponent<Platform.Rendering.MeshRenderer>()!.Enabled));
        // The shape has to tell the colours apart, so red and blue must differ both as mesh
        // objects and by mesh name.
        var red = symbols.First(s => s.Color == BallColor.Red).SceneObject.GetComponent<Platform.Rendering.MeshFilter>()!.mesh;
        var blue = symbols.First(s => s.Color == BallColor.Blue).SceneObject.GetComponent<Platform.Rendering.MeshFilter>()!.mesh;
        Assert.NotSame(red, blue);
        Assert.NotEqual(red!.Name, blue!.Name);

        // Each symbol sits on its ball's side toward the camera.
        var camera = session.Game.mainCamera!.Transform.Position;
        foreach (var s in symbols)
        {
            var centre = s.anchor!.Position;
            Assert.True(Vector3.Distance(s.Transform.Position, camera) < Vector3.Distance(centre, camera), $"{s.SceneObject.Name} faces the camera");
        }
    }

    /// <summary>
    /// Fills the stores with progress and with preferences, asks for the reset twice, declining
    /// once and confirming once, and then checks both groups in memory and on disk.
    /// </summary>
    [Fact]
    public void Reset_progress_waits_for_its_confirmation_then_clears_what_was_earned_and_keeps_the_switches_and_looks()
    {
        using var session = new GameSession(LongRoll).Start();
        Registry.LevelIndex = 3;
        Registry.MoneyCount = 400;
        Registry.TutorialShown = true;
        var player = PlayerProgress.Current;
        player.RecordPass("Long roll", 4, 4);
        player.MarkTutorialSeen("push");
        player.ColorBlindSymbols = true;
        player.SymbolsOffered = true;
        player.Theme = "Snow";
        player.Finish = "Satin";
        // The sound goes from on to off and is stored as 0. The check after the reset reads it
        // with a default of 1, so a key that had been wiped would show up as 1.
        Options.Instance.ChangeSounds();
        var file = player.FilePath;

        session.Click("Settings Button");
        session.Click("Reset Button");
        // Opening the question must not change anything yet; the index and the file are still
        // there.
        Assert.Equal(3, Registry.LevelIndex);
        Assert.True(File.Exists(file));
        session.Click("Keep Button");
        Assert.Equal(400, Registry.MoneyCount);

        // Keep closed the question, so it has to be opened again before it can be confirmed.
        session.Click("Reset Button");
        session.Click("Confirm Reset Button");
        session.Host.Step();

        Assert.Equal(0, Registry.LevelIndex);
        Assert.Equal(0, Registry.MoneyCount);
        Assert.False(Registry.TutorialShown);
        // Registry also reads 0 for a key that holds 0; HasKey shows that the keys themselves are
        // gone.
        Assert.False(StoredSettings.HasKey("LevelKey"));
        Assert.False(StoredSettings.HasKey("MoneyCountKey"));
        Assert.Empty(PlayerProgress.Current.Levels);
        Assert.False(PlayerProgress.Current.TutorialSeen("push"));
        // The label counts from one, so index 0 is shown as Level 1.
        Assert.Equal("Level 1", UIManager.Instance.levelTexts[0].text);
        Assert.False(PauseMenu.Instance.IsPaused);
        Assert.Equal(1f, Time.TimeScale);

        // Kept, in the store and on disk: the switches and the looks.
        Assert.Equal(0, StoredSettings.GetInt("Sounds", 1));
        Assert.True(PlayerProgress.Current.ColorBlindSymbols);
        Assert.True(PlayerProgress.Current.SymbolsOffered);
        Assert.Equal(("Snow", "Satin"), (PlayerProgress.Current.Theme, PlayerProgress.Current.Finish));
        var onDisk = new PlayerData();
        // Read fills the PlayerData handed to it and returns null when it finds nothing to object
        // to. The fresh object proves that the file holds the kept values, not just the live
        // player.
        Assert.Null(PlayerFile.Read(File.ReadAllBytes(file), onDisk));
        Assert.Equal(("Snow", "Satin", true, 0), (onDisk.Theme, onDisk.Finish, onDisk.ColorBlindSymbols, onDisk.Levels.Count));
    }

    // The question says what goes and what stays before anything is lost.
    [Fact]
    public void The_reset_question_says_what_is_lost_and_what_is_kept()
    {
        using var session = new GameSession(LongRoll).Start();
        session.Click("Settings Button");
        session.Click("Reset Button");
        // Gathers the texts under the question, button captions included. The comparison below is
        // ordinal, so case counts: "Sound" needs its capital.
        var words = string.Join(" ", SettingsPanel.Instance.confirmation!.GetComponentsInChildren<Text>().Select(t => t.text));
        foreach (var said in (string[])["coins", "stars", "tutorials", "kept", "Sound", "looks"])
        {
            Assert.Contains(said, words, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_fullscreen_switch_asks_the_host_and_follows_what_it_reports()
    {
        using var session = new GameSession(LongRoll).Start();
        session.Click("Settings Button");
        session.Click("Fullscreen Switch");
        // The game does not change the window itself. It leaves a request, which the host takes,
        // and the switch then shows whatever IsFullScreen says.
        Assert.True(session.Engine.Screen.TakeFullScreenRequest());
        Assert.True(SettingsPanel.Instance.fullScreen[0].ActiveSelf);

        // The host (or F11) says the window is windowed after all.
        session.Engine.Screen.IsFullScreen = false;
        session.Host.Step();
        Assert.True(SettingsPanel.Instance.fullScreen[1].ActiveSelf);
    }

    /// <summary>
    /// Each row names a button and one word its caption or tooltip must hold. Words are split at
    /// spaces and middle dots only, so brackets and commas stay on: "(Ctrl+Z, ..." gives the word
    /// "(Ctrl+Z,".
    /// </summary>
    public static TheoryData<string, string> Controls() => new()
    {
        { "Map Button", "(M)" },
        { "Restart Button", "(F5)" },
        { "Undo Button", "(Ctrl+Z," },
        { "Hint Button", "(H)" },
        { "Hint Restart Button", "F5" },
        { "Pause Button", "(Esc)" },
        { "Settings Button", "(O)" },
        { "Resume Button", "Esc" },
        { "Pause Restart Button", "F5" },
        { "Pause Map Button", "M" },
        { "Pause Settings Button", "O" },
        { "Quit Button", "Q" },
        { "Sound Switch", "1" },
        { "Vibration Switch", "2" },
        { "Colour-blind symbols Switch", "3" },
        { "Fullscreen Switch", "4" },
        { "Reset Button", "5" },
        { "Looks Button", "6" },
        { "Close Button", "Esc" },
        { "Confirm Reset Button", "Enter" },
        { "Keep Button", "Esc" },
    };

    [Theory]
    [MemberData(nameof(Controls))]
    public void Every_control_is_at_least_44_pixels_each_way_at_540_by_960_shrinks_while_held_and_shows_its_key(string name, string key)
    {
        using var session = new GameSession(LongRoll).Start();
        // Many of the buttons sit on panels that start hidden. They are shown by hand, all at
        // once, and the step that follows lays them out before any size is read.
        foreach (var panel in new[] { PauseMenu.Instance.overlay!, SettingsPanel.Instance.panel!, SettingsPanel.Instance.confirmation!, HintGiver.Instance.card! })
        {
            panel.SetActive(true);
        }

        session.Host.Step();
        var button = session.Button(name);
        var rect = button.SceneObject.GetComponent<Image>()!.ScreenRect;
        Assert.True(rect.Width >= 44f && rect.Height >= 44f, $"{name} is {rect.Width}x{rect.Height} pixels");
        Assert.True(button.pressedScale < 1f, $"{name} has a pressed state");

        // The key stands on its own in the caption ("Resume · Esc", a "3" at the row's end) or in the tooltip.
        var words = button.SceneObject.GetComponentsInChildren<Text>().Select(t => t.text)
            .Concat(button.SceneObject.GetComponents<Tooltip>().Select(t => t.text))
            .SelectMany(w => w.Split(' ', '\u00B7'));
        // Compares whole words, so the "M" wanted for the map button is not satisfied by the first
        // letter of "Map".
        Assert.Contains(key, words);
    }

    /// <summary>
    /// The second value picks the checks in the switch of the test below; a new row needs a case
    /// there, or only its click sound is checked.
    /// </summary>
    public static TheoryData<Key, string> Shortcuts() => new()
    {
        { Key.O, "settings" },
        { Key.Escape, "pause" },
        { Key.F5, "restart" },
    };

    [Theory]
    [MemberData(nameof(Shortcuts))]
    public void Each_shortcut_does_what_its_button_does(Key key, string what)
    {
        using var session = new GameSession(LongRoll).Start();
        // The flick gives the restart row something to clear; without it a count of 0 would prove
        // nothing.
        session.Flick(session.Ball(0), new Vector2(60f, 0f));
        var loads = session.Engine.Scenes.LoadCount;
        session.Key(key);
        session.Host.Step();

        switch (what)
        {
            case "settings":
                Assert.True(SettingsPanel.Instance.IsOpen);
                break;
            case "pause":
                Assert.True(PauseMenu.Instance.overlay!.ActiveSelf);
                break;
            case "restart":
                Assert.Equal(loads + 1, session.Engine.Scenes.LoadCount);
                Assert.Equal(0, session.Game.FlickCount);
                break;
        }

        // A shortcut must also sound like its button, which plays the click clip.
        Assert.Contains(session.Played, p => p.Clip == GameSceneBuilder.ClickClip.Name);
    }

    public static TheoryData<Key, string> OverlayShortcuts() => new()
    {
        { Key.F5, "restart" },
        { Key.M, "map" },
        { Key.O, "settings" },
    };

    // The overlay's buttons show these keys; while it is up they must do what the buttons do,
    // once each, though every other key of the play controls waits.
    [Theory]
    [MemberData(nameof(OverlayShortcuts))]
    public void The_keys_on_the_pause_overlay_do_what_its_buttons_do(Key key, string what)
    {
        using var session = new GameSession(LongRoll).Start();
        session.Flick(session.Ball(0), new Vector2(60f, 0f));
        session.Key(Key.Escape);
        Assert.True(PauseMenu.Instance.overlay!.ActiveSelf);
        var loads = session.Engine.Scenes.LoadCount;
        // Esc has clicked already, so only sounds from this point on are counted.
        var before = session.Played.Count;
        session.Key(key);
        session.Host.Step();

        switch (what)
        {
            case "restart":
                Assert.False(PauseMenu.Instance.IsPaused);
                Assert.Equal(1f, Time.TimeScale);
                // Exactly one load more: a key answered by both the overlay and the play controls
                // would load twice.
                Assert.Equal(loads + 1, session.Engine.Scenes.LoadCount);
                Assert.Equal(0, session.Game.FlickCount);
                break;
            case "map":
                Assert.Equal(GameManager.LevelMapSceneIndex, session.Engine.Scenes.LoadedSceneIndex);
                Assert.Equal(loads + 1, session.Engine.Scenes.LoadCount);
                // Leaving for the map must give time back too, or the next scene would start
                // stopped.
                Assert.Equal(1f, Time.TimeScale);
                break;
            case "settings":
                Assert.True(SettingsPanel.Instance.IsOpen);
                Assert.True(PauseMenu.Instance.IsPaused);
                Assert.True(PauseMenu.Instance.overlay.ActiveSelf, "the overlay stays under the settings");
                break;
        }

        // One click, not at least one, for the same reason: the key must be handled once.
        Assert.Equal(1, session.Played.Skip(before).Count(p => p.Clip == GameSceneBuilder.ClickClip.Name));
    }

    // Both reds burst and the blues wait: a level started, some progress stored.
    [Theory]
    [InlineData("Q on the overlay", true)]
    [InlineData("the Quit button", true)]
    [InlineData("Q in play", false)]
    public void Quit_on_the_pause_overlay_ends_the_game_as_the_close_button_does_and_keeps_the_progress(string how, bool quits)
    {
        // A folder of its own for each run, so that the second session finds what the first one
        // stored and nothing else.
        var folder = Path.Combine(Path.GetTempPath(), "pipeflick-quit-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first session before the second one opens the same folder.
            using (var session = new GameSession(LongRoll, dataFolder: folder).Start())
            {
                Registry.MoneyCount = 40;
                session.Flick(session.Ball(0), new Vector2(60f, 0f));
                // Four balls less the two reds leaves the blues, so the game is ended in a level
                // that is under way, not passed.
                session.StepUntil(() => session.Level.allBalls.Count == 2, "the reds burst", 600);
                Assert.True(Registry.TutorialShown, "the first roll closed the tutorial");
                switch (how)
                {
                    case "Q on the overlay":
                        session.Key(Key.Escape);
                        session.Key(Key.Q);
                        break;
                    case "the Quit button":
                        session.Key(Key.Escape);
                        session.Click("Quit Button");
                        break;
                    default:
                        session.Key(Key.Q);
                        break;
                }

                // Q in play must leave the engine running; only on the overlay does it quit.
                Assert.Equal(!quits, session.Engine.IsRunning);
            }

            // Not started: building the session on the same folder is enough for Registry to read
            // the stored values.
            using var again = new GameSession(LongRoll, dataFolder: folder);
            Assert.Equal(40, Registry.MoneyCount);
            Assert.True(Registry.TutorialShown);
        }
        finally
        {
            // The second session is scoped to the try block, so it is disposed before the folder
            // is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }
}
