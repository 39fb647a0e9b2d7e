/*
 * Shows that the static facades (Engine.Current, Time, Log, Randomness, StoredSettings, Gui)
 * resolve to the engine of the calling thread. RunTogether releases several threads at one moment
 * and brings their failures back to the test thread. The tests either compare a run beside another
 * engine with the same run alone, or check which engine a thread sees before, during and after it
 * has one. Results travel through captured locals and arrays, which are read only after the
 * threads have been joined.
 */
using Platform.Core;
using Platform.Diagnostics;
using Platform.Gui;
using Platform.RandomNumbers;
using Platform.Scene;
using Platform.Storage;
using Platform.Timing;

namespace Platform.Tests.Core;

/// <summary>Engines on separate threads run at once and share nothing the static facades reach.</summary>
public sealed class EngineThreadTests
{
    /// <summary>Runs each action on a thread of its own, all started together; rethrows the first failure.</summary>
    private static void RunTogether(params Action[] actions)
    {
        // Holds each thread until all have arrived, so the actions overlap instead of one
        // finishing before the next thread has started.
        using var start = new Barrier(actions.Length);
        // One slot per thread, so no lock is needed; Join makes the writes visible to the reader
        // below.
        var failures = new Exception?[actions.Length];
        var threads = actions.Select((action, i) => new Thread(() =>
        {
            try
            {
                start.SignalAndWait();
                action();
            }
#pragma warning disable CA1031 // Carried back to the test thread below.
            catch (Exception e)
#pragma warning restore CA1031
            {
                // An exception that escaped a thread would end the whole test process, so it is
                // kept here and reported after the joins.
                failures[i] = e;
            }
        })).ToArray();
        foreach (var t in threads)
        {
            t.Start();
        }

        foreach (var t in threads)
        {
            t.Join();
        }

        if (failures.FirstOrDefault(f => f is not null) is { } failure)
        {
            // The failure with the lowest index is reported, not the earliest in time. It goes in
            // as the inner exception, which keeps its own stack trace.
            throw new InvalidOperationException("a thread failed", failure);
        }
    }

    /// <summary>What one game sees through the static facades while it runs <paramref name="frames"/> frames.</summary>
    private sealed record Seen(int Frames, string[] Lines, int[] Draws, int Stored, bool OwnEngineThroughout);

    /// <summary>
    /// Plays one whole game on the calling thread and records what the facades returned. The seed
    /// fixes the random draws, so two runs with the same arguments can be compared value by value.
    /// </summary>
    private static Seen Play(string name, int seed, int frames)
    {
        using var host = HeadlessHost.WithTemporaryDataFolder(seed);
        var own = true;
        var draws = new List<int>();
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            // One frame with a foreign engine turns this false for good, because &= never sets it
            // back to true.
            own &= ReferenceEquals(Engine.Current, host.Engine);
            Log.Info($"{name} frame {Time.FrameCount}");
            draws.Add(Randomness.Range(0, 1_000_000));
            // Reads and writes back through the facade, so settings shared with another game would
            // show as a wrong final count.
            StoredSettings.SetInt("Frames", StoredSettings.GetInt("Frames") + 1);
            // Gives the other thread a chance to run between frames, which makes any shared state
            // more likely to show.
            Thread.Yield();
        }

        // The record is built before the using declaration disposes the host, so the log and
        // settings are still there to read.
        return new Seen(Time.FrameCount, [.. host.Engine.Log.Entries.Select(e => e.Message)], [.. draws], StoredSettings.GetInt("Frames"), own);
    }

    [Fact]
    public void Two_engines_on_two_threads_each_see_only_their_own_clock_log_random_source_and_settings()
    {
        // The reference runs go one after the other on the test thread; each disposes its host
        // before the next starts, as a thread refuses a second engine. Seeds and lengths differ
        // (200 and 150 frames), so swapped or mixed state changes the numbers.
        var alone = (A: Play("a", 1, 200), B: Play("b", 2, 150));
        Seen? a = null, b = null;

        RunTogether(() => a = Play("a", 1, 200), () => b = Play("b", 2, 150));

        foreach (var (together, single) in new[] { (a!, alone.A), (b!, alone.B) })
        {
            Assert.True(together.OwnEngineThroughout);
            Assert.Equal(single.Frames, together.Frames);
            Assert.Equal(single.Lines, together.Lines);
            Assert.Equal(single.Draws, together.Draws);
            Assert.Equal(single.Stored, together.Stored);
        }

        Assert.DoesNotContain(a!.Lines, line => line.StartsWith("b ", StringComparison.Ordinal));
        Assert.DoesNotContain(b!.Lines, line => line.StartsWith("a ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_engine_is_refused_on_a_thread_that_runs_one_but_another_thread_may_start_its_own()
    {
        using var first = new HeadlessHost();
        Assert.Throws<InvalidOperationException>(() => new Engine());

        Engine? other = null;
        RunTogether(() =>
        {
            Assert.Null(Engine.CurrentOrNull);
            using var second = new Engine();
            // Only the reference leaves the thread. The engine is disposed by the time it is
            // compared below, which does not matter for an identity check.
            other = Engine.Current;
        });

        Assert.NotSame(first.Engine, other);
        Assert.Same(first.Engine, Engine.Current);
    }

    [Fact]
    public void Make_current_lends_an_engine_to_another_thread_and_its_scope_puts_back_what_was_there()
    {
        using var host = new HeadlessHost();
        host.Step(3);
        // Starts at -1, a value no frame count takes, so a worker that never read the clock cannot
        // pass.
        var frameSeenThere = -1;

        RunTogether(() =>
        {
            Assert.Null(Engine.CurrentOrNull);
            using (host.Engine.MakeCurrent())
            {
                frameSeenThere = Time.FrameCount;
                Log.Info("from the worker");
            }

            Assert.Null(Engine.CurrentOrNull);
        });

        Assert.Equal(3, frameSeenThere);
        Assert.True(host.Engine.Log.Contains("from the worker", LogLevel.Information));

        // On one thread: a second engine made current for a while, then the first is back.
        Engine second = null!;
        // Built on a worker because this thread already runs the host's engine and would refuse
        // another. The worker has ended by the time the engine is lent to this thread.
        RunTogether(() => second = new Engine());
        using (second.MakeCurrent())
        {
            Assert.Same(second, Engine.Current);
        }

        Assert.Same(host.Engine, Engine.Current);
        second.Dispose();
    }

    [Fact]
    public void A_gui_style_changed_in_one_engine_is_not_seen_in_another()
    {
        var sizes = new int[2];
        using var changed = new ManualResetEventSlim();
        using var read = new ManualResetEventSlim();
        // Two events fix the order: the first thread changes its styles, the second reads its own,
        // then the first reads again. Both hosts are alive during the second thread's read, so a
        // shared skin would show there.
        RunTogether(
            () =>
            {
                using var host = new HeadlessHost();
                Platform.Gui.Gui.Skin.Label.FontSize = 40;
                GuiSkin.Default.Button.FontSize = 30;
                changed.Set();
                read.Wait();
                sizes[0] = Platform.Gui.Gui.Skin.Label.FontSize;
            },
            () =>
            {
                using var host = new HeadlessHost();
                changed.Wait();
                sizes[1] = Platform.Gui.Gui.Skin.Label.FontSize + GuiSkin.Default.Button.FontSize;
                read.Set();
            });

        Assert.Equal(40, sizes[0]);
        // Both font sizes keep their default of 14, giving 28; leaked changes would give 40 + 30 =
        // 70.
        Assert.Equal(14 + 14, sizes[1]);
    }

    [Fact]
    public void Instance_ids_are_numbered_per_engine_so_other_engines_never_shift_them()
    {
        int[] Ids()
        {
            using var engine = new Engine();
            // The clip is made between two direct requests and takes its id from the current
            // engine, so a fresh engine yields 1, 2, 3 in that order.
            return [engine.NewInstanceId(), new Platform.Rendering.AnimationClip("a", 1f).InstanceId, engine.NewInstanceId()];
        }

        var alone = Ids();
        var together = new int[2][];
        RunTogether(() => together[0] = Ids(), () => together[1] = Ids());

        Assert.Equal([1, 2, 3], alone);
        Assert.Equal(alone, together[0]);
        Assert.Equal(alone, together[1]);
    }

    [Fact]
    public void Scenes_of_two_engines_on_two_threads_keep_their_own_objects()
    {
        var counts = new int[2];
        RunTogether(
            () =>
            {
                using var host = new HeadlessHost();
                for (var i = 0; i < 300; i++)
                {
                    _ = new SceneObject("a" + i);
                    Thread.Yield();
                }

                counts[0] = host.Engine.Scenes.Roots.Count(o => o.Name.StartsWith('a'));
            },
            () =>
            {
                using var host = new HeadlessHost();
                for (var i = 0; i < 200; i++)
                {
                    _ = new SceneObject("b" + i);
                    Thread.Yield();
                }

                // Adds the root total to the number of foreign roots. With 200 own objects and
                // none from the other engine this is 200 + 0; a stray "a" object would raise both
                // terms.
                counts[1] = host.Engine.Scenes.Roots.Count + host.Engine.Scenes.Roots.Count(o => o.Name.StartsWith('a'));
            });

        Assert.Equal([300, 200], counts);
    }
}
