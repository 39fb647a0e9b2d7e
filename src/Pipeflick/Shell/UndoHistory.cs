using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Play;
using Pipeflick.Progress;
using Platform.Core;
using Vantrel.Core;

namespace Pipeflick.Shell;

/// <summary>
/// Takes flicks back. An undo plays the level again from its start, out of sight and unheard,
/// with the recorded frames up to the press of the flick it takes back (each earlier flick at
/// its own frame, each frame with its recorded time), so the board, the counter and the flick
/// count are exactly what they were before that flick, also when it was made while other balls
/// still rolled. The replay is spread over frames (see <see cref="UndoPacing"/>) while the
/// screen holds the board as it was and the player's input waits. Asked for while balls move, it
/// waits until they are still; asked for several times, it takes that many flicks back in one
/// replay. A passed level cannot be undone.
/// </summary>
public sealed class UndoHistory : MonoSingleton<UndoHistory>
{
    /// <summary>What the screen says while an undo takes longer than a few frames.</summary>
    public const string UndoingText = "Undoing\u2026";

    private int _pending;
    private bool _queued;

    /// <summary>Undos asked for and not yet carried out.</summary>
    public int Pending => _pending;

    /// <summary>Handler of Undo: true when there is a flick left to take back.</summary>
    public bool Request()
    {
        var game = GameManager.Instance;
        if (game.levelPassed || _pending >= game.FlickCount)
        {
            return false;
        }

        _pending++;
        return true;
    }

    protected override void OnUpdate()
    {
        if (_pending == 0 || _queued)
        {
            return;
        }

        var game = GameManager.Instance;
        var engine = Engine.Current;

        // Frames rebuilt out of sight belong to a play being replayed: what the player asked for
        // then was answered at the time.
        if (game.levelPassed || engine.IsHidden || engine.IsHeld)
        {
            _pending = 0;
            return;
        }

        if (!BoardIsStill(game) || PlayRecorder.Current is not { } recorder)
        {
            return;
        }

        var record = recorder.Record;
        var back = Math.Min(_pending, record.Flicks.Count);
        _pending = 0;
        if (back == 0)
        {
            return;
        }

        _queued = true;
        Replay(engine, record.BeforeFlick(record.Flicks.Count - back));
    }

    /// <summary>
    /// Rebuilds the board from <paramref name="target"/> in <paramref name="engine"/>, out of
    /// sight, from the next frame on: each frame replays as much as <see cref="UndoPacing"/>
    /// allows while the picture on screen and the player's input are held, so no frame waits for
    /// the whole replay.
    /// </summary>
    public static void Replay(Engine engine, PlayRecord target)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(target);
        var pointer = engine.Input.PointerPosition;
        var pacing = UndoPacing.Of(engine);

        // The tutorial, once shown, stays shown: a replay that started it afresh would put its
        // card back on a board where the player already closed it.
        if (target.Start.TutorialShown is not > 0 && engine.Settings.GetInt(Registry.tutorialShownKey) > 0)
        {
            target = new PlayRecord(target.Start with { TutorialShown = engine.Settings.GetInt(Registry.tutorialShownKey) }, target.Frames, target.Flicks);
        }

        var replay = new SteppedReplay(engine, target);
        pacing.Slices.Clear();

        // The replay reads the progress the play started with and stores nothing: what was
        // stored since stays.
        var held = engine.Settings.HoldWrites();
        engine.RunHeld(e => Slice(e, replay, pacing, pointer, target.Flicks.Count, held), UndoingText);
    }

    private static bool Slice(Engine engine, SteppedReplay replay, UndoPacing pacing, Vector2 pointer, int flicks, IDisposable held)
    {
        // What the host set for this frame, before the replay takes the input and the screen over.
        var keys = engine.Input.PendingKeys;
        var (width, height) = (engine.Screen.Width, engine.Screen.Height);
        var before = replay.FramesRun;
        var more = false;
        try
        {
            more = replay.RunFor(pacing.Budget, pacing.Time);
        }
        finally
        {
            if (!more)
            {
                held.Dispose();
            }
        }

        pacing.Slices.Add(replay.FramesRun - before);
        if (more)
        {
            return true;
        }

        // The player's own screen again, and the keys held now held since before, so that a key
        // which asked for the undo, or was pressed while it ran, does not count as pressed on the
        // next frame.
        engine.Input.Reset(pointer, false, keys);
        engine.Screen.SetSize(width, height);
        Platform.Diagnostics.Log.Info($"undo: the board as it was after {flicks} flicks ({replay.FrameCount} frames replayed over {pacing.Slices.Count} frames)");
        return false;
    }

    internal static bool BoardIsStill(GameManager game) => game.currentLevel?.IsStill ?? true;
}
