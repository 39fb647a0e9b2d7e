/*
 * Makes the writes of the settings file and the player's file fail, then lets them work again one
 * at a time, and checks that the on-screen note follows. A directory under a file's temporary name
 * blocks its write.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Pipeflick.Progress;
using Pipeflick.Tests.Scenes;
using Platform.Diagnostics;
using Platform.Scene;
using Platform.Storage;
using Platform.UI;

namespace Pipeflick.Tests.Presentation;

public sealed class SaveFailureNoteTests
{
    [Fact]
    public void A_note_stays_on_screen_while_either_stored_file_cannot_be_written_and_goes_once_both_are_again()
    {
        using var session = new GameSession(scene => scene.AddLevel("Quiet").AddBall(new Vector3(0f, 0.5f, -3f), BallColor.Red)).Start();
        var folder = session.Engine.DataFolderPath;
        var note = session.Engine.Scenes.FindAll<SaveFailureNote>().Single().note!;
        Assert.False(note.ActiveSelf);

        // Something stands where each file's replacement is written, so every write fails.
        var settingsBlock = Directory.CreateDirectory(Path.Combine(folder, SettingsStore.FileName + RegularFile.TempSuffix));
        var playerBlock = Directory.CreateDirectory(Path.Combine(folder, PlayerFile.FileName + RegularFile.TempSuffix));
        // Five rounds of changes to both files give repeated failures, yet the log must hold two
        // warnings in all, one for each file and not one for each failure.
        for (var i = 0; i < 5; i++)
        {
            Options.Instance.ChangeSounds();
            PlayerProgress.Current.ColorBlindSymbols = !PlayerProgress.Current.ColorBlindSymbols;
            session.Host.Step();
        }

        Assert.True(note.ActiveSelf);
        Assert.Equal(SaveFailureNote.NoteText, note.GetComponentsInChildren<Text>().Single().text);
        Assert.Equal(2, session.Host.LogLines.Count(l => l.Level >= LogLevel.Warning));

        // The note lasts across a level load.
        session.Engine.Scenes.LoadScene(GameManager.GameSceneIndex);
        session.Host.Step();
        // Found afresh, since the load replaced the scene that held the earlier note.
        note = session.Engine.Scenes.FindAll<SaveFailureNote>().Single().note!;
        Assert.True(note.ActiveSelf);

        settingsBlock.Delete();
        // Removing the block does not clear the failure by itself; a new change is needed to cause
        // a write that succeeds.
        Options.Instance.ChangeSounds();
        session.Host.Step();
        Assert.True(note.ActiveSelf, "the player's file still fails");

        playerBlock.Delete();
        PlayerProgress.Current.ColorBlindSymbols = !PlayerProgress.Current.ColorBlindSymbols;
        session.Host.Step();
        Assert.False(note.ActiveSelf);
    }
}
