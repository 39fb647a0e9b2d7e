namespace Pipeflick.Generation;

/// <summary>Seeds for numbered parts of a run, the same in every process (the runtime's own hash codes are not).</summary>
public static class Seeds
{
    /// <summary>A well-spread seed for part <paramref name="index"/> of what <paramref name="seed"/> seeds (a SplitMix64 step).</summary>
    public static int Mix(int seed, long index)
    {
        var z = unchecked(((ulong)(uint)seed << 32) ^ (ulong)index) + 0x9E3779B97F4A7C15UL;
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        z ^= z >> 31;
        return unchecked((int)z);
    }
}
