using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Pipeflick.Benchmarks.Game;
using Platform.Core;
using Platform.Physics;

namespace Pipeflick.Benchmarks.Physics;

/// <summary>
/// A fixed step of the busiest shipped board at rest: every body asleep (the chain hanging on
/// its joint), no transform pushed. The reference is the bare solver holding the same bodies,
/// shapes and joint, also asleep, stepped on its own; beside them our step made to run the
/// solver all the same (as every step did before idle steps were skipped) and the whole idle
/// game frame.
/// </summary>
[MemoryDiagnoser]
public class IdleStepBenchmarks
{
    private const float Step = 1f / 60f;

    private HeadlessHost? _host;
    private World? _bare;

    [GlobalSetup]
    public void Setup()
    {
        _host = ShippedGame.Start(ShippedGame.BusiestLevel);
        var physics = _host.Engine.Physics;
        _host.StepUntil(() => physics.Solver is { } s && s.RigidBodies.ActiveCount == 0, 3600, "the board falls asleep");
        _bare = Mirror(physics.Solver!);
        for (var i = 0; i < 3600 && _bare.RigidBodies.ActiveCount > 0; i++)
        {
            _bare.Step(Step, multiThread: false);
        }

        if (_bare.RigidBodies.ActiveCount > 0)
        {
            throw new InvalidOperationException("The bare solver's copy of the board did not fall asleep.");
        }

        Console.WriteLine($"// idle board: {physics.Solver!.RigidBodies.Count} solver bodies, {physics.ColliderCount} colliders");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bare?.Dispose();
        _host?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareSolverStep() => _bare!.Step(Step, multiThread: false);

    [Benchmark]
    public void OurIdleStep() => _host!.Engine.Physics.Step(Step);

    [Benchmark]
    public void OurIdleStepRunningTheSolver()
    {
        var physics = _host!.Engine.Physics;
        physics.SkipsIdleSteps = false;
        physics.Step(Step);
        physics.SkipsIdleSteps = true;
    }

    [Benchmark]
    public void GameIdleFrame() => _host!.Engine.Frame(1.0 / 60.0);

    /// <summary>A new solver world with a copy of every body of <paramref name="source"/>, welded to the world where a joint holds it.</summary>
    private static World Mirror(World source)
    {
        var world = new World { AllowDeactivation = true, SubstepCount = source.SubstepCount };
        world.Gravity = source.Gravity;
        var bodies = source.RigidBodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var from = bodies[i];
            if (from == source.NullBody)
            {
                continue;
            }

            var to = world.CreateRigidBody();
            foreach (var shape in from.Shapes)
            {
                to.AddShape(Copy(shape), MassInertiaUpdateMode.Preserve);
            }

            to.Position = from.Position;
            to.Orientation = from.Orientation;
            if (from.MotionType == MotionType.Static)
            {
                to.MotionType = MotionType.Static;
                continue;
            }

            if (to.Shapes.Count > 0)
            {
                to.SetMassInertia(from.Mass);
            }
            else
            {
                to.SetMassInertia(Jitter2.LinearMath.JSymmetricMatrix.Identity, from.Mass, setAsInverse: false);
            }

            to.DeactivationThreshold = from.DeactivationThreshold;
            to.Damping = from.Damping;
            to.MotionType = from.MotionType;
            if (from.Constraints.Count > 0)
            {
                world.CreateConstraint<BallSocket>(to, world.NullBody).Initialize(to.Position);
                world.CreateConstraint<FixedAngle>(to, world.NullBody).Initialize();
            }
        }

        return world;
    }

    private static RigidBodyShape Copy(RigidBodyShape shape) => shape switch
    {
        SphereShape s => new SphereShape(s.Radius),
        BoxShape b => new BoxShape(b.Size),
        CapsuleShape c => new CapsuleShape(c.Radius, c.Length),
        TransformedShape t => new TransformedShape(Copy(t.OriginalShape), t.Translation, t.Transformation),
        _ => throw new NotSupportedException($"No copy for a {shape.GetType().Name}."),
    };
}
