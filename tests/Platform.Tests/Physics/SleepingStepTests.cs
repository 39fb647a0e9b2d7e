/*
 * Checks that skipping idle physics steps changes nothing visible. Play builds a Board in its own
 * headless host, runs it until the heap should be at rest, applies one named action from Wakers,
 * and runs on while recording poses. The theory calls it with SkipsIdleSteps off and on and
 * demands equal results; a separate test watches the SkippedSteps counter around one push. The
 * SceneObject constructors take no engine, so a host has to exist before a Board is built.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Scene;
using PhysicsQueries = Platform.Physics.Physics;

namespace Platform.Tests.Physics;

/// <summary>
/// A board whose bodies have all fallen asleep leaves the solver alone; whatever wakes it must
/// play out exactly as it does when every step runs the solver. Each case plays the same board
/// twice, once skipping idle steps and once not, and compares every pose after every frame.
/// </summary>
public sealed class SleepingStepTests
{
    // The heap takes about eight seconds to come to rest.
    private const double RestSeconds = 10.0;
    /// <summary>
    /// At 60 frames a second this gives 180 frames after the waker, following 600 frames of
    /// settling.
    /// </summary>
    private const double AfterSeconds = 3.0;

    /// <summary>The board: a floor, a heap of marbles, a block welded to the world and a kinematic paddle.</summary>
    private sealed class Board
    {
        public Board()
        {
            Floor = new SceneObject("floor") { Layer = TestLayers.Ground };
            // The box is 1 high, so a centre at y -0.5 puts its top face at y 0.
            Floor.Transform.Position = new(0f, -0.5f, 0f);
            FloorCollider = Floor.AddComponent<BoxCollider>();
            FloorCollider.Size = new(20f, 1f, 20f);

            for (var i = 0; i < 5; i++)
            {
                var o = new SceneObject($"marble {i}") { Layer = TestLayers.Marble };
                // Marbles alternate sides and drift a little so they cannot balance in a straight
                // column: marble 0 starts at (-0.05, 0.4, 0), marble 1 at (0.06, 0.65, 0.013). The
                // 0.25 rise exceeds the 0.2 diameter, so none touch at the start.
                o.Transform.Position = new((i % 2 == 0 ? -0.05f : 0.05f) + (i * 0.01f), 0.4f + (i * 0.25f), i * 0.013f);
                o.AddComponent<SphereCollider>().Radius = 0.1f;
                var body = o.AddComponent<Rigidbody>();
                // Damping bleeds off rolling and spin, which helps the heap fall asleep within
                // RestSeconds.
                body.Drag = 0.5f;
                body.AngularDrag = 2f;
                Marbles.Add(body);
            }

            var held = new SceneObject("held") { Layer = TestLayers.Marble };
            held.Transform.Position = new(3f, 2f, 0f);
            held.AddComponent<BoxCollider>().Size = new(0.4f, 0.4f, 0.4f);
            Held = held.AddComponent<Rigidbody>();
            // The block's underside is at y 1.8 with nothing beneath it, so the joint alone holds
            // it up and destroying the joint lets it fall.
            Joint = held.AddComponent<FixedJoint>();

            var paddle = new SceneObject("paddle");
            paddle.Transform.Position = new(-3f, 0.25f, 0f);
            paddle.AddComponent<BoxCollider>().Size = new(0.5f, 0.5f, 0.5f);
            Paddle = paddle.AddComponent<Rigidbody>();
            // Being kinematic, the paddle stays where its transform puts it; its underside starts
            // level with the floor's top.
            Paddle.IsKinematic = true;
        }

        public SceneObject Floor { get; }

        public BoxCollider FloorCollider { get; }

        public List<Rigidbody> Marbles { get; } = [];

        public Rigidbody Held { get; }

        public FixedJoint Joint { get; }

        public Rigidbody Paddle { get; }

        /// <summary>
        /// Builds a new list on each read. A marble added later by a waker is not in it.
        /// </summary>
        public IEnumerable<Rigidbody> Bodies => [.. Marbles, Held, Paddle];
    }

    /// <summary>
    /// Each action runs once, between two frames, on the settled board. Those that ignore their
    /// argument change settings through the static physics class instead. Keys must differ, because
    /// the indexer form lets a repeated key silently replace the earlier entry.
    /// </summary>
    private static readonly Dictionary<string, Action<Board>> Wakers = new()
    {
        ["a velocity given"] = b => b.Marbles[0].Velocity = new(1f, 0f, 0.5f),
        ["an angular velocity given"] = b => b.Marbles[1].AngularVelocity = new(0f, 0f, 20f),
        ["an impulse"] = b => b.Marbles[2].ApplyImpulse(new(0f, 0.05f, 0.02f)),
        ["a marble moved by hand"] = b => b.Marbles[3].Transform.Position += new Vector3(0f, 0.5f, 0f),
        ["the kinematic paddle moved into the heap"] = b => b.Paddle.Transform.Position = b.Marbles[0].Transform.Position + new Vector3(0.2f, 0f, 0f),
        ["the floor lowered"] = b => b.Floor.Transform.Position += new Vector3(0f, -0.3f, 0f),
        ["the floor's collider switched off"] = b => b.FloorCollider.Enabled = false,
        ["the floor made smaller under the heap"] = b => b.FloorCollider.Size = new(0.05f, 1f, 0.05f),
        ["gravity changed"] = _ => PhysicsQueries.Gravity = new(2f, -9.81f, 0f),
        ["marbles told to pass through the floor"] = _ => PhysicsQueries.IgnoreLayerCollision(TestLayers.Marble, TestLayers.Ground),
        ["the joint destroyed"] = b => EngineObject.Destroy(b.Joint),
        ["the held body made kinematic and dynamic again"] = b =>
        {
            // Both changes land before the next step, so the body ends as dynamic as it began and
            // the switching itself is what gets tested.
            b.Held.IsKinematic = true;
            b.Held.IsKinematic = false;
        },
        ["gravity switched off a marble"] = b => b.Marbles[4].UseGravity = false,
        ["a marble dropped onto the heap"] = b =>
        {
            var o = new SceneObject("late marble") { Layer = TestLayers.Marble };
            // Placed from where marble 0 came to rest, not from where it started. The new collider
            // adds one pose per frame from here on, in both runs alike.
            o.Transform.Position = b.Marbles[0].Transform.Position + new Vector3(0.02f, 1f, 0f);
            o.AddComponent<SphereCollider>().Radius = 0.1f;
            o.AddComponent<Rigidbody>();
        },
        ["a marble's rigid body destroyed"] = b => EngineObject.Destroy(b.Marbles[0]),
        ["a marble woken without a push"] = b => b.Marbles[0].WakeUp(),
        ["a marble's mass changed"] = b => b.Marbles[0].Mass = 3f,
        ["nothing"] = _ => { },
    };

    /// <summary>
    /// Hands xUnit plain strings, which it can list as separate cases; Play looks the action up by
    /// name.
    /// </summary>
    public static TheoryData<string> WakerNames => [.. Wakers.Keys];

    /// <summary>Plays the board to rest, applies the waker, plays on; returns every pose after every frame.</summary>
    private static (List<(Vector3, Quaternion)> Poses, long SkippedWhileResting, long SkippedAfter) Play(string waker, bool skipIdleSteps)
    {
        using var host = HeadlessHost.WithTemporaryDataFolder();
        // Set before the first step, so this flag is the one difference between the two runs.
        host.Engine.Physics.SkipsIdleSteps = skipIdleSteps;
        var board = new Board();
        var poses = new List<(Vector3, Quaternion)>();
        void Record()
        {
            // Walking colliders rather than rigid bodies covers the floor too, and still covers a
            // marble whose Rigidbody was destroyed.
            foreach (var c in host.Engine.Scenes.FindAll<Collider>())
            {
                poses.Add((c.Transform.Position, c.Transform.Rotation));
            }
        }

        for (var i = 0; i < RestSeconds * 60; i++)
        {
            host.Step();
            Record();
        }

        // Read before the waker acts, so the skips can be split into those at rest and those
        // after.
        var skippedWhileResting = host.Engine.Physics.SkippedSteps;
        Wakers[waker](board);
        for (var i = 0; i < AfterSeconds * 60; i++)
        {
            host.Step();
            Record();
        }

        return (poses, skippedWhileResting, host.Engine.Physics.SkippedSteps - skippedWhileResting);
    }

    [Theory]
    [MemberData(nameof(WakerNames))]
    public void A_board_at_rest_wakes_exactly_as_it_would_with_every_step_run(string waker)
    {
        var always = Play(waker, skipIdleSteps: false);
        var skipping = Play(waker, skipIdleSteps: true);

        Assert.Equal(0, always.SkippedWhileResting);
        // Without this guard, a board that never slept would pass the pose comparison while
        // testing nothing.
        Assert.True(skipping.SkippedWhileResting > 0, "the board never fell asleep, so nothing was skipped");
        Assert.Equal(always.Poses.Count, skipping.Poses.Count);
        for (var i = 0; i < always.Poses.Count; i++)
        {
            // Equality is exact, with no tolerance. Eight colliders are recorded per frame before
            // the waker, so pose 4800 is the first one after it.
            Assert.True(always.Poses[i] == skipping.Poses[i], $"pose {i} differs: {always.Poses[i]} with every step run, {skipping.Poses[i]} when idle steps are skipped");
        }
    }

    [Fact]
    public void A_woken_body_moves_and_the_steps_run_until_it_sleeps_again()
    {
        using var host = HeadlessHost.WithTemporaryDataFolder();
        var board = new Board();
        host.Advance(RestSeconds);
        Assert.All(board.Bodies, b => Assert.True(b.IsSleeping, $"{b.SceneObject.Name} is still awake"));

        var skipped = host.Engine.Physics.SkippedSteps;
        host.Advance(1.0);
        // One second at rest is 60 frames, and each must add exactly one skipped step.
        Assert.Equal(skipped + 60, host.Engine.Physics.SkippedSteps);

        var marble = board.Marbles[0];
        var before = marble.Transform.Position;
        marble.Velocity = new(2f, 0f, 0f);
        host.Step();
        // An unchanged count shows that the very first step after the push ran the solver.
        Assert.Equal(skipped + 60, host.Engine.Physics.SkippedSteps);
        Assert.True(marble.Transform.Position.X > before.X, $"the pushed marble stayed at {marble.Transform.Position}");

        host.Advance(RestSeconds);
        Assert.True(marble.IsSleeping, "the marble never came to rest again");
        Assert.True(host.Engine.Physics.SkippedSteps > skipped + 60, "the steps after it came to rest again were not skipped");
    }
}
