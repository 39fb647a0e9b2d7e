namespace Pipeflick.Levels;

/// <summary>A named run of levels in play order, from level number <see cref="First"/> to <see cref="Last"/> (counted from 1).</summary>
public sealed record LevelChapter(string Name, int First, int Last)
{
    public bool Holds(int levelNumber) => levelNumber >= First && levelNumber <= Last;
}
