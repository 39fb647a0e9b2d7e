using System.Numerics;
using Platform.Core;
using Platform.RandomNumbers;
using Platform.Scene;

namespace Platform.Rendering;

/// <summary>
/// Emits and simulates particles; the host draws them. A played system runs cycles of
/// <c>main.duration</c> seconds (repeating when looping), emitting at its rate and bursts; the
/// engine advances every enabled system once a frame with the scaled delta. Play and stop act
/// on the child systems below too unless told not to.
/// </summary>
public sealed partial class ParticleSystem : SceneComponent
{
    public ParticleMainModule main = new();
    public ParticleEmissionModule emission = new();
    public ParticleShapeModule shape = new();
    public ParticleColorOverLifetimeModule colorOverLifetime = new();
    public ParticleSizeOverLifetimeModule sizeOverLifetime = new();
    public ParticleRotationOverLifetimeModule rotationOverLifetime = new();

    /// <summary>What the host draws each particle with; a mesh null means a camera-facing quad.</summary>
    public Material? material;
    public Mesh? mesh;

    [NonSerialized]
    private Particle[] _particles = [];

    [NonSerialized]
    private int _count;

    [NonSerialized]
    private bool _playing;

    [NonSerialized]
    private bool _emitting;

    [NonSerialized]
    private float _time;

    [NonSerialized]
    private float _rateCarry;

    [NonSerialized]
    private RandomSource? _random;

    [NonSerialized]
    private bool _registered;

    /// <summary>The live particles, in the simulation space (see <see cref="SimulationToWorld"/>).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public int ParticleCount => _count;

    /// <summary>True from <see cref="Play"/> until stopped, or until a non-looping system has finished its cycle and its particles.</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while new particles may still come.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>Takes particle positions to world space: the object's matrix for local simulation, identity for world.</summary>
    public Matrix4x4 SimulationToWorld =>
        main.simulationSpace == ParticleSimulationSpace.Local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;

    /// <summary>Starts this system (and the ones below it); one already playing carries on.</summary>
    public void Play(bool withChildren = true)
    {
        if (!withChildren)
        {
            PlaySelf();
            return;
        }

        Visit(SceneObject, Act.Play, default);
    }

    /// <summary>Stops emitting; with <see cref="ParticleStopBehavior.StopEmittingAndClear"/> the live particles go too.</summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior stopBehavior = ParticleStopBehavior.StopEmitting)
    {
        if (!withChildren)
        {
            StopSelf(stopBehavior);
            return;
        }

        Visit(SceneObject, Act.Stop, stopBehavior);
    }

    /// <summary>Removes the live particles without stopping.</summary>
    public void Clear(bool withChildren = true)
    {
        if (!withChildren)
        {
            _count = 0;
            return;
        }

        Visit(SceneObject, Act.Clear, default);
    }

    /// <summary>True while this system (or one below it) plays or still has live particles.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_playing || _count > 0)
        {
            return true;
        }

        return withChildren && Visit(SceneObject, Act.FindAlive, default);
    }

    private enum Act
    {
        Play,
        Stop,
        Clear,
        FindAlive,
    }

    /// <summary>
    /// Does <paramref name="act"/> to every system on <paramref name="o"/> and below it, active
    /// or not, depth first, itself first, as a search of the children would list them; walked
    /// in place so that playing an effect allocates nothing. True when a live one was found.
    /// </summary>
    private static bool Visit(SceneObject o, Act act, ParticleStopBehavior stopBehavior)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ParticleSystem { IsDestroyed: false } system)
            {
                continue;
            }

            switch (act)
            {
                case Act.Play:
                    system.PlaySelf();
                    break;
                case Act.Stop:
                    system.StopSelf(stopBehavior);
                    break;
                case Act.Clear:
                    system._count = 0;
                    break;
                case Act.FindAlive when system._playing || system._count > 0:
                    return true;
            }
        }

        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (Visit(children[i].SceneObject, act, stopBehavior))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        BeginEmitting();
        var frame = new EmissionFrame(this);
        for (var i = 0; i < count; i++)
        {
            EmitOne(in frame, 0f);
        }
    }

    protected override void OnEnabled()
    {
        Engine.Current.Effects.Add(this);
        _registered = true;
        if (main.playOnAwake && !_playing)
        {
            PlaySelf();
        }
    }

    protected override void OnDisabled() => Unregister();

    protected override void OnDestroyed() => Unregister();

    private void PlaySelf()
    {
        if (_playing)
        {
            return;
        }

        _playing = true;
        _emitting = true;
        _time = 0f;
        _rateCarry = 0f;
        BeginEmitting();
        Reserve(ExpectedPeak());
    }

    private void StopSelf(ParticleStopBehavior stopBehavior)
    {
        _playing = false;
        _emitting = false;
        if (stopBehavior == ParticleStopBehavior.StopEmittingAndClear)
        {
            _count = 0;
        }
    }

    private void BeginEmitting()
    {
        // Each system draws from its own stream, seeded once from the engine's source, so one
        // system's particles do not shift another's.
        _random ??= new RandomSource(unchecked((int)Engine.Current.Random.NextUInt()));
    }

    /// <summary>Particles alive at once when the system runs as authored, to size the buffer up front.</summary>
    private int ExpectedPeak()
    {
        var expected = 8f;
        if (emission.enabled)
        {
            expected += emission.rateOverTime * main.startLifetime.Largest;
            foreach (var burst in emission.bursts)
            {
                expected += burst.Count;
            }
        }

        return (int)MathF.Min(MathF.Min(expected, int.MaxValue / 2f), Math.Max(0, main.maxParticles));
    }

    private void Reserve(int capacity)
    {
        if (_particles.Length < capacity)
        {
            Array.Resize(ref _particles, capacity);
        }
    }

    private void Unregister()
    {
        if (_registered)
        {
            Engine.CurrentOrNull?.Effects.Remove(this);
            _registered = false;
        }
    }
}
