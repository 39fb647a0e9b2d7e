namespace Pipeflick.Gameplay;

/// <summary>
/// The physics layers the game's queries tell things apart by. The project's layer table names
/// layer 7 "Ball", so the ball number and the ball mask name must agree.
/// </summary>
public static class GameLayers
{
    /// <summary>The sphere collider of every ball.</summary>
    public const int Ball = 7;

    /// <summary>Teleporter pads.</summary>
    public const int Teleporter = 11;

    /// <summary>Stop objects: they halt a ball without a sound.</summary>
    public const int Stop = 12;

    public const string BallName = "Ball";

    /// <summary>The play surface under the pipes and balls, hit by the pointer ray.</summary>
    public const string GroundName = "Ground";
}
