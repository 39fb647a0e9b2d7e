using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Scene;

namespace Platform.Tests.Physics;

/// <summary>
/// When the rigid bodies move: alike after a reload and in a fresh engine, not at all when
/// simulation is off, and with no solver made while only kinematic bodies ask for one.
/// </summary>
public sealed class BodySimulationTests
{
    // A heap of marbles tumbling onto a floor and one another: sensitive to anything the solver remembers.
    private static void Heap()
    {
        var floor = new SceneObject("floor") { Layer = TestLayers.Ground };
        floor.Transform.Position = new(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new(20f, 1f, 20f);
        for (var i = 0; i < 12; i++)
        {
            var o = new SceneObject("marble " + i) { Layer = TestLayers.Marble };
            o.Transform.Position = new Vector3((i % 4) * 0.13f, 0.5f + (i * 0.17f), (i / 4) * 0.11f);
            o.AddComponent<SphereCollider>().Radius = 0.1f;
            o.AddComponent<Rigidbody>();
        }
    }

    private static Vector3[] PosesAfter(HeadlessHost host, int frames)
    {
        host.Step(frames);
        return [.. host.Engine.Scenes.Roots.Where(r => r.Name.StartsWith("marble", StringComparison.Ordinal)).Select(r => r.Transform.Position)];
    }

    [Fact]
    public void Marbles_fall_to_the_last_bit_alike_after_a_reload_and_in_a_fresh_engine()
    {
        Vector3[] fresh;
        using (var host = new HeadlessHost())
        {
            host.Engine.Scenes.RegisterScene(1, Heap);
            host.Engine.Scenes.LoadScene(1);
            fresh = PosesAfter(host, 90);
        }

        using var reused = new HeadlessHost();
        reused.Engine.Scenes.RegisterScene(1, Heap);
        reused.Engine.Scenes.LoadScene(1);
        var first = PosesAfter(reused, 40);
        // Loaded again in mid-tumble, so contacts or ordering left over from the first 40 frames
        // would change the second run.
        reused.Engine.Scenes.LoadScene(1);
        var again = PosesAfter(reused, 90);

        Assert.Equal(12, fresh.Length);
        Assert.Equal(fresh, again);
        // Shows that the marbles were still changing places between frames 40 and 90; a heap that
        // had not moved would pass the equality above for nothing.
        Assert.NotEqual(fresh, first);
    }

    [Fact]
    public void With_simulation_off_bodies_stay_where_they_are_and_the_queries_still_find_them()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.RegisterScene(1, Heap);
        host.Engine.Scenes.LoadScene(1);
        host.Step();
        var before = PosesAfter(host, 0);

        host.Engine.Physics.SimulatesBodies = false;
        var still = PosesAfter(host, 60);
        var found = Platform.Physics.Physics.OverlapSphere(before[5], 0.05f, LayerMask.FromLayer(TestLayers.Marble));
        host.Engine.Physics.SimulatesBodies = true;
        var moving = PosesAfter(host, 60);

        Assert.Equal(before, still);
        Assert.Equal("marble 5", Assert.Single(found).SceneObject.Name);
        Assert.NotEqual(still, moving);
    }

    [Fact]
    public void With_simulation_off_from_the_start_no_solver_is_made_and_switched_on_the_bodies_fall_as_where_one_was()
    {
        // Switched off once the scene's bodies had asked for a solver, before its first step: it is made, but not stepped.
        Vector3[] made;
        using (var host = new HeadlessHost())
        {
            host.Engine.Scenes.RegisterScene(1, () =>
            {
                Heap();
                new SceneObject("switch").AddComponent<SimulationSwitch>();
            });
            host.Engine.Scenes.LoadScene(1);
            host.Step(31);
            Assert.True(host.Engine.Physics.IsSimulating);
            host.Engine.Physics.SimulatesBodies = true;
            made = PosesAfter(host, 90);
        }

        using var late = new HeadlessHost();
        late.Engine.Physics.SimulatesBodies = false;
        late.Engine.Scenes.RegisterScene(1, Heap);
        late.Engine.Scenes.LoadScene(1);
        late.Step();
        var still = PosesAfter(late, 30);
        var found = Platform.Physics.Physics.OverlapSphere(still[5], 0.05f, LayerMask.FromLayer(TestLayers.Marble));
        Assert.False(late.Engine.Physics.IsSimulating);
        Assert.Equal("marble 5", Assert.Single(found).SceneObject.Name);

        late.Engine.Physics.SimulatesBodies = true;
        var fallen = PosesAfter(late, 90);
        Assert.True(late.Engine.Physics.IsSimulating);
        Assert.NotEqual(still, fallen);
        Assert.Equal(made, fallen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Kinematic_bodies_alone_make_no_solver_and_take_part_in_the_one_a_dynamic_body_makes(bool ballDropped)
    {
        using var host = new HeadlessHost();
        Rigidbody? shelf = null;
        host.Engine.Scenes.RegisterScene(1, () =>
        {
            new SceneObject("floor") { Layer = TestLayers.Ground }.AddComponent<BoxCollider>().Size = new(20f, 0.2f, 20f);
            // The shelf's shape is its child's collider, so the shelf takes part only if its own body is made.
            var o = new SceneObject("shelf");
            o.Transform.Position = new(0f, 1f, 0f);
            new SceneObject("plank", o.Transform).AddComponent<BoxCollider>().Size = new(2f, 0.2f, 2f);
            shelf = o.AddComponent<Rigidbody>();
            shelf.IsKinematic = true;
        });
        host.Engine.Scenes.LoadScene(1);
        host.Step(30);
        Assert.False(host.Engine.Physics.IsSimulating);
        Assert.Equal(new Vector3(0f, 1f, 0f), shelf!.Transform.Position);

        if (ballDropped)
        {
            // A ball dropped on the shelf rests on it: the shelf is in the solver the ball made.
            var ball = new SceneObject("ball");
            ball.Transform.Position = new(0f, 2f, 0f);
            ball.AddComponent<SphereCollider>().Radius = 0.1f;
            ball.AddComponent<Rigidbody>();
            host.Step(120);
            Assert.True(host.Engine.Physics.IsSimulating);
            Assert.InRange(ball.Transform.Position.Y, 1.15f, 1.25f);
            Assert.Equal(new Vector3(0f, 1f, 0f), shelf.Transform.Position);
        }
        else
        {
            // The shelf let go falls onto the floor.
            shelf.IsKinematic = false;
            host.Step(120);
            Assert.True(host.Engine.Physics.IsSimulating);
            Assert.InRange(shelf.Transform.Position.Y, 0.15f, 0.25f);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_waiting_for_a_solver_is_let_go_with_its_scene(bool simulated)
    {
        using var host = new HeadlessHost();
        host.Engine.Physics.SimulatesBodies = simulated;
        host.Engine.Scenes.RegisterScene(1, () =>
        {
            var o = new SceneObject("body");
            o.AddComponent<SphereCollider>();
            // Kinematic, it waits for a solver even while bodies are simulated.
            o.AddComponent<Rigidbody>().IsKinematic = true;
        });
        var old = LoadAndLetGo(host);
        host.Step(2);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(old.IsAlive, "the body of the scene unloaded is still held");
    }

    // Apart, so no local of the test keeps the first scene's body.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference LoadAndLetGo(HeadlessHost host)
    {
        host.Engine.Scenes.LoadScene(1);
        host.Step();
        var body = host.Engine.Scenes.Roots[0].GetComponent<Rigidbody>();
        Assert.NotNull(body);
        host.Engine.Scenes.LoadScene(1);
        return new WeakReference(body);
    }

    private sealed class SimulationSwitch : SceneComponent
    {
        protected override void OnStart() => Engine.Current.Physics.SimulatesBodies = false;
    }
}
