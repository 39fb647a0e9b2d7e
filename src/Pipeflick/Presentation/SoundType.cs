namespace Pipeflick.Presentation;

/// <summary>The kinds of one-shot sound the game plays through <see cref="SoundManager"/>.</summary>
public enum SoundType
{
    Rolling = 0,
    Collision = 1,
    Match = 2,
    Fail = 3,
    ChainBreak = 4,
    Padlock = 5,
    MarbleFalling = 6,
    LevelCompleted = 7,
}
