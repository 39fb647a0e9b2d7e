namespace Platform.UI;

/// <summary>
/// Copy-on-write listener arrays: adding or removing makes a new array, so an invocation that
/// is under way keeps walking the array it started with and invoking allocates nothing.
/// </summary>
internal static class ListenerArrays
{
    public static TDelegate[] Append<TDelegate>(TDelegate[] listeners, TDelegate listener)
        where TDelegate : Delegate
    {
        var grown = new TDelegate[listeners.Length + 1];
        listeners.CopyTo(grown, 0);
        grown[^1] = listener;
        return grown;
    }

    public static TDelegate[] RemoveAll<TDelegate>(TDelegate[] listeners, TDelegate? listener)
        where TDelegate : Delegate
    {
        if (listener is null)
        {
            return listeners;
        }

        var kept = 0;
        foreach (var l in listeners)
        {
            if (!SamePair(l, listener))
            {
                kept++;
            }
        }

        if (kept == listeners.Length)
        {
            return listeners;
        }

        var result = new TDelegate[kept];
        var i = 0;
        foreach (var l in listeners)
        {
            if (!SamePair(l, listener))
            {
                result[i++] = l;
            }
        }

        return result;
    }

    /// <summary>
    /// False for a listener bound to a destroyed object or component: a panel destroyed with
    /// its scene must not be called by an event that outlives it.
    /// </summary>
    public static bool IsCallable(Delegate listener) => listener.Target is not Scene.EngineObject { IsDestroyed: true };

    /// <summary>The same target object (by reference) and the same method.</summary>
    private static bool SamePair(Delegate a, Delegate b) => ReferenceEquals(a.Target, b.Target) && a.Method == b.Method;
}
