/*
 * Puts one argument before a single tryer and hands it to the listeners only after approval.
 */
using Platform.Timing;

namespace Vantrel.Activities;

/// <summary>An attempt with one argument, passed to the tryer and then to the listeners.</summary>
public sealed class Attempt<T>
{
#pragma warning disable CA1034 // The tryer's type belongs to the attempt it approves.
    public delegate bool GenericTryerDelegate(T arg);
#pragma warning restore CA1034

    private GenericTryerDelegate? tryer;
    private Action<T>[] listeners = [];
    private float lastExecutionTime;

    public float LastExecutionTime => lastExecutionTime;

    /// <summary>
    /// Replaces the previous tryer; null makes each later Try return false.
    /// </summary>
    public void SetTryer(GenericTryerDelegate? newTryer) => tryer = newTryer;

    public void AddListener(Action<T> listener) => ListenerList.Add(ref listeners, listener);

    public void RemoveListener(Action<T> listener) => ListenerList.Remove(ref listeners, listener);

    public bool Try(T arg)
    {
        if (tryer is null || !tryer(arg))
        {
            return false;
        }

        var current = listeners;
        if (current.Length > 0)
        {
            foreach (var listener in current)
            {
                listener(arg);
            }

            // Written once the loop completes: listeners read the earlier time, and an exception
            // from one of them skips both the remaining listeners and this update.
            lastExecutionTime = Time.GameTime;
        }

        return true;
    }
}
