/*
 * Tests the particle system by stepping a headless engine at 60 frames a second and reading back
 * counts, states and particle values. MakeSystem supplies a silent system; each test switches on
 * the few settings it needs, starts it with Play or Emit, and steps the host. Counting tests use
 * very long lifetimes so that the live count equals the number emitted. The two tests that compare
 * whole runs dispose the shared host and create their own with a fixed seed.
 */
using System.Numerics;
using Platform.Core;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.Scene;

namespace Platform.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();

    public void Dispose() => _host.Dispose();

    /// <summary>A system that does nothing until played: no rate, no bursts, a one-second cycle.</summary>
    private static ParticleSystem MakeSystem(string name = "effect", Transform? parent = null, float lifetime = 1f)
    {
        var system = new SceneObject(name, parent).AddComponent<ParticleSystem>();
        // Play-on-awake is on by default, so adding the component to a live object may already
        // have started it. Stopping and clearing first leaves no particles or running cycle
        // behind.
        system.Stop(withChildren: false, ParticleStopBehavior.StopEmittingAndClear);
        // Also keeps copies made with Instantiate from starting by themselves.
        system.main.playOnAwake = false;
        system.main.looping = false;
        system.main.duration = 1f;
        system.main.startLifetime = lifetime;
        system.emission.rateOverTime = 0f;
        return system;
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 120)]
    public void A_burst_lives_exactly_its_lifetime_of_game_time(float timeScale, int framesToDie)
    {
        // Lifetimes run on scaled time: at 0.5 each frame counts as 1/120 second, so a one-second
        // life takes 120 frames.
        _host.Engine.Clock.TimeScale = timeScale;
        var system = MakeSystem();
        system.emission.bursts.Add(new ParticleBurst(0f, 20));
        system.Play();

        // One frame short of the lifetime all 20 must still live; the next frame must remove them
        // together.
        _host.Step(framesToDie - 1);
        Assert.Equal(20, system.ParticleCount);
        Assert.True(system.IsAlive());

        _host.Step();
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive());
        // The one-second cycle has ended as well, so nothing is left to keep the system playing.
        Assert.False(system.IsPlaying);
    }

    [Theory]
    [InlineData(ParticleStopBehavior.StopEmittingAndClear, 0, 0)]
    [InlineData(ParticleStopBehavior.StopEmitting, 20, 0)]
    public void Stopping_clears_the_live_particles_or_lets_them_die(ParticleStopBehavior behavior, int rightAfter, int afterLifetime)
    {
        var system = MakeSystem(lifetime: 1f);
        // Looping would repeat the burst at one second, which is what makes a failed stop visible
        // later.
        system.main.looping = true;
        system.emission.rateOverTime = 0f;
        system.emission.bursts.Add(new ParticleBurst(0f, 20));
        system.Play();
        _host.Step(10);

        system.Stop(stopBehavior: behavior);
        Assert.Equal(rightAfter, system.ParticleCount);
        Assert.False(system.IsEmitting);
        // Once emission has stopped, being alive depends on the remaining particles alone.
        Assert.Equal(rightAfter > 0, system.IsAlive());

        // Long enough for another cycle's burst had it kept emitting.
        _host.Step(70);
        Assert.Equal(afterLifetime, system.ParticleCount);
        Assert.False(system.IsAlive());
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(25f)]
    [InlineData(50f)]
    [InlineData(240f)]
    public void A_steady_rate_emits_rate_times_time(float rate)
    {
        // No particle dies within the two seconds played, so the live count is the total emitted.
        var system = MakeSystem(lifetime: 100f);
        system.main.looping = true;
        // 0.7 does not divide the two seconds evenly, so the emission has to stay steady across
        // cycle ends that fall at uneven points.
        system.main.duration = 0.7f;
        system.emission.rateOverTime = rate;
        system.Play();

        _host.Step(120);
        // 120 frames are two seconds, so a rate of 25 should give 50. One either way allows for a
        // particle due right at the edge.
        Assert.InRange(system.ParticleCount, (rate * 2f) - 1f, (rate * 2f) + 1f);
    }

    [Fact]
    public void A_looping_cycle_repeats_its_bursts()
    {
        var system = MakeSystem(lifetime: 100f);
        system.main.looping = true;
        system.main.duration = 0.5f;
        system.emission.bursts.Add(new ParticleBurst(0f, 5));
        system.emission.bursts.Add(new ParticleBurst(0.25f, 1));
        system.Play();

        // The extra frame carries the clock past 1.0 second, so the burst at the cycle start fires
        // at 0, 0.5 and 1.0 and the other at 0.25 and 0.75: 15 + 2 = 17.
        _host.Step(61);
        Assert.Equal((3 * 5) + 2, system.ParticleCount);
    }

    [Fact]
    public void A_non_looping_system_stops_emitting_after_its_duration()
    {
        var system = MakeSystem(lifetime: 100f);
        system.main.duration = 0.5f;
        system.emission.rateOverTime = 60f;
        system.Play();

        _host.Step(90);
        // 90 frames are 1.5 seconds, but emission ends at 0.5, so 60 a second gives about 30
        // rather than 90.
        Assert.InRange(system.ParticleCount, 29, 31);
        Assert.False(system.IsEmitting);
        // Playing outlasts emitting: the particles live 100 seconds and keep the system going.
        Assert.True(system.IsPlaying);
    }

    [Fact]
    public void Max_particles_caps_what_is_alive()
    {
        var system = MakeSystem();
        system.main.maxParticles = 10;
        // A single burst of 50 exceeds the cap, so the limit has to hold within one burst as well
        // as between frames.
        system.emission.bursts.Add(new ParticleBurst(0f, 50));
        system.Play();
        _host.Step();
        Assert.Equal(10, system.ParticleCount);
    }

    [Fact]
    public void Play_and_stop_reach_child_systems_unless_told_not_to()
    {
        var parent = MakeSystem("parent");
        var child = MakeSystem("child", parent.Transform);
        child.emission.bursts.Add(new ParticleBurst(0f, 3));

        parent.Play(withChildren: false);
        Assert.True(parent.IsPlaying);
        Assert.False(child.IsPlaying);

        // The parent is already playing here, and the call must still reach the child.
        parent.Play();
        Assert.True(child.IsPlaying);
        _host.Step();
        Assert.Equal(3, child.ParticleCount);

        parent.Stop(withChildren: false, ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(3, child.ParticleCount);
        // By default IsAlive counts child systems, so the child's three particles keep the cleared
        // parent alive; asked about itself alone, it is not.
        Assert.True(parent.IsAlive());
        Assert.False(parent.IsAlive(withChildren: false));

        parent.Stop(withChildren: true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, child.ParticleCount);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void Play_on_awake_starts_a_system_when_its_object_comes_alive()
    {
        // A template is not live in the scene, so adding the component must not start it even with
        // play-on-awake at its default.
        var template = SceneObject.CreateTemplate("puff");
        var system = template.AddComponent<ParticleSystem>();
        system.emission.rateOverTime = 0f;
        system.emission.bursts.Add(new ParticleBurst(0f, 4));
        Assert.False(system.IsPlaying);

        // Instantiating a component copies its object and returns the matching component on the
        // copy, which is live and therefore starts.
        var copy = EngineObject.Instantiate(system);
        Assert.True(copy.IsPlaying);
        _host.Step();
        Assert.Equal(4, copy.ParticleCount);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_particles_down_at_its_modifier()
    {
        var system = MakeSystem(lifetime: 10f);
        // With no shape and no start speed the particle begins at rest at the object's origin, so
        // gravity alone moves it.
        system.shape.enabled = false;
        system.main.startSpeed = 0f;
        system.main.gravityModifier = 2f;
        system.emission.bursts.Add(new ParticleBurst(0f, 1));
        system.Play();

        _host.Step(30);
        // Half g t squared with t = 0.5 and double gravity gives about -2.45. One decimal leaves
        // room for the error of moving in steps.
        var expected = -0.5f * 9.81f * 2f * 0.25f;
        Assert.Equal(expected, system.Particles[0].Position.Y, 1);
        Assert.Equal(-9.81f * 2f * 0.5f, system.Particles[0].Velocity.Y, 2);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 5f)]
    public void World_particles_stay_behind_a_moving_object_and_local_ones_go_with_it(ParticleSimulationSpace space, float expectedWorldX)
    {
        var system = MakeSystem(lifetime: 10f);
        system.main.simulationSpace = space;
        system.shape.enabled = false;
        system.main.startSpeed = 0f;
        system.emission.bursts.Add(new ParticleBurst(0f, 1));
        system.Play();
        // The particle has to be born before the object moves; otherwise both spaces would put it
        // at the new place.
        _host.Step();

        system.Transform.Position = new Vector3(5f, 0f, 0f);
        _host.Step();
        // Positions are stored in simulation space, so this matrix is needed to compare both modes
        // in world terms.
        var world = Vector3.Transform(system.Particles[0].Position, system.SimulationToWorld);
        Assert.Equal(expectedWorldX, world.X, 4);
    }

    [Theory]
    [InlineData(ParticleShapeKind.Sphere)]
    [InlineData(ParticleShapeKind.Cone)]
    [InlineData(ParticleShapeKind.Box)]
    public void Particles_start_inside_their_shape_and_fly_its_way(ParticleShapeKind kind)
    {
        var system = MakeSystem(lifetime: 10f);
        system.main.startSpeed = 2f;
        system.shape.shapeType = kind;
        system.shape.radius = 0.5f;
        system.shape.angle = 30f;
        system.shape.boxSize = new Vector3(1f, 2f, 3f);
        // Emit creates particles at once, without Play or a step, so what follows sees their
        // starting positions and velocities.
        system.Emit(200);

        foreach (var p in system.Particles)
        {
            Assert.Equal(2f, p.Velocity.Length(), 3);
            var dir = Vector3.Normalize(p.Velocity);
            switch (kind)
            {
                case ParticleShapeKind.Sphere:
                    Assert.True(p.Position.Length() <= 0.5001f);
                    // The direction must point away from the centre; the small negative bound
                    // absorbs rounding.
                    Assert.True(Vector3.Dot(dir, p.Position) >= -1e-5f);
                    break;
                case ParticleShapeKind.Cone:
                    // A cone starts its particles on a flat disc at z 0 and spreads them up to 30
                    // degrees from +Z.
                    Assert.Equal(0f, p.Position.Z, 5);
                    Assert.True(new Vector2(p.Position.X, p.Position.Y).Length() <= 0.5001f);
                    Assert.True(MathX.Angle(dir, Vector3.UnitZ) <= 30.01f);
                    break;
                default:
                    // The limits are half of each box size: 1, 2 and 3 give 0.5, 1 and 1.5.
                    Assert.True(MathF.Abs(p.Position.X) <= 0.5f && MathF.Abs(p.Position.Y) <= 1f && MathF.Abs(p.Position.Z) <= 1.5f);
                    Assert.Equal(Vector3.UnitZ, dir);
                    break;
            }
        }
    }

    [Fact]
    public void World_space_emission_follows_the_objects_pose()
    {
        var system = MakeSystem(lifetime: 10f);
        system.main.simulationSpace = ParticleSimulationSpace.World;
        system.shape.enabled = false;
        system.main.startSpeed = 1f;
        // A quarter turn about Y points the object's forward axis, +Z, at world +X, so that is
        // where the velocity must go.
        system.Transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), MathX.Euler(0f, 90f, 0f));
        system.Emit(1);

        var p = system.Particles[0];
        Assert.Equal(new Vector3(1f, 2f, 3f), p.Position);
        Assert.True(Vector3.Distance(Vector3.UnitX, p.Velocity) < 1e-4f, $"velocity {p.Velocity}");
    }

    [Fact]
    public void Colour_size_and_spin_change_over_a_particles_life()
    {
        var system = MakeSystem(lifetime: 1f);
        system.main.startColor = new Color(1f, 0.5f, 0f);
        system.main.startSize = 2f;
        system.main.startRotation = 10f;
        system.colorOverLifetime.enabled = true;
        system.colorOverLifetime.gradient = Gradient.FromTo(Color.White, Color.Clear);
        system.sizeOverLifetime.enabled = true;
        system.sizeOverLifetime.endMultiplier = 0f;
        system.rotationOverLifetime.enabled = true;
        system.rotationOverLifetime.angularVelocity = 90f;
        system.emission.bursts.Add(new ParticleBurst(0f, 1));
        system.Play();

        // 30 frames are half of the one-second life, so each value below is read at its midpoint.
        _host.Step(30);
        var p = system.Particles[0];
        Assert.Equal(0.5f, p.NormalizedAge, 3);
        Assert.Equal(0.5f, p.Color.A, 3);
        // The gradient multiplies the start colour: green 0.5 times the faded 0.5 gives 0.25.
        // Replacing the colour would give 0.5.
        Assert.Equal(0.25f, p.Color.G, 3);
        // The size multiplier runs from 1 to 0, so the start size of 2 is halved.
        Assert.Equal(1f, p.Size, 3);
        Assert.Equal(10f + 45f, p.Rotation, 2);
    }

    [Fact]
    public void Copies_get_their_own_modules_and_no_live_particles()
    {
        var system = MakeSystem(lifetime: 10f);
        system.emission.bursts.Add(new ParticleBurst(0f, 5));
        system.Play();
        _host.Step();

        var copy = EngineObject.Instantiate(system);
        copy.main.startSize = 7f;
        copy.emission.bursts.Add(new ParticleBurst(0.5f, 1));
        Assert.Equal(0, copy.ParticleCount);
        // The source must keep its own size and single burst, so a copy has to duplicate the
        // modules and the burst list instead of sharing them.
        Assert.Equal(1f, system.main.startSize.Min);
        Assert.Single(system.emission.bursts);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        Vector3[] Run()
        {
            using var host = HeadlessHost.WithTemporaryDataFolder(seed: 99);
            var system = MakeSystem(lifetime: 10f);
            system.shape.shapeType = ParticleShapeKind.Sphere;
            system.Emit(5);
            host.Step();
            return [.. system.Particles.ToArray().Select(p => p.Position)];
        }

        // Leaves Run's host as the only one in use. xUnit calls Dispose again after the test, so
        // disposing a host twice has to be harmless.
        _host.Dispose();
        var first = Run();
        var second = Run();
        Assert.Equal(first, second);
        // Identical runs would also result if all five particles landed on one spot, so this
        // proves the positions really vary.
        Assert.Equal(5, first.Distinct().Count());
    }

    [Fact]
    public void An_engine_that_never_draws_makes_no_particles_but_runs_its_systems_on_the_same_clock_and_random_draws()
    {
        (string Emitting, string Playing, int MostParticles, uint NextRandom) Run(bool draws)
        {
            using var host = HeadlessHost.WithTemporaryDataFolder(seed: 7, draws: draws);
            var system = MakeSystem(lifetime: 0.25f);
            system.main.duration = 0.5f;
            system.emission.rateOverTime = 60f;
            system.emission.bursts.Add(new ParticleBurst(0.2f, 5));
            system.Play();
            var other = MakeSystem("other");
            // This system is never played, which brings emission by direct call into the
            // comparison too.
            other.Emit(3);
            var emitting = new System.Text.StringBuilder();
            var playing = new System.Text.StringBuilder();
            var most = 0;
            for (var i = 0; i < 60; i++)
            {
                host.Step();
                emitting.Append(system.IsEmitting ? 'E' : '-');
                playing.Append(system.IsPlaying ? 'P' : '-');
                most = Math.Max(most, system.ParticleCount + other.ParticleCount);
            }

            // The next number drawn reveals whether both runs left the random generator in the
            // same state, even though one made no particles.
            return (emitting.ToString(), playing.ToString(), most, host.Engine.Random.NextUInt());
        }

        _host.Dispose();
        var drawn = Run(draws: true);
        var unseen = Run(draws: false);

        // Guards the comparison: the drawn run must really have produced particles.
        Assert.True(drawn.MostParticles > 10);
        Assert.Equal(0, unseen.MostParticles);
        Assert.Equal(drawn.NextRandom, unseen.NextRandom);

        // The same half-second cycle in both; the drawn system plays on while its last particles
        // live, the unseen one stops with its cycle.
        Assert.Equal(drawn.Emitting, unseen.Emitting);
        // Half a second is 30 frames, and the state is read after each step. By the 30th reading
        // the cycle is over, leaving 29 emitting frames and 31 idle ones.
        Assert.Equal(new string('E', 29) + new string('-', 31), unseen.Emitting);
        Assert.Equal(unseen.Emitting.Replace('E', 'P'), unseen.Playing);
        // The last particles appear near frame 30 and live 0.25 seconds, or 15 frames, so the
        // drawn system stops at about frame 45.
        Assert.InRange(drawn.Playing.Count(c => c == 'P'), 40, 50);
    }
}
