namespace Pipeflick.Authoring;

/// <summary>The tuning values the game scene gives the game manager, the sound player and the interface.</summary>
public sealed record GameTuning
{
    public float BallSpeed { get; init; } = 6f;

    public float BallSpeedLerp { get; init; } = 0.2f;

    public float BallLerp { get; init; } = 0.5f;

    public float DistanceBetweenBalls { get; init; } = 1f;

    public float MatchBallDelay { get; init; } = 0.4f;

    public float InputAngleTolerance { get; init; } = 40f;

    public float SplineDistanceTolerance { get; init; } = 0.6f;

    public int CoinPerBall { get; init; } = 5;

    public float BallRotateSpeed { get; init; } = 20f;

    public float InputRadius { get; init; } = 1.2f;

    public float BallMatchRadius { get; init; } = 1.3f;

    public float PlayReleaseTime { get; init; } = 0.1f;

    public float PitchReleaseTime { get; init; } = 1f;

    /// <summary>Coins that fly from the level-passed panel to the coin total.</summary>
    public int FlyingCoins { get; init; } = 3;
}
