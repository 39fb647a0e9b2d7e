/*
 * Turns each frame's key presses into editor commands, or into letters of the level's name while
 * it is being typed. OnUpdate calls HandleKeys, which tries the name field, panels, Control
 * chords, tool digits and command keys in that order, and hands what is left to PieceKeys, where
 * the selected piece decides the meaning. Changes to the board go through Apply or the history, so
 * they can be undone. T and J only set _mode; the next press on the board finishes those gestures.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Platform.InputDevices;

namespace Pipeflick.Editor;

public sealed partial class LevelEditor
{
    /// <summary>Longest name the field takes.</summary>
    public const int LongestName = 40;

    private static readonly (Key Key, EditorTool Tool)[] ToolKeys =
    [
        (Key.Digit1, EditorTool.Select), (Key.Digit2, EditorTool.Pipe), (Key.Digit3, EditorTool.Ball),
        (Key.Digit4, EditorTool.Pad), (Key.Digit5, EditorTool.Stop), (Key.Digit6, EditorTool.Delete),
    ];

    /// <summary>
    /// Set by BeginName and cleared by EndName; the draft outlives the typing, so it means
    /// something only while this is true.
    /// </summary>
    private bool _typing;
    private string _nameDraft = string.Empty;

    /// <summary>True while the name field takes the keys.</summary>
    public bool IsTypingName => _typing;

    /// <summary>Handler of the name field: the keys type the level's name until Enter (kept) or Esc (dropped).</summary>
    public void BeginName()
    {
        // Drops half-laid knots, an armed twin or join and any drag, so none of them waits behind
        // the name field.
        CancelGesture();
        _typing = true;
        _nameDraft = Level.Name;
    }

    // The testers' keys (R, S, A, P) are the game's; here they only ever type a name.
    private void HandleKeys()
    {
        // Tested before the commands, so that G, N or H go into the name instead of toggling snap,
        // restarting the name or showing the proof.
        if (_typing)
        {
            TypeName();
            return;
        }

        // Esc is the panel stack's (see Back); a panel up takes the keys.
        if (Shell.PanelStack.KeysHeld)
        {
            return;
        }

        var control = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        var shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        if (control)
        {
            if (Input.GetKeyDown(Key.Z))
            {
                if (shift)
                {
                    Redo();
                }
                else
                {
                    Undo();
                }
            }
            else if (Input.GetKeyDown(Key.Y))
            {
                Redo();
            }

            // Control held ends the frame here even when no chord matched, so Ctrl+G does not fall
            // through to the snap toggle.
            return;
        }

        foreach (var (key, tool) in ToolKeys)
        {
            if (Input.GetKeyDown(key))
            {
                Choose(tool);
                return;
            }
        }

        if (Input.GetKeyDown(Key.Enter))
        {
            // Does nothing with fewer than two knots laid; they stay, and laying can go on.
            FinishPipe();
        }
        else if (Input.GetKeyDown(Key.G))
        {
            ToggleSnap();
        }
        else if (Input.GetKeyDown(Key.N))
        {
            BeginName();
        }
        else if (Input.GetKeyDown(Key.F2))
        {
            Save();
        }
        else if (Input.GetKeyDown(Key.F3))
        {
            OpenList();
        }
        else if (Input.GetKeyDown(Key.F4))
        {
            New();
        }
        else if (Input.GetKeyDown(Key.F5))
        {
            Play();
        }
        else if (Input.GetKeyDown(Key.H))
        {
            Show();
        }
        else if (Input.GetKeyDown(Key.M))
        {
            OpenMap();
        }
        else
        {
            PieceKeys(shift);
        }
    }

    /// <summary>Esc with no panel up: backs out of what is under way, innermost first, and at last leaves for the map.</summary>
    public void Back()
    {
        // One layer goes per call. With a pad selected and T pressed, the first Esc drops the twin
        // gesture, the second the selection, and the third opens the map.
        if (_typing)
        {
            EndName(keep: false);
        }
        else if (_mode != Gesture.None || _laying.Count > 0 || _dragging is not null)
        {
            CancelGesture();
        }
        else if (_selected is not null)
        {
            Select(null);
        }
        else
        {
            OpenMap();
        }
    }

    /// <summary>
    /// Reached only when no command key went down this frame. Up wins over Down and Right over Left
    /// when both go down together.
    /// </summary>
    private void PieceKeys(bool shift)
    {
        var up = Input.GetKeyDown(Key.Up) ? 1 : Input.GetKeyDown(Key.Down) ? -1 : 0;
        var turn = Input.GetKeyDown(Key.Right) ? 15f : Input.GetKeyDown(Key.Left) ? -15f : 0f;
        var level = Level;
        switch (_selected)
        {
            case null:
                if (up != 0)
                {
                    ChangeChain(up);
                }
                else if (Input.GetKeyDown(Key.C))
                {
                    Session.Color = NextColor(Session.Color);
                }

                return;
            // Must stand before the kinds, as each of those returns. The selection is cleared
            // before Apply because pieces are known by index: with ball 2 deleted, index 2 would
            // name the former ball 3, and Rebuild would keep it selected.
            case { } piece when Input.GetKeyDown(Key.Backspace):
                _selected = null;
                Apply(LevelEdits.Delete(piece));
                return;
            case { Kind: PieceKind.Ball } ball:
                if (Input.GetKeyDown(Key.C))
                {
                    // The session's colour follows too, so the next ball placed matches the one
                    // just recoloured.
                    Session.Color = NextColor(level.Balls[ball.Index].Color);
                    Apply(LevelEdits.Recolor(ball.Index, Session.Color));
                }
                else if (up != 0)
                {
                    Apply(LevelEdits.SetMarbles(ball.Index, level.Balls[ball.Index].Count + up));
                }

                return;
            case { Kind: PieceKind.Pad } pad:
                if (turn != 0f)
                {
                    Apply(LevelEdits.TurnPad(pad.Index, turn));
                }
                else if (Input.GetKeyDown(Key.T))
                {
                    // Only arms the gesture; OnPointerDown reads the next press as the pad to send
                    // balls to.
                    _mode = Gesture.Twin;
                }

                return;
            case { Kind: PieceKind.Stop } stop:
                if (turn != 0f)
                {
                    Apply(LevelEdits.TurnStop(stop.Index, turn));
                }
                else if (up != 0)
                {
                    var step = 0.1f * up;
                    Apply(LevelEdits.SizeStop(stop.Index, shift ? new Vector3(0f, 0f, step) : new Vector3(step, 0f, 0f)));
                }

                return;
            case { Kind: PieceKind.Knot } knot:
                KnotKeys(level, knot);
                return;
        }
    }

    private void KnotKeys(Levels.LevelFile level, Piece knot)
    {
        if (Input.GetKeyDown(Key.I))
        {
            // Halfway to the next knot, or as far again past the last.
            var knots = level.Pipes[knot.Index].Paths[knot.Path];
            var here = PipeSpace.KnotInLevel(level.Pipes[knot.Index], knot.Path, knot.Knot);
            // Between knots at x = 2 and x = 4 the new one lands at 3. Past a last knot at 4 whose
            // neighbour is at 1, it lands at 4 + (4 - 1) = 7. The second form reads the knot
            // before, so it needs a path of two knots or more.
            var next = knot.Knot + 1 < knots.Count
                ? (here + PipeSpace.KnotInLevel(level.Pipes[knot.Index], knot.Path, knot.Knot + 1)) / 2f
                : here + (here - PipeSpace.KnotInLevel(level.Pipes[knot.Index], knot.Path, knot.Knot - 1));
            if (Apply(LevelEdits.InsertKnot(knot.Index, knot.Path, knot.Knot, next)))
            {
                Select(knot with { Knot = knot.Knot + 1 });
            }
        }
        else if (Input.GetKeyDown(Key.X))
        {
            Apply(LevelEdits.SplitPath(knot.Index, knot.Path, knot.Knot));
            // A split changes what the path and knot numbers stand for, so the old selection is
            // let go.
            Select(null);
        }
        else if (Input.GetKeyDown(Key.J))
        {
            _mode = Gesture.Join;
        }
        else if (Input.GetKeyDown(Key.V))
        {
            var count = level.Pipes[knot.Index].Paths[knot.Path].Count;
            Apply(LevelEdits.ReversePath(knot.Index, knot.Path));
            // Keeps the same knot selected under its new number: in a path of 5, knot 1 becomes 5
            // - 1 - 1 = 3.
            Select(knot with { Knot = count - 1 - knot.Knot });
        }
    }

    /// <summary>
    /// Wraps to the first colour after the last; this relies on the enum's values running from 0
    /// without gaps.
    /// </summary>
    private static BallColor NextColor(BallColor color) => (BallColor)(((int)color + 1) % Enum.GetValues<BallColor>().Length);

    /// <summary>
    /// Runs once a frame on keys that went down in it. Letters and digits are found by their offset
    /// from the first key, so Key.D gives 'a' + 3 = 'd'; this needs those keys to be consecutive in
    /// the enum.
    /// </summary>
    private void TypeName()
    {
        if (Input.GetKeyDown(Key.Enter))
        {
            EndName(keep: true);
            return;
        }

        if (Input.GetKeyDown(Key.Backspace) && _nameDraft.Length > 0)
        {
            _nameDraft = _nameDraft[..^1];
        }

        var shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        for (var key = Key.A; key <= Key.Z; key++)
        {
            if (Input.GetKeyDown(key))
            {
                var letter = (char)('a' + (key - Key.A));
                // The first character of an empty draft is a capital even without Shift.
                Type(shift || _nameDraft.Length == 0 ? char.ToUpperInvariant(letter) : letter);
            }
        }

        for (var key = Key.Digit0; key <= Key.Digit9; key++)
        {
            if (Input.GetKeyDown(key))
            {
                Type((char)('0' + (key - Key.Digit0)));
            }
        }

        if (Input.GetKeyDown(Key.Space))
        {
            Type(' ');
        }
    }

    /// <summary>
    /// Characters past the limit are ignored. A level name that was already longer stays whole in
    /// the draft but takes nothing more until it is cut below the limit.
    /// </summary>
    private void Type(char c)
    {
        if (_nameDraft.Length < LongestName)
        {
            _nameDraft += c;
        }
    }

    private void EndName(bool keep)
    {
        // Every press on the board calls this. Without the check, a press would apply the leftover
        // draft, even one dropped with Esc.
        if (!_typing)
        {
            return;
        }

        _typing = false;
        var name = _nameDraft.Trim();
        // A blank or unchanged name makes no edit, so the undo history gets no empty step.
        if (keep && name.Length > 0 && name != Level.Name)
        {
            Apply(LevelEdits.Rename(name));
        }
    }
}
