namespace Pipeflick.Gameplay;

/// <summary>A ball's colour; balls of one colour match. The value's name keys the colour lists.</summary>
public enum BallColor
{
    Red = 0,
    Blue = 1,
    Yellow = 2,
    Green = 3,
    Purple = 4,
    Pink = 5,
}
