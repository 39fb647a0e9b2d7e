using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Pipeflick.Benchmarks.Game;
using Pipeflick.Play;
using Pipeflick.Tools;
using Platform.Core;
using Platform.Physics;

namespace Pipeflick.Benchmarks.Physics;

/// <summary>
/// A fixed step of the busiest shipped board at rest after its first burst: the burst's marbles
/// fallen and asleep with every other body, no transform pushed. (Before a burst the board has
/// no dynamic body, so no solver is made at all.) The reference is the bare solver holding the
/// same bodies and shapes, also asleep, stepped on its own; beside them our step made to run the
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
        var engine = _host.Engine;
        var physics = engine.Physics;

        // The level's solution is played until a burst's marbles make the solver, then left
        // alone until every body sleeps.
        var driver = new ReplayDriver(ShippedGame.Levels[ShippedGame.BusiestLevel].Solution);
        _host.StepUntil(
            () =>
            {
                if (physics.Solver is { } solver)
                {
                    return solver.RigidBodies.ActiveCount == 0;
                }

                driver.BeforeFrame(engine);
                return false;
            },
            7200,
            "the board's first burst and its marbles falling asleep");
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
