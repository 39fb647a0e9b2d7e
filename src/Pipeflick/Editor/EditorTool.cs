namespace Pipeflick.Editor;

/// <summary>What a press on the board does, chosen on the toolbar or with the digit keys.</summary>
public enum EditorTool
{
    /// <summary>Picks a piece (its faults show), drags it.</summary>
    Select,

    /// <summary>Each press adds a knot of a new pipe; Enter, or a press on its last knot, lays it.</summary>
    Pipe,

    Ball,

    Pad,

    Stop,

    /// <summary>A press removes the piece under it.</summary>
    Delete,
}
