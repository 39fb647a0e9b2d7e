namespace Pipeflick.Editor;

/// <summary>Where the live proof of the board stands.</summary>
public enum ProofState
{
    /// <summary>An edit was just made; the search starts once the designer pauses.</summary>
    Waiting,

    Searching,

    /// <summary>A shortest solution is known.</summary>
    Winnable,

    /// <summary>Every board reachable was tried and none passes.</summary>
    Unwinnable,

    /// <summary>The limits ended the search first.</summary>
    NotProven,

    /// <summary>The board has faults the loader refuses; nothing is searched.</summary>
    Faulty,

    /// <summary>The search itself failed (its message is kept).</summary>
    Failed,
}
