using System.Collections.Concurrent;

namespace Pipeflick.DevTools;

/// <summary>
/// The frame-time labels made so far in the process, so that a label shown before is shown again
/// without a new string. Every level load builds a new counter, whose smoothed time settles anew
/// from 0 through the same labels; kept by each counter, they were made again at every load.
/// Engines on other threads share it, hence the concurrent map.
/// </summary>
internal static class FrameTimeLabels
{
    /// <summary>Labels kept at most; one seen after that is made each time it is shown.</summary>
    public const int Capacity = 4096;

    private static readonly ConcurrentDictionary<string, byte> Kept = new(StringComparer.Ordinal);

    private static readonly ConcurrentDictionary<string, byte>.AlternateLookup<ReadOnlySpan<char>> ByText = Kept.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>The string of <paramref name="text"/>: the one kept, or a new one (kept while there is room).</summary>
    public static string For(ReadOnlySpan<char> text)
    {
        if (ByText.TryGetValue(text, out var kept, out _))
        {
            return kept;
        }

        var made = text.ToString();
        if (Kept.Count < Capacity)
        {
            Kept.TryAdd(made, 0);
        }

        return made;
    }
}
