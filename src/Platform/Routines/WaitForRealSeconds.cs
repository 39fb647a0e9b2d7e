namespace Platform.Routines;

/// <summary>Yield this to resume once that many real seconds have passed, whatever the time scale. Reusable.</summary>
public sealed class WaitForRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
