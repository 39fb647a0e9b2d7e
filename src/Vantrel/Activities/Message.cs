using Platform.Timing;

namespace Vantrel.Activities;

/// <summary>A broadcast without arguments; keeps the game time of its last sending that had listeners.</summary>
public sealed class Message
{
    private Action[] callbacks = [];
    private float callTime;

    public float LastCallTime => callTime;

    public void AddListener(Action callback) => ListenerList.Add(ref callbacks, callback);

    public void RemoveListener(Action callback) => ListenerList.Remove(ref callbacks, callback);

    public void Clear() => callbacks = [];

    /// <summary>Records the time first, so the listeners already see it.</summary>
    public void Send()
    {
        var current = callbacks;
        if (current.Length == 0)
        {
            return;
        }

        callTime = Time.GameTime;
        foreach (var callback in current)
        {
            callback();
        }
    }
}
