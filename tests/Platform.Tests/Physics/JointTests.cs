/*
 * Checks that joints hold rigid bodies in place and let go when they or the connected body are
 * destroyed. Link makes a capsule with a body, a test adds joints to it, and the host is advanced
 * so that the solver acts before positions are compared. A joint with no ConnectedBody ties its
 * body to the world. Positions are judged within small tolerances, because the solver may give a
 * little.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Scene;

namespace Platform.Tests.Physics;

public sealed class JointTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();

    public void Dispose() => _host.Dispose();

    private static Rigidbody Link(string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<CapsuleCollider>().Height = 1f;
        return o.AddComponent<Rigidbody>();
    }

    [Theory]
    [InlineData(typeof(FixedJoint))]
    [InlineData(typeof(HingeJoint))]
    public void A_body_held_to_the_world_stays_until_the_joint_is_destroyed_then_falls(Type jointType)
    {
        var body = Link("chain", new(0f, 5f, 0f));
        var joint = (Joint)body.SceneObject.AddComponent(jointType);

        _host.Advance(1.0);
        Assert.True(Vector3.Distance(new(0f, 5f, 0f), body.Transform.Position) < 0.02f, $"drifted to {body.Transform.Position}");
        Assert.True(joint.IsHolding);

        // Destroy takes effect as the host runs, so the time advanced below covers both the
        // removal and the fall.
        EngineObject.Destroy(joint);
        _host.Advance(0.5);

        // At a gravity of about 9.81, half a second of free fall is some 1.2 units, which takes
        // the body from 5 to below 4.
        Assert.True(body.Transform.Position.Y < 4f, $"still at {body.Transform.Position}");
    }

    [Fact]
    public void A_hinge_lets_the_body_swing_round_its_anchor_at_a_fixed_distance()
    {
        var body = Link("pendulum", new(1f, 5f, 0f));
        var hinge = body.SceneObject.AddComponent<HingeJoint>();
        // The anchor is in the body's own space: one unit to the left of (1, 5, 0) is the pivot at
        // (0, 5, 0).
        hinge.Anchor = new(-1f, 0f, 0f);
        // Turning about Z keeps the swing in the XY plane, which the Z range below checks.
        hinge.Axis = Vector3.UnitZ;
        var pivot = new Vector3(0f, 5f, 0f);

        var lowest = float.MaxValue;
        for (var i = 0; i < 60; i++)
        {
            _host.Step();
            lowest = MathF.Min(lowest, body.Transform.Position.Y);
            Assert.InRange(Vector3.Distance(pivot, body.Transform.Position), 0.95f, 1.05f);
            Assert.InRange(body.Transform.Position.Z, -0.02f, 0.02f);
        }

        // The arm is one unit long, so the lowest point is near 4; reaching 4.3 takes a swing of
        // about 44° down from level.
        Assert.True(lowest < 4.3f, $"never swung down (lowest {lowest})");
    }

    [Fact]
    public void Bodies_welded_together_fall_together_once_the_world_lets_go()
    {
        var top = Link("top", new(0f, 5f, 0f));
        var bottom = Link("bottom", new(0f, 3.8f, 0f));
        var toWorld = top.SceneObject.AddComponent<FixedJoint>();
        var weld = bottom.SceneObject.AddComponent<FixedJoint>();
        // The lower body has no tie to the world of its own, so it hangs from the upper one
        // through this weld.
        weld.ConnectedBody = top;

        _host.Advance(1.0);
        Assert.True(Vector3.Distance(new(0f, 3.8f, 0f), bottom.Transform.Position) < 0.05f, $"bottom at {bottom.Transform.Position}");

        EngineObject.Destroy(toWorld);
        _host.Advance(0.5);

        Assert.True(top.Transform.Position.Y < 4f);
        // They started 1.2 apart and must keep that distance while falling.
        Assert.InRange(Vector3.Distance(top.Transform.Position, bottom.Transform.Position), 1.15f, 1.25f);
    }

    [Fact]
    public void Destroying_the_joints_and_then_the_body_leaves_the_object_free_to_be_moved_by_hand()
    {
        var chain = Link("chain", new(0f, 5f, 0f));
        chain.SceneObject.AddComponent<FixedJoint>();
        chain.SceneObject.AddComponent<FixedJoint>();
        _host.Advance(0.5);

        foreach (var joint in chain.GetComponents<Joint>())
        {
            EngineObject.Destroy(joint);
        }

        // Destroyed after its joints, which are all queued first; the step then carries out the
        // removals before the object is moved.
        EngineObject.Destroy(chain);
        _host.Step();
        chain.SceneObject.Transform.Position = new(0f, 5f, -3f);
        _host.Advance(0.5);

        // Exact equality: with the body gone, neither gravity nor a leftover joint may shift the
        // object at all.
        Assert.Equal(new Vector3(0f, 5f, -3f), chain.SceneObject.Transform.Position);
    }

    [Theory]
    [InlineData("scaled")]
    [InlineData("switched off and on")]
    [InlineData("anchor moved")]
    public void A_held_body_whose_body_is_rebuilt_stays_held(string change)
    {
        var body = Link("chain", new(0f, 5f, 0f));
        var joint = body.SceneObject.AddComponent<FixedJoint>();
        _host.Advance(2.0);

        switch (change)
        {
            case "scaled":
                body.Transform.LocalScale = new(1.5f, 1.5f, 1.5f);
                break;
            case "switched off and on":
                body.Enabled = false;
                // A step in between lets the engine see the body switched off; without it the two
                // changes could cancel out unnoticed.
                _host.Step();
                body.Enabled = true;
                break;
            default:
                joint.Anchor = new(0f, 0.2f, 0f);
                break;
        }

        _host.Advance(1.0);

        Assert.True(joint.IsHolding);
        Assert.True(Vector3.Distance(new(0f, 5f, 0f), body.Transform.Position) < 0.05f, $"{change}: drifted to {body.Transform.Position}");
    }

    [Fact]
    public void A_body_welded_to_one_that_is_destroyed_falls_free()
    {
        var top = Link("top", new(0f, 5f, 0f));
        var bottom = Link("bottom", new(0f, 3.8f, 0f));
        // Kinematic, so it stays up without a joint and the weld is the single thing holding the
        // lower body.
        top.IsKinematic = true;
        var weld = bottom.SceneObject.AddComponent<FixedJoint>();
        weld.ConnectedBody = top;
        _host.Advance(1.0);
        Assert.True(bottom.Transform.Position.Y > 3.7f, $"bottom at {bottom.Transform.Position}");

        EngineObject.Destroy(top.SceneObject);
        _host.Advance(0.5);

        // The weld component itself is still there; it stops holding because the body at its other
        // end is gone.
        Assert.False(weld.IsHolding);
        Assert.True(bottom.Transform.Position.Y < 3f, $"bottom still at {bottom.Transform.Position}");
    }
}
