namespace Pipeflick.Progress;

/// <summary>
/// Arithmetic on the stored progress that holds at the ends of its range. The store keeps what
/// anyone wrote (a hand-edited file, an older build), so the level index may be negative or at
/// the largest number; adding to it or to the coins must not wrap around to a negative count.
/// </summary>
public static class ProgressCount
{
    /// <summary><paramref name="value"/> plus <paramref name="amount"/>, held at the largest and smallest 32-bit numbers instead of wrapping.</summary>
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);

    /// <summary>The 0-based level to play for a stored index: a negative one plays the first level, as a fresh start does.</summary>
    public static int LevelToPlay(int storedIndex) => Math.Max(0, storedIndex);

    /// <summary>The 1-based number shown and sent for a stored index.</summary>
    public static int LevelNumber(int storedIndex) => Add(LevelToPlay(storedIndex), 1);
}
