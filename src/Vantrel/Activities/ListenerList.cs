namespace Vantrel.Activities;

/// <summary>
/// Listener and tryer lists as immutable arrays: every add or remove builds a new array and
/// installs it with a compare-and-swap, retrying when another thread got in between, so adds and
/// removes from several threads lose nothing. A call in progress runs over the array it read.
/// </summary>
internal static class ListenerList
{
    /// <summary>Appends <paramref name="item"/>; adding nothing changes nothing, as with removing nothing.</summary>
    public static void Add<TDelegate>(ref TDelegate[] list, TDelegate? item)
        where TDelegate : Delegate
    {
        if (item is null)
        {
            return;
        }

        while (true)
        {
            var old = Volatile.Read(ref list);
            var next = new TDelegate[old.Length + 1];
            Array.Copy(old, next, old.Length);
            next[^1] = item;
            if (ReferenceEquals(Interlocked.CompareExchange(ref list, next, old), old))
            {
                return;
            }
        }
    }

    /// <summary>Takes out the last occurrence of <paramref name="item"/>; nothing happens when it is absent.</summary>
    public static void Remove<TDelegate>(ref TDelegate[] list, TDelegate? item)
        where TDelegate : Delegate
    {
        if (item is null)
        {
            return;
        }

        while (true)
        {
            var old = Volatile.Read(ref list);
            var index = Array.LastIndexOf(old, item);
            if (index < 0)
            {
                return;
            }

            var next = new TDelegate[old.Length - 1];
            Array.Copy(old, 0, next, 0, index);
            Array.Copy(old, index + 1, next, index, old.Length - index - 1);
            if (ReferenceEquals(Interlocked.CompareExchange(ref list, next, old), old))
            {
                return;
            }
        }
    }

    /// <summary>The entries of a (possibly multicast) delegate as a list; none for null.</summary>
    public static TDelegate[] FromDelegate<TDelegate>(TDelegate? tryer)
        where TDelegate : Delegate
    {
        if (tryer is null)
        {
            return [];
        }

        var entries = tryer.GetInvocationList();
        var list = new TDelegate[entries.Length];
        for (var i = 0; i < entries.Length; i++)
        {
            list[i] = (TDelegate)entries[i];
        }

        return list;
    }
}
