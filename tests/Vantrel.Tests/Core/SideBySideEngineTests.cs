/*
 * Runs two engines at the same time, each on its own thread, and checks that MonoSingleton,
 * DataController and PersonFactory keep their state apart although they are reached through static
 * members. RunTogether gives each action a host with its own data folder and a barrier shared by
 * the threads. The actions wait at the barrier equally often, so that one engine's set-up is
 * complete before the other engine reads. Each thread writes its result to its own array slot, and
 * the test asserts on the array after all threads have ended.
 */
using Platform.Core;
using Platform.Scene;
using Vantrel.Core;
using Vantrel.People;
using Vantrel.Saving;
using Vantrel.Tests.Saving;

namespace Vantrel.Tests.Core;

/// <summary>The toolkit's static entry points answer for the calling thread's engine only.</summary>
public sealed class SideBySideEngineTests
{
    private sealed class Manager : MonoSingleton<Manager>
    {
        /// <summary>
        /// Both engines use the same Manager type, so this text is what tells their instances
        /// apart.
        /// </summary>
        public string owner = string.Empty;
    }

    /// <summary>
    /// Serves only as a type argument, which gives the saving test a SaveData and DataController
    /// type of its own.
    /// </summary>
    public sealed class PerEngine;

    /// <summary>Runs each action on a thread of its own with a fresh engine, the steps of all threads in lock step.</summary>
    private static void RunTogether(params Action<HeadlessHost, Barrier>[] actions)
    {
        // Nobody passes until every participant has signalled. An action that returns normally
        // after fewer waits than the others would leave them blocked.
        using var step = new Barrier(actions.Length);
        var failures = new Exception?[actions.Length];
        var threads = actions.Select((action, i) => new Thread(() =>
        {
            try
            {
                // Created inside the thread, because the static entry points look up the engine of
                // the thread that calls them.
                using var host = HeadlessHost.WithTemporaryDataFolder();
                action(host, step);
            }
#pragma warning disable CA1031 // Carried back to the test thread below.
            catch (Exception e)
#pragma warning restore CA1031
            {
                // An exception that escaped a thread would end the process instead of failing one
                // test, so it is stored and rethrown after the joins.
                failures[i] = e;
                // Without this the other threads would wait for a signal that can no longer come,
                // and the joins would never return.
                step.RemoveParticipant();
            }
        })).ToArray();
        foreach (var t in threads)
        {
            t.Start();
        }

        // All threads must have ended before the failures are read and before the barrier is
        // disposed on leaving the method.
        foreach (var t in threads)
        {
            t.Join();
        }

        if (failures.FirstOrDefault(f => f is not null) is { } failure)
        {
            throw new InvalidOperationException("a thread failed", failure);
        }
    }

    [Fact]
    public void Each_engine_finds_the_singleton_of_its_own_scene()
    {
        var seen = new string[2];
        Action<HeadlessHost, Barrier> Play(int i, string name) => (host, step) =>
        {
            new SceneObject(name).AddComponent<Manager>().owner = name;
            // Past this point both Managers exist, so a cache shared between engines could hand
            // out the wrong one.
            step.SignalAndWait();
            seen[i] = Manager.Instance.owner;
            // Both threads have read once by now. The second read shows that the other engine's
            // read did not replace this one's instance.
            step.SignalAndWait();
            seen[i] += "," + Manager.Instance.owner + "," + host.Engine.Scenes.FindAll<Manager>().Count();
        };

        RunTogether(Play(0, "a"), Play(1, "b"));

        Assert.Equal(["a,a,1", "b,b,1"], seen);
    }

    [Fact]
    public void Each_engine_saves_through_its_own_controller_into_its_own_data_folder()
    {
        var files = new string[2];
        Action<HeadlessHost, Barrier> Play(int i, string name) => (host, step) =>
        {
            var controller = DataController<SaveData<PerEngine>>.Instance;
            step.SignalAndWait();
            controller.Initialize(i == 0 ? SaveType.Json : SaveType.Binary);
            controller.Save(new SaveData<PerEngine> { level = i + 5, name = name });
            // Both saves are done before either load, so a shared controller or folder would show
            // up as the other's level or as an extra file name.
            step.SignalAndWait();
            var loaded = DataController<SaveData<PerEngine>>.Instance.Load();
            // Packs name, level and file names into one text: thread 0 saves level 0 + 5 as JSON
            // and gives "json:5:data.json".
            files[i] = $"{loaded.name}:{loaded.level}:" + string.Join('+', Directory.GetFiles(host.TemporaryDataFolder!).Select(Path.GetFileName).Order());
        };

        RunTogether(Play(0, "json"), Play(1, "binary"));

        Assert.Equal(["json:5:data.json", "binary:6:data.bin"], files);
    }

    [Fact]
    public void Names_loaded_in_one_engine_are_not_drawn_in_another()
    {
        var seen = new string[2];
        RunTogether(
            (host, step) =>
            {
                var female = Path.Combine(host.TemporaryDataFolder!, "f.txt");
                var male = Path.Combine(host.TemporaryDataFolder!, "m.txt");
                File.WriteAllText(female, "Ilse");
                File.WriteAllText(male, "Bram");
                PersonFactory.Initialize(female, male);
                step.SignalAndWait();
                // The first wait announced that the names are loaded; this one keeps the engine
                // alive until the other thread has drawn.
                step.SignalAndWait();
                seen[0] = PersonFactory.GetNameByGender(Gender.Female) ?? "none";
            },
            (host, step) =>
            {
                step.SignalAndWait();
                // Drawn while the first engine holds "Ilse". With no names loaded here the result
                // is null, recorded as "none".
                seen[1] = PersonFactory.GetNameByGender(Gender.Female) ?? "none";
                step.SignalAndWait();
            });

        Assert.Equal(["Ilse", "none"], seen);
    }
}
