/*
 * Passes the same two arguments first to a single tryer and, once it approves, to each listener in
 * turn.
 */
using Platform.Timing;

namespace Vantrel.Activities;

/// <summary>An attempt with two arguments, passed to the tryer and then to the listeners.</summary>
public sealed class Attempt<T, TV>
{
#pragma warning disable CA1034 // The tryer's type belongs to the attempt it approves.
    public delegate bool GenericTryerDelegate(T arg1, TV arg2);
#pragma warning restore CA1034

    private GenericTryerDelegate? tryer;
    private Action<T, TV>[] listeners = [];
    private float lastExecutionTime;

    public float LastExecutionTime => lastExecutionTime;

    public void SetTryer(GenericTryerDelegate? newTryer) => tryer = newTryer;

    public void AddListener(Action<T, TV> listener) => ListenerList.Add(ref listeners, listener);

    public void RemoveListener(Action<T, TV> listener) => ListenerList.Remove(ref listeners, listener);

    public bool Try(T arg1, TV arg2)
    {
        // A multicast tryer is invoked whole, so its last entry's result decides; a missing tryer
        // refuses.
        if (tryer is null || !tryer(arg1, arg2))
        {
            return false;
        }

        // The loop keeps to this array, so a listener removed by an earlier one is still called
        // this time.
        var current = listeners;
        if (current.Length > 0)
        {
            foreach (var listener in current)
            {
                listener(arg1, arg2);
            }

            lastExecutionTime = Time.GameTime;
        }

        return true;
    }
}
