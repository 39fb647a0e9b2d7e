namespace Platform.Routines;

/// <summary>The waits a routine can yield, by name.</summary>
public static class Wait
{
    public static WaitForFixedStep FixedStep => WaitForFixedStep.Instance;

    public static WaitForNextFrame NextFrame => WaitForNextFrame.Instance;

    /// <summary>A new wait of game seconds; keep it in a field when it is yielded every step.</summary>
    public static WaitForSeconds Seconds(float seconds) => new(seconds);

    public static WaitForRealSeconds RealSeconds(float seconds) => new(seconds);
}
