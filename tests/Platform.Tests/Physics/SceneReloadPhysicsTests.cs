using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Scene;

namespace Platform.Tests.Physics;

/// <summary>A scene plays its bodies the same in an engine that ran scenes before as in a fresh one.</summary>
public sealed class SceneReloadPhysicsTests
{
    // A heap of marbles tumbling onto a floor and one another: sensitive to anything the solver remembers.
    private static void Heap()
    {
        var floor = new SceneObject("floor") { Layer = Layers.Ground };
        floor.Transform.Position = new(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new(20f, 1f, 20f);
        for (var i = 0; i < 12; i++)
        {
            var o = new SceneObject("marble " + i) { Layer = Layers.Marble };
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
        reused.Engine.Scenes.LoadScene(1);
        var again = PosesAfter(reused, 90);

        Assert.Equal(12, fresh.Length);
        Assert.Equal(fresh, again);
        Assert.NotEqual(fresh, first);
    }
}
