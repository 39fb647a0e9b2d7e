namespace Pipeflick.Play;

/// <summary>
/// One level's play from its first frame: what came before it (<see cref="Start"/>), each
/// frame's time and input, and the flicks made. Replayed with <see cref="PlayReplay"/> in any
/// engine that plays the same level, it gives the same game to the last bit.
/// </summary>
public sealed class PlayRecord
{
    public PlayRecord(PlayStart start, IReadOnlyList<RecordedFrame> frames, IReadOnlyList<RecordedFlick> flicks)
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(frames);
        ArgumentNullException.ThrowIfNull(flicks);
        Start = start;
        Frames = frames;
        Flicks = flicks;
    }

    public PlayStart Start { get; }

    public IReadOnlyList<RecordedFrame> Frames { get; }

    public IReadOnlyList<RecordedFlick> Flicks { get; }

    /// <summary>The first <paramref name="frames"/> frames and the flicks launched in them.</summary>
    public PlayRecord Take(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        frames = Math.Min(frames, Frames.Count);
        return new PlayRecord(Start, [.. Frames.Take(frames)], [.. Flicks.Where(f => f.Frame < frames)]);
    }

    /// <summary>
    /// The play up to the press of flick <paramref name="index"/> (the frames before it), as if
    /// that flick and all after it had never been made: what an undo goes back to.
    /// </summary>
    public PlayRecord BeforeFlick(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Flicks.Count);
        return Take(Flicks[index].PressFrame);
    }
}
