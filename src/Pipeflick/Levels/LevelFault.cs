namespace Pipeflick.Levels;

/// <summary>One thing wrong with a level file: the file, the JSON path of the fault (such as "$.balls[2].color") and why.</summary>
public sealed record LevelFault(string File, string Path, string Reason)
{
    public override string ToString() => $"{File}: {Path}: {Reason}";
}
