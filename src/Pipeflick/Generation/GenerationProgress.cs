namespace Pipeflick.Generation;

/// <summary>How far a run is: boards tried and levels kept so far, of the levels asked for, and the time it has run.</summary>
public readonly record struct GenerationProgress(long Tried, int Kept, int Wanted, TimeSpan Elapsed)
{
    public double KeptPerMinute => Elapsed.TotalMinutes > 0 ? Kept / Elapsed.TotalMinutes : 0;

    /// <summary>The time the rest should take at the rate so far; null before the first level is kept.</summary>
    public TimeSpan? Left => Kept > 0 ? TimeSpan.FromTicks((long)(Elapsed.Ticks * ((double)(Wanted - Kept) / Kept))) : null;
}
