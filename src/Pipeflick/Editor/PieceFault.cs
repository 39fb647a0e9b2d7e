using Pipeflick.Levels;

namespace Pipeflick.Editor;

/// <summary>A fault the loader finds in the board, and the piece it is at (null for the level as a whole).</summary>
public sealed record PieceFault(Piece? Piece, LevelFault Fault)
{
    public string Message => Fault.Reason;
}
