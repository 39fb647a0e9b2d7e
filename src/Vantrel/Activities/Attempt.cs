/*
 * Asks one tryer for permission, then calls the listeners in the order they were added and reports
 * whether the attempt was approved.
 */
using Platform.Timing;

namespace Vantrel.Activities;

/// <summary>An action that happens only when its tryer approves; listeners hear of each approved attempt.</summary>
public sealed class Attempt
{
    private TryerDelegate? tryer;
    private Action[] listeners = [];
    private float lastExecutionTime;

    public float LastExecutionTime => lastExecutionTime;

    public void SetTryer(TryerDelegate? newTryer) => tryer = newTryer;

    public void AddListener(Action listener) => ListenerList.Add(ref listeners, listener);

    public void RemoveListener(Action listener) => ListenerList.Remove(ref listeners, listener);

    public bool Try()
    {
        // With no tryer set, the attempt is refused silently.
        if (tryer is null || !tryer())
        {
            return false;
        }

        var current = listeners;
        if (current.Length > 0)
        {
            foreach (var listener in current)
            {
                listener();
            }

            // Reached only with listeners present, so true can be returned while the time stays
            // unchanged.
            lastExecutionTime = Time.GameTime;
        }

        return true;
    }
}
