namespace Pipeflick.Editor;

/// <summary>The kinds of thing a designer places on the board.</summary>
public enum PieceKind
{
    Knot,
    Ball,
    Pad,
    Stop,
}
