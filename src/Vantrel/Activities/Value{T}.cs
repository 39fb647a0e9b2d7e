namespace Vantrel.Activities;

/// <summary>
/// An observable value: it remembers the value before the last set, may pass each new value
/// through a filter, and tells its change listeners when the value really changed.
/// </summary>
public sealed class Value<T>
{
#pragma warning disable CA1034 // The filter's type belongs to the value it filters.
    public delegate T Filter(T previousValue, T newValue);
#pragma warning restore CA1034

    private Action<T>[] set = [];
    private Filter? filter;
    private T currentValue;
    private T previousValue;

    public Value()
    {
        currentValue = default!;
        previousValue = default!;
    }

    public Value(T initialValue)
    {
        currentValue = initialValue;
        previousValue = currentValue;
    }

    public T CurrentValue => currentValue;

    public T PreviousValue => previousValue;

    public void AddChangeListener(Action<T> callback) => ListenerList.Add(ref set, callback);

    public void RemoveChangeListener(Action<T> callback) => ListenerList.Remove(ref set, callback);

    public void SetFilter(Filter? newFilter) => filter = newFilter;

    public T Get() => currentValue;

    public T GetPreviousValue() => previousValue;

    /// <summary>Stores and filters the value, and tells the listeners when it differs from the one before.</summary>
    public void Set(T value)
    {
        var listeners = Store(value);
        if (listeners.Length == 0)
        {
            return;
        }

        var changed = previousValue is null
            ? currentValue is not null
            : !EqualityComparer<T>.Default.Equals(previousValue, currentValue);
        if (changed)
        {
            Notify(listeners);
        }
    }

    public void SetAndForceUpdate(T value) => Notify(Store(value));

    public void SetAndDontUpdate(T value) => Store(value);

    /// <summary>Whether the current value equals <paramref name="value"/>; an empty current value equals nothing.</summary>
    public bool Is(T value) => currentValue is not null && EqualityComparer<T>.Default.Equals(currentValue, value);

    private Action<T>[] Store(T value)
    {
        previousValue = currentValue;
        currentValue = value;
        if (filter is not null)
        {
            currentValue = filter(previousValue, currentValue);
        }

        return set;
    }

    // Every listener gets the value this call stored, even when an earlier one sets the value again.
    private void Notify(Action<T>[] listeners)
    {
        var value = currentValue;
        foreach (var listener in listeners)
        {
            listener(value);
        }
    }
}
