using Pipeflick.Progress;
using Platform.Core;
using Platform.Storage;

namespace Pipeflick.Play;

/// <summary>
/// Plays a <see cref="PlayRecord"/> again: the level starts afresh with the clock, input, screen
/// and progress the record started with, and every frame gets the recorded time and input. Run
/// headless in any engine whose game scene plays the same level, it reaches the same board, log
/// and time as the play that was recorded (nothing is drawn; the frames run as fast as they go).
/// </summary>
public static class PlayReplay
{
    /// <summary>
    /// Loads the game scene in <paramref name="engine"/> and runs the first <paramref name="frames"/>
    /// frames of the record (all of them when null) on the calling thread. With
    /// <paramref name="restoreProgress"/> false the stored progress is left as it is (the level
    /// then starts from the progress stored now, which may differ from the record's start).
    /// </summary>
    public static void Run(Engine engine, PlayRecord record, int? frames = null, bool restoreProgress = true)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(record);
        new SteppedReplay(engine, record, frames, restoreProgress).Run(int.MaxValue);
    }

    /// <summary>The record's start in <paramref name="engine"/> (current on this thread): progress, clock, input, screen, and the game scene to load.</summary>
    internal static void Begin(Engine engine, PlayRecord record, bool restoreProgress)
    {
        var start = record.Start;
        if (restoreProgress)
        {
            Restore(Registry.levelKey, start.LevelIndex);
            Restore(Registry.moneyCountKey, start.MoneyCount);
            Restore(Registry.tutorialShownKey, start.TutorialShown);
        }

        engine.Clock.Restore(start.Clock);
        engine.Input.Reset(start.Pointer, start.PointerHeld, start.Keys);
        engine.Screen.SetSize(start.ScreenWidth, start.ScreenHeight);
        engine.Scenes.LoadScene(Gameplay.GameManager.GameSceneIndex);
    }

    /// <summary>One recorded frame, with its screen, keys, pointer events and time.</summary>
    internal static void RunFrame(Engine engine, RecordedFrame frame)
    {
        engine.Screen.SetSize(frame.ScreenWidth, frame.ScreenHeight);
        engine.Input.SetKeys(frame.Keys);
        foreach (var e in frame.Pointer)
        {
            engine.Input.QueuePointer(e.Action, e.Position, e.Button);
        }

        engine.Frame(frame.Delta);
        engine.RunGuiPass();
    }

    private static void Restore(string key, int? value)
    {
        if (value is { } v)
        {
            if (!StoredSettings.HasKey(key) || StoredSettings.GetInt(key) != v)
            {
                StoredSettings.SetInt(key, v);
            }
        }
        else if (StoredSettings.HasKey(key))
        {
            StoredSettings.DeleteKey(key);
        }
    }
}
