namespace Vantrel.Activities;

/// <summary>A broadcast with one argument to a list of listeners.</summary>
public sealed class Message<T>
{
    private Action<T>[] callbacks = [];

    public void AddListener(Action<T> callback) => ListenerList.Add(ref callbacks, callback);

    public void RemoveListener(Action<T> callback) => ListenerList.Remove(ref callbacks, callback);

    public void Clear() => callbacks = [];

    public void Send(T arg)
    {
        foreach (var callback in callbacks)
        {
            callback(arg);
        }
    }
}
