namespace Pipeflick.Generation;

/// <summary>The ideas a generated board may be built from, beyond pairs meeting along a pipe.</summary>
[Flags]
public enum BoardIdea
{
    None = 0,

    /// <summary>Balls of another colour on a pipe, which a rolling ball pushes ahead of it.</summary>
    Push = 1,

    /// <summary>Crowded pipes and a colour twice over, so the order of the flicks matters.</summary>
    Order = 2,

    /// <summary>Pipes whose end meets another's start, so a ball rolls on from one to the next.</summary>
    Weld = 4,

    /// <summary>Balls holding different numbers of marbles.</summary>
    Counts = 8,

    /// <summary>Teleporter pads in twins.</summary>
    Pads = 16,

    /// <summary>Stop objects on a pipe.</summary>
    Stops = 32,

    /// <summary>Balls resting beside a pipe, which halt a ball rolling past.</summary>
    Blockers = 64,

    All = Push | Order | Weld | Counts | Pads | Stops | Blockers,
}
