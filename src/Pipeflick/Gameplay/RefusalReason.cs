namespace Pipeflick.Gameplay;

/// <summary>Why a flick on a resting ball moved nothing.</summary>
public enum RefusalReason
{
    /// <summary>A pipe at the ball runs along the flick, but against it: pipes take a flick one way only.</summary>
    WrongWay,

    /// <summary>No pipe at the ball runs the way of the flick, either way.</summary>
    NoPipe,

    /// <summary>A pipe took the flick, but the ball already rests at its end: it has nowhere to roll.</summary>
    AtEnd,

    /// <summary>A pipe beside the ball runs the way of the flick, but the ball is too far from it to get on.</summary>
    TooFar,
}
