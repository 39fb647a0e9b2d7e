using Pipeflick.Gameplay;
using Pipeflick.Tools.Recording;
using Platform.Core;
using Vantrel.Core;

namespace Pipeflick.Shell;

/// <summary>
/// Takes flicks back. An undo plays the level again from its start, out of sight and unheard,
/// with the recorded frames up to the press of the flick it takes back (each earlier flick at
/// its own frame, each frame with its recorded time), so the board, the counter and the flick
/// count are exactly what they were before that flick, also when it was made while other balls
/// still rolled. Asked for while balls move, it waits until they are still; asked for several
/// times, it takes that many flicks back in one replay. A passed level cannot be undone.
/// </summary>
public sealed class UndoHistory : MonoSingleton<UndoHistory>
{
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
        if (game.levelPassed)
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
        ReplayAfterFrame(record.BeforeFlick(record.Flicks.Count - back));
    }

    // Apart from the per-frame check above: a lambda there that captured the target would have
    // its closure made on every frame's entry, not only when an undo is carried out.
    private static void ReplayAfterFrame(PlayRecord target) => Engine.Current.RunAfterFrame(engine => Replay(engine, target));

    /// <summary>Rebuilds the board from <paramref name="target"/> in <paramref name="engine"/>, out of sight.</summary>
    public static void Replay(Engine engine, PlayRecord target)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(target);
        var input = engine.Input;
        var pointer = input.PointerPosition;
        var keys = input.HeldKeys;
        var (width, height) = (engine.Screen.Width, engine.Screen.Height);
        using (engine.Hide())
        {
            PlayReplay.Run(engine, target);
        }

        // The player's own keys and screen again, the keys held since before, so that the key
        // which asked for the undo does not count as pressed again on the next frame.
        input.Reset(pointer, false, keys);
        engine.Screen.SetSize(width, height);
        Platform.Diagnostics.Log.Info($"undo: the board as it was after {target.Flicks.Count} flicks");
    }

    internal static bool BoardIsStill(GameManager game)
    {
        var level = game.currentLevel;
        if (level is null)
        {
            return true;
        }

        foreach (var ball in level.allBalls)
        {
            if (ball.isMoving || ball.IsTeleporting)
            {
                return false;
            }
        }

        return true;
    }
}
