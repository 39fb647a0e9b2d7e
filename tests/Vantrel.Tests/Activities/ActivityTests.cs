/*
 * Covers the life cycle of an activity: tryers are asked for approval, the state changes,
 * listeners run, and a start or end time is recorded. TryStart and TryStop go through the tryers,
 * whereas ForceStart and ForceStop skip them, and the start calls take a flag that lets an already
 * active activity start again. Times are recorded after the listeners and only if there are some,
 * so several tests step the host first to make a recorded time differ from the initial 0. The last
 * tests cover the listener lists themselves, including changes from several threads.
 */
using Platform.Core;
using Platform.Diagnostics;
using Vantrel.Activities;

namespace Vantrel.Tests.Activities;

public sealed class ActivityTests : IDisposable
{
    /// <summary>
    /// The warning expected in the log when a start is tried without a tryer.
    /// </summary>
    private const string NoTryer =
        "[Activity] - You tried to start an activity which has no tryer (if no one checks if the activity can start, it won't start).";

    /// <summary>
    /// The activities are handed no reference to this host, yet their times are compared with its
    /// clock and their warnings are looked up in its log.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TryStart_without_a_start_tryer_warns_refuses_and_calls_no_listener()
    {
        var activity = new Activity();
        var heard = 0;
        activity.AddStartListener(() => heard++);

        Assert.False(activity.TryStart(false));
        Assert.False(activity.IsActive);
        Assert.Equal(0, heard);
        Assert.True(_host.Engine.Log.Contains(NoTryer, LogLevel.Warning));
    }

    [Fact]
    public void The_approval_pass_stops_at_the_first_no()
    {
        var activity = new Activity();
        var asked = new List<int>();
        // Invoking a combined delegate directly would run all three and return the last answer,
        // true. The activity must ask them one by one and stop at the first false, so the third is
        // not asked.
        TryerDelegate tryers = () => { asked.Add(1); return true; };
        tryers += () => { asked.Add(2); return false; };
        tryers += () => { asked.Add(3); return true; };
        activity.SetStartTryer(tryers);

        Assert.False(activity.TryStart(false));
        Assert.Equal([1, 2], asked);
        Assert.False(activity.IsActive);
    }

    [Fact]
    public void Listeners_see_the_new_state_and_the_start_time_is_recorded_after_them()
    {
        var activity = new Activity();
        activity.SetStartTryer(() => true);
        _host.Step(30);
        var seenActive = false;
        var seenTime = -1f;
        // Captures what a listener can observe: the activity is already active, but the start time
        // is still the old 0 because it is written after the listeners return.
        activity.AddStartListener(() => { seenActive = activity.IsActive; seenTime = activity.LastStartTime; });

        Assert.True(activity.TryStart(false));
        Assert.True(seenActive);
        Assert.Equal(0f, seenTime);
        Assert.Equal((float)_host.Engine.Clock.GameTime, activity.LastStartTime);
        // Rules out a pass in which the clock and the recorded time are both still 0.
        Assert.True(activity.LastStartTime > 0.4f);
    }

    [Fact]
    public void ForceStart_with_no_listeners_keeps_the_start_time()
    {
        var activity = new Activity();
        _host.Step(10);
        activity.ForceStart(false);
        Assert.True(activity.IsActive);
        // With no start listener the state changes but the time is not written, even though the
        // clock has moved on.
        Assert.Equal(0f, activity.LastStartTime);
    }

    [Fact]
    public void Starting_an_active_activity_needs_the_bypass()
    {
        var activity = new Activity();
        activity.SetStartTryer(() => true);
        var starts = 0;
        activity.AddStartListener(() => starts++);
        activity.ForceStart(false);
        // Moves the clock so that a second start would leave a later time than the first.
        _host.Step(6);
        var firstTime = activity.LastStartTime;

        // Without the bypass, neither a forced start nor an approved one restarts an active
        // activity, so the listener count stays at 1.
        activity.ForceStart(false);
        Assert.False(activity.TryStart(false));
        Assert.Equal(1, starts);

        // The bypass runs the listeners again and renews the start time without a stop in between.
        activity.ForceStart(true);
        Assert.Equal(2, starts);
        Assert.True(activity.LastStartTime > firstTime);

        _host.Step(6);
        Assert.True(activity.TryStart(true));
        Assert.Equal(3, starts);
    }

    [Fact]
    public void TryStop_refuses_silently_when_inactive_or_without_stop_tryers()
    {
        var activity = new Activity();
        var asked = 0;
        activity.SetStopTryer(() => { asked++; return true; });

        // An inactive activity is refused before its stop tryer is asked.
        Assert.False(activity.TryStop());
        Assert.Equal(0, asked);

        var other = new Activity();
        other.ForceStart(false);
        // Active but without a stop tryer, it stays active. Unlike the same case on start, this
        // logs nothing.
        Assert.False(other.TryStop());
        Assert.True(other.IsActive);
        Assert.Empty(_host.Engine.Log.Entries);
    }

    [Fact]
    public void Stopping_calls_the_stop_listeners_and_records_the_end_time()
    {
        var activity = new Activity();
        activity.SetStopTryer(() => true);
        var stops = 0;
        activity.AddStopListener(() => stops++);
        activity.ForceStart(false);
        _host.Step(12);

        Assert.True(activity.TryStop());
        Assert.False(activity.IsActive);
        Assert.Equal(1, stops);
        Assert.Equal((float)_host.Engine.Clock.GameTime, activity.LastEndTime);

        // Already inactive, so a forced stop must not notify the listeners again.
        activity.ForceStop();
        Assert.Equal(1, stops);
    }

    [Fact]
    public void A_failing_start_listener_leaves_the_activity_active_without_a_new_time()
    {
        var activity = new Activity();
        activity.AddStartListener(() => throw new InvalidOperationException("boom"));
        _host.Step(5);

        // The listener's exception reaches the caller. The state was set before the listener ran
        // and is not rolled back, while the time would have been written afterwards and so stays
        // 0.
        Assert.Throws<InvalidOperationException>(() => activity.ForceStart(false));
        Assert.True(activity.IsActive);
        Assert.Equal(0f, activity.LastStartTime);
    }

    [Fact]
    public void Parameter_activity_keeps_the_parameter_of_the_last_start()
    {
        var activity = new Activity<string>();
        string? askedWith = null;
        activity.SetStartTryer(p => p.Length > 0);
        activity.SetStopTryer(p => { askedWith = p; return true; });

        // The start tryer gets the proposed parameter and turns down the empty one.
        Assert.False(activity.TryStart(string.Empty));
        Assert.True(activity.TryStart("run"));
        // The tryer would approve "again", but the activity is already active. The forced start
        // below is ignored for the same reason, so neither replaces "run".
        Assert.False(activity.TryStart("again"));
        activity.ForceStart("forced");
        Assert.Equal("run", activity.Parameter);

        // The stop tryer is given the parameter stored at the start, and stopping does not clear
        // it.
        Assert.True(activity.TryStop());
        Assert.Equal("run", askedWith);
        Assert.Equal("run", activity.Parameter);

        activity.ForceStart("second");
        Assert.Equal("second", activity.Parameter);
    }

    [Fact]
    public void Parameter_activity_without_start_tryer_warns()
    {
        var activity = new Activity<int>();
        Assert.False(activity.TryStart(3));
        // A refused start does not store its argument, so the parameter keeps the default for int.
        Assert.Equal(0, activity.Parameter);
        Assert.True(_host.Engine.Log.Contains(NoTryer, LogLevel.Warning));
    }

    [Fact]
    public void The_same_listener_twice_runs_twice_and_removing_once_leaves_one()
    {
        var activity = new Activity();
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        Action b = () => calls.Add("b");
        activity.AddStartListener(a);
        activity.AddStartListener(b);
        activity.AddStartListener(a);
        // The bypass lets the test start repeatedly without stopping in between.
        activity.ForceStart(true);
        Assert.Equal(["a", "b", "a"], calls);

        // The last occurrence goes.
        calls.Clear();
        activity.RemoveStartListener(a);
        // A new lambda equals no registered listener, so removing it changes nothing.
        activity.RemoveStartListener(() => calls.Add("never added"));
        activity.ForceStart(true);
        Assert.Equal(["a", "b"], calls);
    }

    [Fact]
    public void Adding_or_removing_nothing_leaves_every_list_as_it_was()
    {
        // Moves the clock off 0, so the zero times below prove that no time was recorded.
        _host.Step(10);
        var activity = new Activity();
        var message = new Message();
        var value = new Value<int>(1);
        var calls = new List<string>();
        // Null is ignored, not stored. The stop list and the message's list therefore count as
        // empty and record no time, and the value can change without a null call.
        activity.AddStartListener(null!);
        activity.AddStartListener(() => calls.Add("start"));
        activity.AddStopListener(null!);
        activity.RemoveStartListener(null!);
        message.AddListener(null!);
        value.AddChangeListener(null!);

        activity.ForceStart(false);
        activity.ForceStop();
        message.Send();
        value.Set(2);

        Assert.Equal(["start"], calls);
        Assert.Equal(0f, activity.LastEndTime);
        Assert.Equal(0f, message.LastCallTime);
        Assert.Equal(2, value.Get());
    }

    [Fact]
    public void A_listener_added_during_a_call_waits_for_the_next_call()
    {
        var activity = new Activity();
        var calls = new List<string>();
        Action late = () => calls.Add("late");
        // The listener changes the list while it is being called. The call goes on over the list
        // it began with, so "late" is not heard in it.
        activity.AddStartListener(() => { calls.Add("first"); activity.AddStartListener(late); });
        activity.ForceStart(true);
        Assert.Equal(["first"], calls);
    }

    [Fact]
    public void Listeners_added_and_removed_from_many_threads_at_once_are_all_kept_or_gone()
    {
        var activity = new Activity();
        var counts = new int[8];
        var keep = new Action[8];
        var drop = new Action[8][];
        for (var t = 0; t < 8; t++)
        {
            // A copy for each pass, because the lambda would otherwise share the loop variable and
            // index with its final value, 8, past the end of the array.
            var slot = t;
            keep[t] = () => Interlocked.Increment(ref counts[slot]);
            // These throw if they are ever called, so one lost removal makes the start below fail.
            drop[t] = Enumerable.Range(0, 200).Select(_ => (Action)(() => throw new InvalidOperationException("removed listener ran"))).ToArray();
        }

        // Holds the threads back until they have been started, so that their changes to the lists
        // overlap.
        using var go = new ManualResetEventSlim();
        var threads = Enumerable.Range(0, 8).Select(t => new Thread(() =>
        {
            go.Wait();
            foreach (var d in drop[t])
            {
                activity.AddStartListener(d);
                // The same delegate is added 200 times per thread, and each addition must count.
                activity.AddStopListener(keep[t]);
            }

            activity.AddStartListener(keep[t]);
            foreach (var d in drop[t])
            {
                activity.RemoveStartListener(d);
            }
        })).ToArray();
        foreach (var thread in threads)
        {
            thread.Start();
        }

        go.Set();
        foreach (var thread in threads)
        {
            thread.Join();
        }

        activity.ForceStart(false);
        // Each kept start listener ran exactly once: none was lost to another thread's change.
        Assert.All(counts, c => Assert.Equal(1, c));
        activity.ForceStop();
        // One start call plus 200 stop calls makes 201 per slot.
        Assert.All(counts, c => Assert.Equal(201, c));
    }
}
