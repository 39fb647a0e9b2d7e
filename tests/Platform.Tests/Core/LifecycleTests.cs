/*
 * Pins down when components are created, enabled, started, updated, disabled and destroyed, and
 * what the searches find. AddProbe attaches a probe that writes "label.event" entries to one
 * journal per test, and most tests compare that journal after driving frames by hand. The order of
 * entries is the contract here: creation and enabling go together, starting waits for a frame, and
 * a plain Destroy waits for the frame's end.
 */
using Platform.Core;
using Platform.Scene;

namespace Platform.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();
    private readonly Journal _journal = [];

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The fields are set after AddComponent returns, so a creation callback that ran inside it
    /// would not see them. The tests that look for create entries therefore use a scene builder, a
    /// template or an inactive object, where creation comes later.
    /// </summary>
    private Probe AddProbe(SceneObject o, string label)
    {
        var p = o.AddComponent<Probe>();
        p.label = label;
        p.journal = _journal;
        return p;
    }

    [Fact]
    public void A_scene_load_creates_every_object_before_any_starts()
    {
        _host.Engine.Scenes.RegisterScene(1, () =>
        {
            AddProbe(new SceneObject("a"), "a");
            var b = new SceneObject("b");
            AddProbe(b, "b");
            AddProbe(new SceneObject("c", b.Transform), "c");
        });
        _host.Engine.Scenes.LoadScene(1);
        _host.Step();

        var firstStart = _journal.FindIndex(e => e.EndsWith(".start", StringComparison.Ordinal));
        var lastCreate = _journal.FindLastIndex(e => e.EndsWith(".create", StringComparison.Ordinal));
        Assert.Equal(3, _journal.Count(e => e.EndsWith(".create", StringComparison.Ordinal)));
        // FindIndex gives -1 when nothing has started, and then this fails too, since no index
        // lies below -1.
        Assert.True(lastCreate < firstStart, string.Join(", ", _journal));
        // Create and enable run as a pair for each object; the starts and then the updates follow
        // as separate rounds in the same hierarchy order.
        Assert.Equal(["a.create", "a.enable", "b.create", "b.enable", "c.create", "c.enable", "a.start", "b.start", "c.start", "a.update", "b.update", "c.update"], _journal);
    }

    [Fact]
    public void Fields_set_by_the_scene_builder_are_in_place_when_creation_runs()
    {
        string? seen = null;
        _host.Engine.Scenes.RegisterScene(1, () =>
        {
            var p = AddProbe(new SceneObject("a"), "before");
            // Overwrites the label while the builder is still running. The entry "after.create"
            // proves that creation waits until the builder has returned.
            p.label = "after";
        });
        _host.Engine.Scenes.LoadScene(1);
        _host.Step();
        seen = _journal[0];
        Assert.Equal("after.create", seen);
    }

    [Fact]
    public void An_object_instantiated_during_an_update_is_created_inside_instantiate_and_started_before_its_first_update()
    {
        var template = SceneObject.CreateTemplate("spawned");
        AddProbe(template, "t");
        var spawner = AddProbe(new SceneObject("spawner"), "s");
        var marks = new List<string>();
        spawner.onUpdate = p =>
        {
            // Limits the spawn to one frame, so a single copy is made over the three steps.
            if (p.updates == 1)
            {
                marks.Add("before:" + _journal.Count(e => e == "t.create"));
                EngineObject.Instantiate(template);
                marks.Add("after:" + _journal.Count(e => e == "t.create"));
            }
        };

        _host.Step(3);

        Assert.Equal(["before:0", "after:1"], marks);
        var tEvents = _journal.Where(e => e.StartsWith("t.", StringComparison.Ordinal)).ToList();
        // Spawned in the first of three frames, the copy is updated only in the second and third,
        // hence two updates after its one start.
        Assert.Equal(["t.create", "t.enable", "t.start", "t.update", "t.update"], tEvents);
    }

    [Fact]
    public void An_inactive_object_gets_no_callbacks_until_activated()
    {
        var o = new SceneObject("sleeper");
        o.SetActive(false);
        var p = AddProbe(o, "z");
        _host.Step(2);
        Assert.Empty(_journal);

        o.SetActive(true);
        // No frame has run since SetActive, so create and enable happen inside that call, while
        // start and update wait for the next step.
        Assert.Equal(["z.create", "z.enable"], _journal);
        _host.Step();
        Assert.Equal(["z.create", "z.enable", "z.start", "z.update"], _journal);
        Assert.Equal(1, p.updates);
    }

    [Fact]
    public void A_child_of_an_inactive_parent_wakes_with_the_parent()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        // The child's own flag stays on; only its parent keeps it asleep, so activity has to be
        // judged over the whole chain of parents.
        var child = new SceneObject("child", parent.Transform);
        AddProbe(child, "c");
        _host.Step();
        Assert.Empty(_journal);
        parent.SetActive(true);
        Assert.Equal(["c.create", "c.enable"], _journal);
    }

    [Fact]
    public void A_destroyed_component_gets_no_further_callbacks()
    {
        var o = new SceneObject("victim");
        var p = AddProbe(o, "v");
        _host.Step();
        EngineObject.Destroy(p);
        // Destroy only marks the component for the end of a frame, so it still counts as
        // undestroyed until the step below.
        Assert.False(p.IsDestroyed);
        _host.Step();
        Assert.True(p.IsDestroyed);
        var countAfterDestroy = _journal.Count;
        _host.Step(3);
        Assert.Equal(countAfterDestroy, _journal.Count);
        // Disable comes just before destroy, so a component can undo what it did on enabling while
        // it still exists.
        Assert.Equal("v.destroy", _journal[^1]);
        Assert.Equal("v.disable", _journal[^2]);
        Assert.False(p.IsLive());
        Assert.Null(o.GetComponent<Probe>());
    }

    [Fact]
    public void A_component_destroyed_at_once_mid_frame_misses_the_rest_of_that_frame()
    {
        // Made before the victim, so its update runs first. The victim's update is then still due
        // in that frame and has to be skipped.
        var killer = AddProbe(new SceneObject("killer"), "k");
        var victim = AddProbe(new SceneObject("victim"), "v");
        // Lets both probes start first, so the step under test holds no create or start entries.
        _host.Step();
        killer.onUpdate = _ => EngineObject.DestroyImmediate(victim);
        _journal.Clear();

        _host.Step();

        Assert.Equal(["k.update", "v.disable", "v.destroy"], _journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_destroy_immediate_at_once()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var child = new SceneObject("child", b.Transform);
        AddProbe(child, "child");
        var sawAliveLaterInFrame = false;
        var killer = AddProbe(new SceneObject("killer"), "k");
        killer.onUpdate = p =>
        {
            if (p.updates == 1)
            {
                EngineObject.Destroy(a);
                // Read right after Destroy in the same callback: the object is still live, whereas
                // b and its child go at once.
                sawAliveLaterInFrame = a.IsLive();
                EngineObject.DestroyImmediate(b);
            }
        };

        _host.Step();

        Assert.True(sawAliveLaterInFrame);
        Assert.False(a.IsLive());
        Assert.False(b.IsLive());
        Assert.False(child.IsLive());
        Assert.Contains("child.destroy", _journal);
        Assert.DoesNotContain(a, _host.Engine.Scenes.Roots);
    }

    [Fact]
    public void Destroy_after_a_delay_counts_game_time()
    {
        var o = new SceneObject("timed");
        _host.Step();
        EngineObject.Destroy(o, 0.5f);
        // At half speed, 0.9 real seconds are 0.45 game seconds, short of the 0.5 delay; a further
        // 0.2 brings 0.55 and passes it. Counted in real time, the object would be gone at the
        // first check.
        _host.Engine.Clock.TimeScale = 0.5f;
        _host.Advance(0.9);
        Assert.True(o.IsLive());
        _host.Advance(0.2);
        Assert.False(o.IsLive());
    }

    [Fact]
    public void Liveness_is_false_for_null_and_destroyed()
    {
        SceneObject? none = null;
        var o = new SceneObject("x");
        // IsLive can be called on a null reference, so callers need no null check of their own.
        Assert.False(none.IsLive());
        Assert.True(o.IsLive());
        EngineObject.DestroyImmediate(o);
        Assert.False(o.IsLive());
        Assert.False(o.Transform.IsLive());
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_and_enabling_resumes_them()
    {
        var p = AddProbe(new SceneObject("x"), "p");
        _host.Step(2);
        p.Enabled = false;
        _host.Step(2);
        // Two updates came before disabling and none in the two frames after it.
        Assert.Equal(2, p.updates);
        p.Enabled = true;
        _host.Step();
        Assert.Equal(3, p.updates);
        // Enabling again resumes the updates but does not repeat start, which runs once for a
        // component.
        Assert.Equal(1, _journal.Count(e => e == "p.start"));
    }

    [Fact]
    public void Find_searches_active_objects_in_hierarchy_order()
    {
        var first = new SceneObject("first");
        var hidden = new SceneObject("hidden", first.Transform);
        hidden.SetActive(false);
        AddProbe(hidden, "hidden");
        var nested = new SceneObject("nested", first.Transform);
        var nestedProbe = AddProbe(nested, "nested");
        var second = AddProbe(new SceneObject("second"), "second");
        var template = SceneObject.CreateTemplate("template");
        AddProbe(template, "template");

        Assert.Same(nestedProbe, _host.Engine.Scenes.FindFirst<Probe>());
        // Hidden comes first in the tree but is inactive, and the template lies outside the scene,
        // so both are skipped. Nested precedes second because its root was made earlier.
        Assert.Equal([nestedProbe, second], _host.Engine.Scenes.FindAll<Probe>());
    }

    [Fact]
    public void Components_are_found_on_the_object_and_its_descendants_depth_first()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.Transform);
        var a1 = new SceneObject("a1", a.Transform);
        var b = new SceneObject("b", root.Transform);
        // Added in the order a1, b, root, which differs from the expected result, so the search
        // must follow the tree and not the order of adding.
        var pa1 = AddProbe(a1, "a1");
        var pb = AddProbe(b, "b");
        var pRoot = AddProbe(root, "root");

        Assert.Same(pRoot, root.GetComponentInChildren<Probe>());
        Assert.Equal([pRoot, pa1, pb], root.GetComponentsInChildren<Probe>());
        // Object a has no probe, so the search climbs to the root; a1 has one, and the search
        // stops at the starting object itself.
        Assert.Same(pRoot, a.GetComponentInParent<Probe>());
        Assert.Same(pa1, a1.GetComponentInParent<Probe>());
    }
}
