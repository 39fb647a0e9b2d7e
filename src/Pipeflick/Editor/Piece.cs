namespace Pipeflick.Editor;

/// <summary>
/// One thing on the board by its place in the level file: a ball, pad or stop by its index in
/// its list; a knot by its pipe (<see cref="Index"/>), path and knot.
/// </summary>
public readonly record struct Piece(PieceKind Kind, int Index, int Path = 0, int Knot = 0)
{
    public static Piece Ball(int index) => new(PieceKind.Ball, index);

    public static Piece Pad(int index) => new(PieceKind.Pad, index);

    public static Piece Stop(int index) => new(PieceKind.Stop, index);

    public static Piece KnotOf(int pipe, int path, int knot) => new(PieceKind.Knot, pipe, path, knot);

    /// <summary>True when both are knots of one path.</summary>
    public bool SamePath(Piece other) => Kind == PieceKind.Knot && other.Kind == PieceKind.Knot && Index == other.Index && Path == other.Path;
}
