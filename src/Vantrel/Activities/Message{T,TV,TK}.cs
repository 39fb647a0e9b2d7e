/*
 * Holds callbacks in one array field that ListenerList updates by reference; Send walks it in
 * array order on the caller's thread.
 */
namespace Vantrel.Activities;

/// <summary>A broadcast with three arguments to a list of listeners.</summary>
public sealed class Message<T, TV, TK>
{
    private Action<T, TV, TK>[] callbacks = [];

    public void AddListener(Action<T, TV, TK> callback) => ListenerList.Add(ref callbacks, callback);

    public void RemoveListener(Action<T, TV, TK> callback) => ListenerList.Remove(ref callbacks, callback);

    public void Clear() => callbacks = [];

    public void Send(T arg1, TV arg2, TK arg3)
    {
        // The array is read once, so Clear called by a listener does not cut this pass short.
        foreach (var callback in callbacks)
        {
            callback(arg1, arg2, arg3);
        }
    }
}
