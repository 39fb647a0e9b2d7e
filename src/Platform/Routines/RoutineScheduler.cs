using System.Collections;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Scene;

namespace Platform.Routines;

/// <summary>
/// Runs the routines of every component. Waiting routines sit in one of two lists (fixed step,
/// or frame: next frame, seconds, another routine); each pass swaps the list it drains with a
/// spare so routines that wait again land in the next pass. No allocation happens per step.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Engine _engine;
    private List<Routine> _fixedWaiting = [];
    private List<Routine> _fixedDraining = [];
    private List<Routine> _frameWaiting = [];
    private List<Routine> _frameDraining = [];

    internal RoutineScheduler(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>How many routines are waiting right now (tests and the debug overlay read this).</summary>
    public int WaitingCount => _fixedWaiting.Count + _frameWaiting.Count;

    /// <summary>How many routines were started since the engine began (the allocation benchmark tells frames that start one apart).</summary>
    public long StartedCount { get; private set; }

    internal Routine Start(SceneComponent owner, string? name, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        StartedCount++;
        var routine = new Routine(owner, name, body);
        if (owner.IsDestroyed || !owner.SceneObject.IsLiveInScene)
        {
            // Like a routine on an inactive object: it never runs.
            Log.Warning($"Routine '{name ?? "unnamed"}' was not started: '{owner.Name}' is not active.");
            routine.Stop();
            return routine;
        }

        (owner.RoutineList ??= []).Add(routine);
        Advance(routine);
        return routine;
    }

    internal void Stop(SceneComponent owner, string name)
    {
        if (owner.RoutineList is not { } list)
        {
            return;
        }

        foreach (var r in list)
        {
            if (r.Name == name)
            {
                r.Stop();
            }
        }
    }

    internal void StopAll(SceneComponent owner)
    {
        if (owner.RoutineList is not { } list)
        {
            return;
        }

        foreach (var r in list)
        {
            r.Stop();
        }
    }

    /// <summary>Resumes the routines waiting for a fixed step (after the physics step of each fixed step).</summary>
    internal void ResumeFixedStep()
    {
        (_fixedWaiting, _fixedDraining) = (_fixedDraining, _fixedWaiting);
        for (var i = 0; i < _fixedDraining.Count; i++)
        {
            var r = _fixedDraining[i];
            if (!r.IsDone)
            {
                Advance(r);
            }
            else
            {
                Forget(r);
            }
        }

        _fixedDraining.Clear();
    }

    /// <summary>Resumes the routines waiting for a frame, for seconds or for another routine.</summary>
    internal void ResumeFrame()
    {
        (_frameWaiting, _frameDraining) = (_frameDraining, _frameWaiting);
        var clock = _engine.Clock;
        var frame = clock.FrameCount;
        for (var i = 0; i < _frameDraining.Count; i++)
        {
            var r = _frameDraining[i];
            if (r.IsDone)
            {
                Forget(r);
                continue;
            }

            var ready = r.RegisteredFrame < frame && r.Waiting switch
            {
                WaitKind.GameSeconds => clock.GameTime >= r.ResumeAt - 1e-7,
                WaitKind.RealSeconds => clock.UnscaledTime >= r.ResumeAt - 1e-7,
                WaitKind.OtherRoutine => r.WaitingOn is null || r.WaitingOn.IsDone,
                _ => true,
            };

            if (ready)
            {
                Advance(r);
            }
            else
            {
                AddWaiting(_frameWaiting, _frameDraining, r);
            }
        }

        _frameDraining.Clear();
    }

    /// <summary>Runs the routine until it yields a wait, finishes or is stopped.</summary>
    private void Advance(Routine r)
    {
        while (true)
        {
            bool moved;
            try
            {
                moved = r.Top.MoveNext();
            }
            catch (Exception e) when (_engine.CatchCallbackErrors)
            {
                _engine.ReportCallbackError(e, r.Owner, $"routine '{r.Name ?? "unnamed"}'");
                r.Stop();
                Forget(r);
                return;
            }

            if (r.IsStopped)
            {
                Forget(r);
                return;
            }

            if (!moved)
            {
                if (!r.Pop())
                {
                    Forget(r);
                    return;
                }

                continue;
            }

            var yielded = r.Top.Current;
            if (yielded is IEnumerator nested)
            {
                r.Push(nested);
                continue;
            }

            Schedule(r, yielded);
            return;
        }
    }

    private void Schedule(Routine r, object? yielded)
    {
        var clock = _engine.Clock;
        // A wait begun between frames belongs to the frame before the next one, so it resumes in
        // that next frame; a wait begun during a frame resumes in a later frame.
        r.RegisteredFrame = clock.InFrame ? clock.FrameCount : clock.FrameCount - 1;
        r.WaitingOn = null;
        switch (yielded)
        {
            case WaitForFixedStep:
                r.Waiting = WaitKind.FixedStep;
                AddWaiting(_fixedWaiting, _fixedDraining, r);
                return;
            case WaitForSeconds s:
                r.Waiting = WaitKind.GameSeconds;
                r.ResumeAt = clock.CurrentGameTime + s.Seconds;
                break;
            case WaitForRealSeconds s:
                r.Waiting = WaitKind.RealSeconds;
                r.ResumeAt = clock.UnscaledTime + s.Seconds;
                break;
            case Routine other:
                r.Waiting = WaitKind.OtherRoutine;
                r.WaitingOn = other;
                break;
            default:
                r.Waiting = WaitKind.NextFrame;
                break;
        }

        AddWaiting(_frameWaiting, _frameDraining, r);
    }

    /// <summary>
    /// Adds a waiting routine; a list that must grow takes its spare along, since every routine
    /// waiting now moves to the spare at the next pass, and would make it grow in that pass.
    /// </summary>
    private static void AddWaiting(List<Routine> waiting, List<Routine> spare, Routine r)
    {
        if (waiting.Count == waiting.Capacity)
        {
            waiting.Capacity = Math.Max(4, waiting.Capacity * 2);
            spare.Capacity = Math.Max(spare.Capacity, waiting.Capacity);
        }

        waiting.Add(r);
    }

    private static void Forget(Routine r)
    {
        r.Finish();
        r.Owner.RoutineList?.Remove(r);
    }
}
