/*
 * Checks how rigid bodies behave over simulated time: falling, resting, colliding, and reacting
 * when a test changes something about them. Each test builds a small scene with the helpers,
 * advances the host by some seconds and compares positions, with tolerances that leave room for
 * step-wise integration. Many tests advance twice, first to let bodies settle or wait, then to see
 * whether they notice a change made by hand. The order matters there, because a body that has come
 * to rest must still react. Each test case has its own host, so its bodies and contact counts
 * start fresh.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Scene;
using PhysicsQueries = Platform.Physics.Physics;

namespace Platform.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private const float MarbleRadius = 0.1f;
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();

    public void Dispose() => _host.Dispose();

    /// <summary>A floor whose top face is at y = 0.</summary>
    private static SceneObject Floor(float size = 20f)
    {
        var floor = new SceneObject("floor") { Layer = TestLayers.Ground };
        floor.Transform.Position = new(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new(size, 1f, size);
        return floor;
    }

    /// <summary>
    /// The position is a world position even under a parent, since it is set after the parent is
    /// given.
    /// </summary>
    private static Rigidbody Marble(Vector3 position, Transform? parent = null)
    {
        var o = new SceneObject("marble", parent) { Layer = TestLayers.Marble };
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = MarbleRadius;
        return Settling(o.AddComponent<Rigidbody>());
    }

    /// <summary>Nothing stops a ball rolling on a flat floor but drag; marbles carry some so they settle.</summary>
    private static Rigidbody Settling(Rigidbody marble)
    {
        marble.Drag = 0.5f;
        marble.AngularDrag = 2f;
        return marble;
    }

    /// <summary>
    /// A box 0.4 high, so it rests on the floor with its centre at y = 0.2. It gets no extra drag,
    /// which keeps the free-fall figures in the tests simple.
    /// </summary>
    private static Rigidbody Block(Vector3 position)
    {
        var o = new SceneObject("block");
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = new(0.4f, 0.4f, 0.4f);
        return o.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// Expects the floor's top at y = 0. Contacts may sink in by 0.01: a centre may be as low as
    /// 0.09 and two centres as close as 0.19.
    /// </summary>
    private static void AssertRestingWithoutOverlap(IReadOnlyList<Rigidbody> marbles)
    {
        foreach (var m in marbles)
        {
            var p = m.Transform.Position;
            Assert.True(p.Y >= MarbleRadius - 0.01f, $"a marble sank into the floor: {p}");
            Assert.True(m.Velocity.Length() < 0.05f, $"a marble still moves at {m.Velocity}");
        }

        for (var i = 0; i < marbles.Count; i++)
        {
            // Starts after i, so each pair is measured once and no marble is compared with itself.
            for (var j = i + 1; j < marbles.Count; j++)
            {
                var gap = Vector3.Distance(marbles[i].Transform.Position, marbles[j].Transform.Position);
                Assert.True(gap >= (2f * MarbleRadius) - 0.01f, $"marbles {i} and {j} overlap: centres {gap:F3} apart");
            }
        }
    }

    [Fact]
    public void Marbles_dropped_on_a_floor_land_on_each_other_and_come_to_rest_on_it()
    {
        Floor();

        // Two columns of marbles dropped almost on top of each other, so they must collide.
        var marbles = new List<Rigidbody>();
        for (var i = 0; i < 6; i++)
        {
            // The columns are about 0.1 apart, less than a marble's width of 0.2, while successive
            // marbles start 0.3 higher. They begin clear of one another but cannot pass without
            // touching. The small shifts growing with i keep them from balancing in a perfect
            // stack.
            var column = i % 2 == 0 ? -0.05f : 0.05f;
            marbles.Add(Marble(new(column + (i * 0.01f), 0.5f + (i * 0.3f), i * 0.013f)));
        }

        _host.Advance(6.0);

        AssertRestingWithoutOverlap(marbles);
        // At least one must lie on the floor itself; the check above would also pass for marbles
        // held up in the air.
        Assert.Contains(marbles, m => m.Transform.Position.Y < MarbleRadius + 0.02f);
    }

    [Fact]
    public void A_contact_is_counted_once_when_it_begins_and_once_when_it_comes_apart_though_both_bodies_tell_of_it()
    {
        Floor();
        // Both marbles start with their lowest point at the floor's surface and 2 units apart, so
        // the only contacts possible are one with the floor for each.
        var resting = Marble(new(-1f, MarbleRadius, 0f));
        var lifted = Marble(new(1f, MarbleRadius, 0f));
        _host.Advance(0.5);

        var physics = _host.Engine.Physics;
        // One contact per marble. Counting both sides of each pair would give 4.
        Assert.Equal(2, physics.ContactsBegun);
        Assert.Equal(0, physics.ContactsEnded);

        // Lifted by hand, the marble is in the air for most of a second, then lands again.
        lifted.Transform.Position = new(1f, 3f, 0f);
        _host.Advance(0.3);
        // Read while the marble is still in the air: its old contact has ended and no new one has
        // begun.
        Assert.Equal(2, physics.ContactsBegun);
        Assert.Equal(1, physics.ContactsEnded);

        _host.Advance(2.0);
        // Exactly one more for the landing. The other marble must not add to the count while it
        // goes on resting.
        Assert.Equal(3, physics.ContactsBegun);
        Assert.Equal(MarbleRadius, resting.Transform.Position.Y, 2);
        Assert.Equal(MarbleRadius, lifted.Transform.Position.Y, 2);
    }

    [Fact]
    public void Marbles_in_an_inactive_holder_stay_put_until_it_is_shown_then_fall()
    {
        Floor();
        var holder = new SceneObject("holder");
        var template = SceneObject.CreateTemplate("marble");
        template.Layer = TestLayers.Marble;
        template.AddComponent<SphereCollider>().Radius = MarbleRadius;
        Settling(template.AddComponent<Rigidbody>());
        var marbles = new List<Rigidbody>();
        for (var i = 0; i < 4; i++)
        {
            // The holder stands at the origin with no scaling, and the marbles become its
            // children, so switching the holder switches them.
            var copy = EngineObject.Instantiate(template, holder.Transform);
            // Heights from 1 to 1.75 in steps of 0.25, more than a marble's width, so no two
            // overlap at the start.
            copy.Transform.Position = new(i * 0.05f, 1f + (i * 0.25f), 0f);
            marbles.Add(copy.GetComponent<Rigidbody>()!);
        }

        // Switched off before the first step, so the bodies have had no chance to fall yet.
        holder.SetActive(false);
        _host.Advance(0.5);
        // The lowest marble starts at exactly 1, so any fall at all would fail here.
        Assert.All(marbles, m => Assert.True(m.Transform.Position.Y >= 1f));

        holder.SetActive(true);
        _host.Advance(6.0);

        AssertRestingWithoutOverlap(marbles);
    }

    [Fact]
    public void A_velocity_given_before_the_first_step_carries_the_body()
    {
        var body = Block(new(0f, 5f, 0f));
        // Without gravity the height must stay at 5, and the velocity alone moves the block: 2
        // units per second for one second.
        body.UseGravity = false;
        body.Velocity = new(2f, 0f, 0f);

        _host.Advance(1.0);

        Assert.Equal(2f, body.Transform.Position.X, 1);
        Assert.Equal(5f, body.Transform.Position.Y, 3);
    }

    [Fact]
    public void Gravity_pulls_along_minus_y_at_the_set_strength()
    {
        var body = Block(new(0f, 50f, 0f));
        Platform.Physics.Physics.Gravity = new(0f, -4f, 0f);

        _host.Advance(1.0);

        // Half of 4 × 1² below the start, give or take the step-wise integration.
        Assert.InRange(body.Transform.Position.Y, 47.8f, 48.2f);
        // After one second at 4 units per second squared the speed is 4, pointing down.
        Assert.InRange(body.Velocity.Y, -4.1f, -3.9f);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_is_not_pulled_down()
    {
        var body = Block(new(0f, 3f, 0f));
        body.IsKinematic = true;

        _host.Advance(0.5);
        Assert.Equal(3f, body.Transform.Position.Y, 4);

        // Set directly on the transform: for a kinematic body the transform leads, and the
        // simulation must not put it back.
        body.Transform.Position = new(2f, 3f, 0f);
        _host.Advance(0.5);
        Assert.Equal(2f, body.Transform.Position.X, 4);
        Assert.Equal(3f, body.Transform.Position.Y, 4);
    }

    [Fact]
    public void Moving_a_dynamic_body_by_hand_places_it_there()
    {
        Floor();
        var body = Block(new(0f, 0.2f, 0f));
        _host.Advance(1.0);

        // Moved sideways at its resting height, after it has had a second to come to rest. The
        // simulation has to take over the new place instead of writing back its own.
        body.Transform.Position = new(3f, 0.2f, 3f);
        _host.Advance(1.0);

        Assert.Equal(3f, body.Transform.Position.X, 2);
        Assert.Equal(3f, body.Transform.Position.Z, 2);
        Assert.Equal(0.2f, body.Transform.Position.Y, 1);
    }

    [Fact]
    public void After_its_rigid_body_is_destroyed_an_object_stays_where_it_was_left()
    {
        var body = Block(new(0f, 10f, 0f));
        _host.Advance(0.5);
        // Makes sure the body was really falling, or staying put afterwards would prove nothing.
        // Half a second of free fall is about 1.2 units.
        Assert.True(body.Transform.Position.Y < 9.5f);

        EngineObject.Destroy(body);
        _host.Step();
        // Read after the step that completes the destruction, because the body may still move the
        // object up to then.
        var left = body.SceneObject.Transform.Position;
        _host.Advance(1.0);

        Assert.Equal(left, body.SceneObject.Transform.Position);
    }

    /// <summary>
    /// The false row also makes the call, so it shows that telling layers not to ignore each other
    /// leaves them colliding.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Bodies_on_layers_told_to_ignore_each_other_pass_through(bool ignore)
    {
        var shelf = new SceneObject("shelf") { Layer = TestLayers.Ball };
        shelf.AddComponent<BoxCollider>().Size = new(4f, 0.2f, 4f);
        var marble = Marble(new(0f, 1f, 0f));
        Platform.Physics.Physics.IgnoreLayerCollision(TestLayers.Marble, TestLayers.Ball, ignore);

        _host.Advance(1.5);

        // The shelf's top is at y = 0.1, so a marble below -1 has gone through it, and one that
        // landed stays above.
        Assert.Equal(ignore, marble.Transform.Position.Y < -1f);
    }

    [Fact]
    public void A_trigger_does_not_stop_a_falling_body()
    {
        var pad = new SceneObject("pad");
        pad.Transform.Position = new(0f, -0.5f, 0f);
        var box = pad.AddComponent<BoxCollider>();
        box.Size = new(10f, 1f, 10f);
        // The pad has the place and thickness of the floor used elsewhere; this flag alone should
        // make the marble fall through.
        box.IsTrigger = true;
        var marble = Marble(new(0f, 1f, 0f));

        _host.Advance(1.5);

        Assert.True(marble.Transform.Position.Y < -1f, $"stopped at {marble.Transform.Position}");
    }

    [Fact]
    public void A_collider_switched_off_no_longer_holds_bodies_up()
    {
        var floor = Floor();
        var marble = Marble(new(0f, 0.5f, 0f));
        _host.Advance(1.0);
        // The floor has to hold the marble first, so that the fall below can be put down to the
        // switch.
        Assert.True(marble.Transform.Position.Y > 0f);

        // The marble is lying still by now and nothing touches it, so losing its support has to be
        // enough to set it moving.
        floor.GetComponent<BoxCollider>()!.Enabled = false;
        _host.Advance(1.0);

        Assert.True(marble.Transform.Position.Y < -1f, $"still at {marble.Transform.Position}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_collider_moved_under_or_out_of_a_body_changes_what_holds_it_up(bool attach)
    {
        // A cart with no collider of its own rests on the floor only while a wheel hangs under it.
        Floor();
        var cart = new SceneObject("cart");
        cart.Transform.Position = new(0f, 0.5f, 0f);
        var body = Settling(cart.AddComponent<Rigidbody>());
        var wheel = new SceneObject("wheel", attach ? null : cart.Transform);
        // To be attached, the wheel starts 3 units away as an object of its own; to be taken off,
        // it starts at the cart's centre. With radius 0.5 at height 0.5 it just touches the floor
        // in both cases.
        wheel.Transform.Position = attach ? new(3f, 0.5f, 0f) : cart.Transform.Position;
        wheel.AddComponent<SphereCollider>().Radius = 0.5f;
        // Lets the body be simulated once with its first set of colliders, so the change below
        // happens to a running body.
        _host.Step();

        if (attach)
        {
            // The cart goes to the wheel before it is made the parent. As the wheel keeps its
            // world position, it ends up at the cart's centre with no offset.
            cart.Transform.Position = new(3f, 0.5f, 0f);
            wheel.Transform.SetParent(cart.Transform, worldPositionStays: true);
        }
        else
        {
            // The wheel stays where it was in the world, and the cart is left with no collider at
            // all.
            wheel.Transform.SetParent(null, worldPositionStays: true);
        }

        _host.Advance(1.5);

        var y = body.Transform.Position.Y;
        if (attach)
        {
            // Held up, the cart stays near y = 0.5, the wheel's radius. In the other case it falls
            // freely far below -1 in the same time.
            Assert.True(y > 0.3f, $"the cart fell through the floor although the wheel is now under it: {y}");
        }
        else
        {
            Assert.True(y < -1f, $"the cart is still held up by a wheel taken off it: {y}");
        }
    }

    /// <summary>
    /// A short hold and a long one; a body that is woken only when its velocity or place changes
    /// could pass the first and fail the second.
    /// </summary>
    [Theory]
    [InlineData(0.1)]
    [InlineData(5.0)]
    public void A_kinematic_body_made_dynamic_falls_however_long_it_was_held(double heldSeconds)
    {
        // A marble held still long enough to fall asleep must still drop when let go.
        var body = Block(new(0f, 3f, 0f));
        body.IsKinematic = true;
        _host.Advance(heldSeconds);

        // Nothing but the flag changes, so setting it has to be enough to start the fall. Half a
        // second from rest drops the block by about 1.2, to roughly 1.8.
        body.IsKinematic = false;
        _host.Advance(0.5);

        Assert.True(body.Transform.Position.Y < 2.5f, $"still hangs at {body.Transform.Position} after being let go");
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(5.0)]
    public void A_body_given_gravity_again_falls_however_long_it_floated(double floatedSeconds)
    {
        var body = Block(new(0f, 3f, 0f));
        body.UseGravity = false;
        _host.Advance(floatedSeconds);
        // Without gravity and with no velocity the block must not drift, however long it waits.
        Assert.Equal(3f, body.Transform.Position.Y, 3);

        // The block is at rest in mid-air with nothing touching it, so the change of this flag has
        // to set it moving by itself.
        body.UseGravity = true;
        _host.Advance(0.5);

        Assert.True(body.Transform.Position.Y < 2.5f, $"still hangs at {body.Transform.Position} after being let go");
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(5.0)]
    public void Bodies_resting_on_the_floor_notice_a_change_of_gravity(double restedSeconds)
    {
        Floor();
        var body = Block(new(0f, 0.2f, 0f));
        _host.Advance(restedSeconds);
        // Confirms that the block lies on the floor, its centre at half its height, before gravity
        // is turned round.
        Assert.Equal(0.2f, body.Transform.Position.Y, 2);

        // Gravity is set for the whole world and not on the body, yet a resting body must feel it.
        // Pulling up for half a second lifts the block about 1.2, from 0.2 to roughly 1.4.
        PhysicsQueries.Gravity = new(0f, 9.81f, 0f);
        _host.Advance(0.5);

        Assert.True(body.Transform.Position.Y > 1f, $"still lies at {body.Transform.Position} under gravity pulling up");
    }
}
