/*
 * Runs routines on a headless engine and checks the order in which their steps write to a journal.
 * A test starts iterators on a component, which runs them up to their first yield, then moves
 * frames on with Step or time with Advance. The iterators resume inside those calls, so the
 * journal can be compared between them. Every test gets a fresh host and journal, since the test
 * framework builds a new instance for each.
 */
using System.Collections;
using Platform.Core;
using Platform.Routines;
using Platform.Scene;

namespace Platform.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();
    private readonly Journal _journal = [];

    public void Dispose() => _host.Dispose();

    private sealed class Host : SceneComponent
    {
    }

    private Host MakeHost(string name = "host")
    {
        var h = new SceneObject(name).AddComponent<Host>();
        return h;
    }

    /// <summary>
    /// Writes an entry before each yield and the end entry after the last resume, so a count of 2
    /// takes the start plus two resumes to finish. With a null wait, each resume is one frame.
    /// </summary>
    private IEnumerator Steps(string name, object? wait, int count)
    {
        for (var i = 0; i < count; i++)
        {
            _journal.Add($"{name}{i}");
            yield return wait;
        }

        _journal.Add($"{name}.end");
    }

    [Fact]
    public void The_first_step_runs_inside_start_routine()
    {
        var h = MakeHost();
        h.StartRoutine("r", Steps("r", null, 2));
        Assert.Equal(["r0"], _journal);
        _host.Step();
        Assert.Equal(["r0", "r1"], _journal);
        _host.Step();
        Assert.Equal(["r0", "r1", "r.end"], _journal);
        Assert.False(h.IsRoutineRunning("r"));
    }

    [Fact]
    public void A_routine_stopped_by_name_from_its_own_step_finishes_that_step_and_never_resumes()
    {
        var h = MakeHost();
        IEnumerator SelfStopping()
        {
            _journal.Add("a");
            yield return null;
            // The stop is asked for while this very iterator is running. It can't cut the current
            // step short, so "b" is still written, but the yield after it is never resumed.
            h.StopRoutine("self");
            _journal.Add("b");
            yield return null;
            _journal.Add("c");
        }

        h.StartRoutine("self", SelfStopping());
        // Four frames are more than "c" would need, so its absence isn't a matter of timing.
        _host.Step(4);
        Assert.Equal(["a", "b"], _journal);
    }

    [Fact]
    public void Stopping_by_name_leaves_other_names_and_other_components_running()
    {
        var h1 = MakeHost("h1");
        var h2 = MakeHost("h2");
        h1.StartRoutine("move", Steps("h1move", null, 10));
        h1.StartRoutine("spin", Steps("h1spin", null, 10));
        // The second component uses the name "move" too, which shows that a name is looked up
        // within one component only.
        h2.StartRoutine("move", Steps("h2move", null, 10));
        _host.Step();
        h1.StopRoutine("move");
        _journal.Clear();
        _host.Step();
        // Index 0 was written at the start and index 1 in the first frame, so the frame after the
        // clear writes index 2.
        Assert.Equal(["h1spin2", "h2move2"], _journal);
    }

    /// <summary>
    /// The expected numbers follow from 60 fixed steps per second: 60 / 30 gives two per frame and
    /// 60 / 60 gives one. At 120 it is half a step per frame, so that row is judged over several
    /// frames in its own branch.
    /// </summary>
    [Theory]
    [InlineData(30, 2)]
    [InlineData(60, 1)]
    [InlineData(120, 0)]
    public void A_routine_waiting_for_a_fixed_step_resumes_once_per_fixed_step(int frameRate, int expectedPerFrameAfterWarmup)
    {
        var h = MakeHost();
        var resumes = 0;
        IEnumerator Counter()
        {
            while (true)
            {
                // The wait comes before the count, so starting the routine leaves resumes at 0 and
                // only fixed steps raise it.
                yield return Wait.FixedStep;
                resumes++;
            }
        }

        _host.FrameRate = frameRate;
        h.StartRoutine("count", Counter());
        if (frameRate == 120)
        {
            // At 120 frames per second a fixed step falls in every other frame only.
            var perFrame = new List<int>();
            for (var i = 0; i < 6; i++)
            {
                var before = resumes;
                _host.Step();
                perFrame.Add(resumes - before);
            }

            // Six frames at 120 per second last 0.05 seconds, which holds three fixed steps. The
            // two checks after this one make sure they are spread out, with some frames empty and
            // none holding two.
            Assert.Equal(3, perFrame.Sum());
            Assert.Contains(0, perFrame);
            Assert.DoesNotContain(2, perFrame);
            return;
        }

        for (var i = 0; i < 5; i++)
        {
            var before = resumes;
            _host.Step();
            Assert.Equal(expectedPerFrameAfterWarmup, resumes - before);
        }
    }

    [Fact]
    public void Waits_in_game_seconds_stretch_with_the_time_scale_and_real_time_waits_do_not()
    {
        var h = MakeHost();
        IEnumerator Game()
        {
            yield return new WaitForSeconds(1f);
            _journal.Add("game");
        }

        IEnumerator Real()
        {
            yield return new WaitForRealSeconds(1f);
            _journal.Add("real");
        }

        // At half speed one game second takes two real ones. Advance counts real time, so the
        // checks below fall at game times 0.55, 0.95 and 1.05, and only the last is past the
        // one-second wait.
        _host.Engine.Clock.TimeScale = 0.5f;
        h.StartRoutine("g", Game());
        h.StartRoutine("r", Real());
        _host.Advance(1.1);
        Assert.Equal(["real"], _journal);
        _host.Advance(0.8);
        Assert.Equal(["real"], _journal);
        _host.Advance(0.2);
        Assert.Equal(["real", "game"], _journal);
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        var h = MakeHost();
        IEnumerator Outer()
        {
            _journal.Add("outer.begin");
            // Yielding an iterator runs it as a nested routine, and its first step runs at once:
            // "inner0" is written before any frame passes.
            yield return Steps("inner", null, 2);
            _journal.Add("outer.end");
        }

        h.StartRoutine("outer", Outer());
        Assert.Equal(["outer.begin", "inner0"], _journal);
        // Two resumes finish the inner routine; the third frame leaves room for the outer one to
        // go on, without fixing the exact frame in which it does.
        _host.Step(3);
        Assert.Equal(["outer.begin", "inner0", "inner1", "inner.end", "outer.end"], _journal);
    }

    [Fact]
    public void A_routine_can_wait_for_another_routine()
    {
        var h = MakeHost();
        // This routine runs by its own start, and the waiter only watches the returned handle. Its
        // three waits of 0.1 seconds end well inside the 0.5 seconds advanced below.
        var inner = h.StartRoutine(Steps("i", new WaitForSeconds(0.1f), 3));
        IEnumerator Waiter()
        {
            yield return inner;
            _journal.Add("waited");
        }

        h.StartRoutine(Waiter());
        _host.Advance(0.5);
        Assert.Equal(["i0", "i1", "i2", "i.end", "waited"], _journal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Deactivating_or_destroying_the_object_ends_its_routines(bool destroy)
    {
        var h = MakeHost();
        h.StartRoutine("r", Steps("r", null, 100));
        _host.Step();
        if (destroy)
        {
            EngineObject.Destroy(h.SceneObject);
        }
        else
        {
            h.SceneObject.SetActive(false);
        }

        _host.Step();
        // The count is taken one frame after the object was destroyed or switched off, so the test
        // demands silence only from here on.
        var count = _journal.Count;
        if (!destroy)
        {
            // Switching the object on again must not revive the routine that was ended.
            h.SceneObject.SetActive(true);
        }

        _host.Step(3);
        Assert.Equal(count, _journal.Count);
        Assert.False(h.IsRoutineRunning("r"));
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_ended_without_stopping_the_frame()
    {
        var h = MakeHost();
        IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("broken gear");
        }

        // With this off, a callback error goes to the log and doesn't come out of Step, which
        // would end the test.
        _host.ThrowOnCallbackErrors = false;
        h.StartRoutine("faulty", Faulty());
        // Started after the faulty routine, so it shows that the error doesn't keep later routines
        // from running. It needs three resumes to end, and four frames are given.
        h.StartRoutine("fine", Steps("fine", null, 3));
        _host.Step(4);
        Assert.Contains("fine.end", _journal);
        Assert.Contains(_host.Engine.Log.Entries, e => e.Message.Contains("broken gear", StringComparison.Ordinal));
        Assert.False(h.IsRoutineRunning("faulty"));
    }
}
