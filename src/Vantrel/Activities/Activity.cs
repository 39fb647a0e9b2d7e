using Platform.Diagnostics;
using Platform.Timing;

namespace Vantrel.Activities;

/// <summary>
/// A switch between inactive and active. Starting and stopping may be vetoed by tryers; start and
/// stop listeners hear of each change after it happened, and the game time of the last start and
/// end (with listeners) is kept. Adding and removing listeners is safe from several threads.
/// </summary>
public sealed class Activity
{
    internal const string NoStartTryerWarning =
        "[Activity] - You tried to start an activity which has no tryer (if no one checks if the activity can start, it won't start).";

    private TryerDelegate[] startTryers = [];
    private TryerDelegate[] stopTryers = [];
    private Action[] startCallbacks = [];
    private Action[] stopCallbacks = [];
    private bool isActive;

    public float LastStartTime { get; private set; }

    public float LastEndTime { get; private set; }

    public bool IsActive => isActive;

    /// <summary>Replaces every start tryer by <paramref name="tryer"/> (each entry of a multicast delegate counts on its own).</summary>
    public void SetStartTryer(TryerDelegate? tryer) => startTryers = ListenerList.FromDelegate(tryer);

    public void SetStopTryer(TryerDelegate? tryer) => stopTryers = ListenerList.FromDelegate(tryer);

    public void AddStartListener(Action listener) => ListenerList.Add(ref startCallbacks, listener);

    public void RemoveStartListener(Action listener) => ListenerList.Remove(ref startCallbacks, listener);

    public void AddStopListener(Action listener) => ListenerList.Add(ref stopCallbacks, listener);

    public void RemoveStopListener(Action listener) => ListenerList.Remove(ref stopCallbacks, listener);

    /// <summary>Starts when every start tryer approves; an active activity starts again only with <paramref name="bypassState"/>.</summary>
    public bool TryStart(bool bypassState)
    {
        if (isActive && !bypassState)
        {
            return false;
        }

        var tryers = startTryers;
        if (tryers.Length == 0)
        {
            Log.Warning(NoStartTryerWarning);
            return false;
        }

        if (!Approve(tryers))
        {
            return false;
        }

        Start();
        return true;
    }

    public void ForceStart(bool bypassState)
    {
        if (isActive && !bypassState)
        {
            return;
        }

        Start();
    }

    public bool TryStop()
    {
        var tryers = stopTryers;
        if (!isActive || tryers.Length == 0 || !Approve(tryers))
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

    private static bool Approve(TryerDelegate[] tryers)
    {
        foreach (var tryer in tryers)
        {
            if (!tryer())
            {
                return false;
            }
        }

        return true;
    }

    private void Start()
    {
        isActive = true;
        var listeners = Volatile.Read(ref startCallbacks);
        if (listeners.Length > 0)
        {
            foreach (var listener in listeners)
            {
                listener();
            }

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
