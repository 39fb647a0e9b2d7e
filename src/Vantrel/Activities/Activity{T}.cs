/*
 * Gates an on/off state with a parameter behind approval delegates. TryStart asks the start tryers
 * about the proposed parameter, TryStop asks the stop tryers about the stored one, and the Force
 * methods skip the tryers but still respect the current state. Both routes end in the private
 * Start or Stop, which switch the state before calling listeners. Listener arrays are replaced
 * rather than edited, so a change made during a call takes effect from the next one.
 */
using Platform.Diagnostics;
using Platform.Timing;

namespace Vantrel.Activities;

/// <summary>
/// An activity that carries a parameter given with each start. The parameter stays after a stop;
/// starting an active one is refused (there is no bypass).
/// </summary>
public sealed class Activity<T>
{
#pragma warning disable CA1034 // The tryer's type belongs to the activity it approves.
    public delegate bool ActivityTryerDelegate(T parameter);
#pragma warning restore CA1034

    private ActivityTryerDelegate[] startTryers = [];
    private ActivityTryerDelegate[] stopTryers = [];
    private Action[] startCallbacks = [];
    private Action[] stopCallbacks = [];
    /// <summary>
    /// Holds default(T), null for reference types, until the first start.
    /// </summary>
    private T parameter = default!;
    private bool isActive;

    public float LastStartTime { get; private set; }

    public float LastEndTime { get; private set; }

    public bool IsActive => isActive;

    /// <summary>The parameter of the last start.</summary>
    public T Parameter => parameter;

    /// <summary>
    /// Splitting a multicast delegate makes each entry's answer count; null empties the list, after
    /// which TryStart refuses.
    /// </summary>
    public void SetStartTryer(ActivityTryerDelegate? tryer) => startTryers = ListenerList.FromDelegate(tryer);

    public void SetStopTryer(ActivityTryerDelegate? tryer) => stopTryers = ListenerList.FromDelegate(tryer);

    public void AddStartListener(Action listener) => ListenerList.Add(ref startCallbacks, listener);

    public void RemoveStartListener(Action listener) => ListenerList.Remove(ref startCallbacks, listener);

    public void AddStopListener(Action listener) => ListenerList.Add(ref stopCallbacks, listener);

    public void RemoveStopListener(Action listener) => ListenerList.Remove(ref stopCallbacks, listener);

    public bool TryStart(T newParameter)
    {
        if (isActive)
        {
            return false;
        }

        var tryers = startTryers;
        if (tryers.Length == 0)
        {
            Log.Warning(Activity.NoStartTryerWarning);
            return false;
        }

        if (!Approve(tryers, newParameter))
        {
            return false;
        }

        Start(newParameter);
        return true;
    }

    public void ForceStart(T newParameter)
    {
        if (!isActive)
        {
            Start(newParameter);
        }
    }

    /// <summary>Stops when every stop tryer approves; they are asked with the parameter of the last start.</summary>
    public bool TryStop()
    {
        var tryers = stopTryers;
        // The order matters: an inactive activity returns before any tryer runs, and an empty list
        // refuses without a warning.
        if (!isActive || tryers.Length == 0 || !Approve(tryers, parameter))
        {
            return false;
        }

        Stop();
        return true;
    }

    public void ForceStop()
    {
        if (isActive)
        {
            Stop();
        }
    }

    private static bool Approve(ActivityTryerDelegate[] tryers, T value)
    {
        // The first refusal ends the loop, so later tryers are not asked.
        foreach (var tryer in tryers)
        {
            if (!tryer(value))
            {
                return false;
            }
        }

        return true;
    }

    private void Start(T newParameter)
    {
        isActive = true;
        // Stored before the listeners run, because they take no argument and can only read it
        // through Parameter.
        parameter = newParameter;
        var listeners = Volatile.Read(ref startCallbacks);
        if (listeners.Length > 0)
        {
            foreach (var listener in listeners)
            {
                listener();
            }

            // Set after the loop, so listeners still see the previous start's time. A start at 5
            // with listeners and one at 9 without leaves 5.
            LastStartTime = Time.GameTime;
        }
    }

    private void Stop()
    {
        isActive = false;
        var listeners = Volatile.Read(ref stopCallbacks);
        if (listeners.Length > 0)
        {
            foreach (var listener in listeners)
            {
                listener();
            }

            LastEndTime = Time.GameTime;
        }
    }
}
