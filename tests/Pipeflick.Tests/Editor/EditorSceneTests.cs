/*
 * Drives the level editor as a designer would: EditorRun sends keys, presses and drags to a
 * headless engine, and the tests read back the level, the proof, the saved files and the loaded
 * scene. BuildPushAndMeet makes the board several tests share. The proof is searched on other
 * threads while frames run, so a test calls Proven before it relies on an answer.
 * EditorSession.Current carries the board and its save path across scene changes, which is how
 * play and the level map lead back to the same work.
 */
using Pipeflick.Scenes;
using System.Numerics;
using Pipeflick.Editor;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Pipeflick.Progress;
using Pipeflick.Shell;
using Platform.InputDevices;

namespace Pipeflick.Tests.Editor;

public sealed class EditorSceneTests
{
    /// <summary>
    /// Fixed height of 0.5, the same for presses and for the positions expected back, so the two
    /// can be compared exactly.
    /// </summary>
    private static Vector3 At(float x, float z) => new(x, 0.5f, z);

    // Two pipes, four balls: the red pushes a blue into the other blue along the first pipe
    // and rolls on to its end, where the second red comes down the second pipe to meet it.
    internal static void BuildPushAndMeet(EditorRun run)
    {
        // Key 2 takes up the path tool. Each press then adds a knot, and Enter ends the path, so
        // the next press starts a second pipe instead of lengthening the first.
        run.Key(Key.Digit2);
        foreach (var p in new[] { At(-4, -1), At(0, -1), At(4, -1) })
        {
            run.Press(p);
        }

        run.Key(Key.Enter);
        foreach (var p in new[] { At(4.5f, 3), At(4.5f, 1), At(4.5f, -0.25f) })
        {
            run.Press(p);
        }

        run.Key(Key.Enter);
        // Key 3 takes up the ball tool. The order of presses fixes the indices the tests use: 0 is
        // the first red, 1 and 2 the blues, 3 the second red.
        run.Key(Key.Digit3);
        run.Press(At(-3.5f, -1));
        // C steps the colour of the next ball. Coming after Escape, it leaves the ball just placed
        // as it was: the first stays red while the next two are blue.
        run.Key(Key.Escape);
        run.Key(Key.C);
        run.Press(At(-1, -1));
        run.Press(At(2, -1));
        run.Key(Key.Escape);
        // The colours come round in a circle: one step led from red to blue, and these five lead
        // from blue back to red, six in all.
        run.Key(Key.C);
        run.Key(Key.C);
        run.Key(Key.C);
        run.Key(Key.C);
        run.Key(Key.C);
        run.Press(At(4.5f, 2.75f));
    }

    /// <summary>
    /// Follows one board through build, break, undo and redo, and waits for a fresh proof after the
    /// build, the drag and the undo, so the strip must follow the level and not keep an older
    /// answer.
    /// </summary>
    [Fact]
    public void A_board_built_by_hand_is_proven_broken_by_a_move_and_mended_by_undo()
    {
        using var run = new EditorRun();
        BuildPushAndMeet(run);
        Assert.Equal(2, run.Level.Pipes.Count);
        Assert.Equal([BallColor.Red, BallColor.Blue, BallColor.Blue, BallColor.Red], run.Level.Balls.Select(b => b.Color));
        Assert.Empty(run.Editor.Faults);
        Assert.Equal(ProofState.Winnable, run.Proven());
        Assert.StartsWith("Winnable in 2 flicks (", run.Strip, StringComparison.Ordinal);

        // The second blue dragged off the pipe: the first can no longer meet it.
        run.Key(Key.Digit1);
        // Key 1 lets a drag move a piece. Ball 2 goes from z -1 to z -3.5, and the pipe stays
        // where it is.
        run.Drag(At(2, -1), At(2, -3.5f));
        Assert.Equal(At(2, -3.5f), run.Level.Balls[2].Position);
        Assert.Equal(ProofState.Unwinnable, run.Proven());
        Assert.Equal(LiveProof.UnwinnableText, run.Strip);

        run.ControlKey(Key.Z);
        Assert.Equal(At(2, -1), run.Level.Balls[2].Position);
        Assert.Equal(ProofState.Winnable, run.Proven());
        Assert.StartsWith("Winnable in 2 flicks", run.Strip, StringComparison.Ordinal);

        run.ControlKey(Key.Y);
        Assert.Equal(At(2, -3.5f), run.Level.Balls[2].Position);
    }

    /// <summary>
    /// Saves the same board twice, first winnable and then not, and reads the result through the
    /// loader, the validator and the level map.
    /// </summary>
    [Fact]
    public void A_proven_board_saves_as_a_level_that_validate_passes_and_an_unproven_one_as_a_draft_it_refuses()
    {
        using var run = new EditorRun();
        BuildPushAndMeet(run);
        // Wait for the answer before saving: what F2 writes depends on the state of the proof, and
        // the par of 2 below comes from it.
        Assert.Equal(ProofState.Winnable, run.Proven());
        run.Key(Key.F2);
        var saved = Assert.Single(EditorFiles.Own());
        Assert.Equal("01-my-level.json", Path.GetFileName(saved));
        var level = LevelLoader.Load(saved);
        Assert.Equal(2, level.Par);
        Assert.Null(level.Draft);
        // The validator plays in engines of its own, which a thread may hold only one of.
        var output = new StringWriter();
        Assert.Equal(LevelValidator.ExitValid, OwnThread.Run(() => LevelValidator.Run([saved], output, solve: true)));

        // On the level map, under "My levels"; chosen, it opens in the editor.
        run.Engine.Scenes.LoadScene(GameScenes.LevelMap);
        run.Host.Step();
        run.Click("My Levels Button");
        Assert.Equal("My level \u00B7 par 2", MyLevelsList.Instance.rows[0].text);
        // Empties the session first, so that the four balls and the save path found after the
        // click can only have come from the saved file.
        EditorSession.Current.Open(EditorSession.Empty(), null);
        run.Click("My Level 0");
        run.Host.Step();
        Assert.Equal(GameScenes.Editor, run.Engine.Scenes.LoadedSceneIndex);
        Assert.Equal(saved, EditorSession.Current.SavePath);
        Assert.Equal(4, run.Level.Balls.Count);

        // Broken and saved again: the same file, now a draft that says why.
        run.Key(Key.Digit1);
        run.Drag(At(2, -1), At(2, -3.5f));
        // The draft's reason is taken from the proof, so saving waits until the board is known to
        // be unwinnable.
        Assert.Equal(ProofState.Unwinnable, run.Proven());
        run.Key(Key.F2);
        Assert.Equal([saved], EditorFiles.Own());
        // A new writer, so the text searched below comes from this run of the validator alone.
        output = new StringWriter();
        Assert.Equal(LevelValidator.ExitInvalid, OwnThread.Run(() => LevelValidator.Run([saved], output)));
        Assert.Contains("$.draft: this is a draft saved by the editor, not a level: it cannot be won", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Faults_are_marked_at_their_piece_and_keep_the_board_from_being_saved()
    {
        using var run = new EditorRun();
        run.Key(Key.Digit3);
        run.Press(At(0, 0));
        // Other faults may be listed for the board, but exactly one must belong to ball 0.
        var fault = Assert.Single(run.Editor.Faults, f => f.Piece == Piece.Ball(0));
        Assert.Contains("there is one Red ball", fault.Message, StringComparison.Ordinal);
        Assert.Contains("there is one Red ball", run.MessageLine, StringComparison.Ordinal);
        Assert.Equal(ProofState.Faulty, EditorSession.Current.Proof.State);

        // F2 with faults present writes no file at all, not even a draft, and the message line
        // gives the reason.
        run.Key(Key.F2);
        Assert.Empty(EditorFiles.Own());
        Assert.StartsWith("Not saved: mend the faults first", run.MessageLine, StringComparison.Ordinal);

        // A pad alone has no twin: the loader's message is the pad's.
        run.Key(Key.Digit4);
        run.Press(At(2, 2));
        Assert.Contains(run.Editor.Faults, f => f.Piece == Piece.Pad(0) && f.Fault.Path == "$.teleporters[0].target");
    }

    /// <summary>
    /// Plays the edited board to its end and then leaves a second play with Esc. Both ways must
    /// lead back to the editor with the very same level object and without touching the player's
    /// progress.
    /// </summary>
    [Fact]
    public void The_board_plays_in_the_game_scene_without_moving_the_player_on_and_comes_back_as_it_was()
    {
        using var run = new EditorRun();
        BuildPushAndMeet(run);
        Assert.Equal(ProofState.Winnable, run.Proven());
        var built = run.Level;
        // The player's level and coins are noted before play, because passing a level is what
        // would move them on.
        var index = Registry.LevelIndex;
        var coins = Registry.MoneyCount;

        run.Key(Key.F5);
        Assert.Equal(GameScenes.Game, run.Engine.Scenes.LoadedSceneIndex);
        Assert.Equal("My level", GameManager.Instance.PlayedLevelName);
        Assert.Equal(0, GameManager.Instance.gainedCoinCount);

        // Played through the real pointer path, as the solution the proof found.
        var driver = new ReplayDriver(EditorSession.Current.Proof.Result!.Solution);
        // The driver puts in its pointer input before each frame is stepped. The limit of 3000
        // frames keeps a replay that never finishes from hanging the test; levelPassed then
        // decides.
        for (var i = 0; i < 3000 && !driver.IsDone; i++)
        {
            driver.BeforeFrame(run.Engine);
            run.Host.Step();
        }

        Assert.True(GameManager.Instance.levelPassed);
        run.Click("Next Button");
        run.Host.StepUntil(() => run.Engine.Scenes.LoadedSceneIndex == GameScenes.Editor, 600, "back in the editor");
        // One more frame after the scene has loaded, as EditorRun does at its start, before the
        // editor is read.
        run.Host.Step();
        Assert.Same(built, run.Level);
        Assert.Equal((index, coins), (Registry.LevelIndex, Registry.MoneyCount));
        Assert.False(PlaySession.Current.IsEditedPlay);

        // Its events name level 0; Esc in play comes back too.
        var events = File.ReadAllLines(Path.Combine(run.Engine.DataFolderPath, "analytics.jsonl"));
        Assert.Contains(events, e => e.Contains("\"level\":0", StringComparison.Ordinal));
        run.Key(Key.F5);
        Assert.Equal(GameScenes.Game, run.Engine.Scenes.LoadedSceneIndex);
        run.Key(Key.Escape);
        run.Host.Step();
        Assert.Equal(GameScenes.Editor, run.Engine.Scenes.LoadedSceneIndex);
        Assert.Same(built, run.Level);
    }

    [Fact]
    public void Show_plays_the_shortest_solution_on_the_board_with_the_hand_and_comes_back()
    {
        using var run = new EditorRun();
        BuildPushAndMeet(run);
        Assert.Equal(ProofState.Winnable, run.Proven());
        run.Key(Key.H);
        Assert.Equal(GameScenes.Game, run.Engine.Scenes.LoadedSceneIndex);
        var handShown = false;
        // The condition runs frame by frame, so it also collects whether the hand was ever seen;
        // at the moment the level passes the hand may already be hidden.
        run.Host.StepUntil(() =>
        {
            handShown |= HintGiver.Instance.hand!.IsShowing;
            return GameManager.Instance.levelPassed;
        }, 3000, "the solution passes the board");
        Assert.True(handShown, "the hand shows the flicks");
        // Both counts must be 2, the length of the shortest solution: the show made two flicks and
        // the game counted the same two.
        Assert.Equal(2, SolutionShow.Instance.FlicksMade);
        Assert.Equal(2, GameManager.Instance.FlickCount);

        // The level counts as passed before its panel is open, so Enter waits for the panel.
        run.Host.StepUntil(() => UIManager.Instance.levelPassedPanel!.ActiveSelf, 600, "the panel opens");
        run.Key(Key.Enter);
        run.Host.StepUntil(() => run.Engine.Scenes.LoadedSceneIndex == GameScenes.Editor, 600, "back in the editor");
    }

    /// <summary>
    /// Opening a shipped level must not make its file the save target: the bytes are compared
    /// before and after, and the save must appear as the one file of the player's own.
    /// </summary>
    [Fact]
    public void A_shipped_level_opens_and_saves_under_a_new_name_leaving_its_file_alone()
    {
        using var run = new EditorRun();
        var shipped = LevelLoader.FilesIn(LevelLoader.ShippedFolder)[4];
        var before = File.ReadAllBytes(shipped);
        Assert.True(run.Editor.Open(shipped));
        Assert.Equal(LevelLoader.Load(shipped).Name, run.Level.Name);
        Assert.Equal(ProofState.Winnable, run.Proven());
        run.Key(Key.F2);
        var saved = Assert.Single(EditorFiles.Own());
        Assert.Equal(before, File.ReadAllBytes(shipped));
        // The same board and par; the solution is the proof's own shortest, which may take other directions.
        var (was, now) = (LevelLoader.Load(shipped), LevelLoader.Load(saved));
        Assert.Equal(was.Par, now.Par);
        Assert.Equal(was.Par, now.Solution.Count);
        // Source and solution may rightly differ between the two files, so both are set alike
        // here, and the written texts then compare everything else.
        Assert.Equal(LevelWriter.Write(was with { Source = "x", Solution = [] }), LevelWriter.Write(now with { Source = "x", Solution = [] }));
    }
}
