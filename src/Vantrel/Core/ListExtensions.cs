using Platform.RandomNumbers;

namespace Vantrel.Core;

/// <summary>Helpers on lists and sequences; they keep no state and draw from the engine's shared random source.</summary>
public static class ListExtensions
{
    /// <summary>Reorders <paramref name="ts"/> in place by a forward Fisher–Yates pass: n − 1 draws, j in [i, n).</summary>
    public static void Shuffle<T>(this IList<T> ts)
    {
        ArgumentNullException.ThrowIfNull(ts);
        var n = ts.Count;
        if (n - 1 < 1)
        {
            return;
        }

        for (var i = 0; i < n - 1; i++)
        {
            var j = Randomness.Range(i, n);
            var atJ = ts[j];
            var atI = ts[i];
            ts[i] = atJ;
            ts[j] = atI;
        }
    }

    /// <summary>A uniformly chosen element, or the element type's default for an absent or empty list (drawing nothing).</summary>
    public static T? GetRandom<T>(this IList<T>? ts)
    {
        if (ts is null || ts.Count == 0)
        {
            return default;
        }

        return ts[Randomness.Range(0, ts.Count)];
    }

    public static bool IsNullOrEmpty<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(false)] this ICollection<T>? ts) =>
        ts is null || ts.Count == 0;

    /// <summary>Invokes <paramref name="action"/> on each element in the sequence's order.</summary>
    public static void ForEach<T>(this IEnumerable<T> array, Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(array);
        ArgumentNullException.ThrowIfNull(action);
        foreach (var item in array)
        {
            action(item);
        }
    }
}
