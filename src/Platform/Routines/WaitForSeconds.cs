namespace Platform.Routines;

/// <summary>
/// Yield this to resume once that many seconds of game time have passed (they stretch with the
/// time scale). The object holds only its duration, so one instance can be kept and yielded
/// again and again without allocating.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
