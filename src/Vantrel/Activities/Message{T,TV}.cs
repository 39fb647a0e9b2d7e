/*
 * Holds two-argument callbacks in one array field, which ListenerList updates by reference and
 * Send walks synchronously.
 */
namespace Vantrel.Activities;

/// <summary>A broadcast with two arguments to a list of listeners.</summary>
public sealed class Message<T, TV>
{
    private Action<T, TV>[] callbacks = [];

    public void AddListener(Action<T, TV> callback) => ListenerList.Add(ref callbacks, callback);

    public void RemoveListener(Action<T, TV> callback) => ListenerList.Remove(ref callbacks, callback);

    public void Clear() => callbacks = [];

    public void Send(T arg1, TV arg2)
    {
        // An exception from one callback leaves the loop, so the callbacks after it are not
        // called.
        foreach (var callback in callbacks)
        {
            callback(arg1, arg2);
        }
    }
}
