namespace Pipeflick.Shell;

/// <summary>What a look changes: the board's colours or the balls' surface.</summary>
public enum LookKind
{
    Theme,
    Finish,
}
