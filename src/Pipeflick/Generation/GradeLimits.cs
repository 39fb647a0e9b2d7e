namespace Pipeflick.Generation;

/// <summary>Which proven boards are kept: the par asked for and how much thought a board must ask for.</summary>
public sealed record GradeLimits
{
    public int MinPar { get; init; } = 1;

    public int MaxPar { get; init; } = 8;

    /// <summary>From this par up a board must ask for thought (the two limits below).</summary>
    public int ThoughtFromPar { get; init; } = 3;

    /// <summary>Largest share of the simple player's games that may pass.</summary>
    public float MaxNaiveWins { get; init; } = 0.3f;

    /// <summary>Smallest share of the boards one flick from the start that must be lost.</summary>
    public float MinDeadEnds { get; init; } = 0.2f;

    /// <summary>Games the simple player plays; each may take par + 2 flicks.</summary>
    public int NaiveGames { get; init; } = 200;

    /// <summary>Most distinct boards a level may reach; a level with more is not graded (its dead ends would stay unknown).</summary>
    public int MaxBoards { get; init; } = 1500;
}
