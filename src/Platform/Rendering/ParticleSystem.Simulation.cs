using System.Numerics;

namespace Platform.Rendering;

public sealed partial class ParticleSystem
{
    private const float StandardGravity = 9.81f;

    // A particle whose remaining life (or a cycle whose remaining time) is below this counts as
    // over, so a lifetime of exactly n frames is not stretched one more frame by rounding in the
    // summed frame times.
    private const float LifetimeTolerance = 1e-5f;

    /// <summary>One frame of the simulation: age and move the live particles, then emit this frame's new ones.</summary>
    /// <param name="deltaTime">Scaled seconds since the last frame.</param>
    /// <param name="seen">
    /// False in an engine nothing draws: the cycle runs and the system plays and stops on time,
    /// but no particle is made or moved, since particles are only ever looked at.
    /// </param>
    internal void Advance(float deltaTime, bool seen = true)
    {
        if (deltaTime <= 0f || (!_playing && _count == 0))
        {
            return;
        }

        if (!seen)
        {
            _count = 0;
            if (_emitting)
            {
                EmitOverFrame(deltaTime, default, emit: false);
            }
        }
        else
        {
            var frame = new EmissionFrame(this);
            AgeParticles(deltaTime, frame.Gravity);
            if (_emitting)
            {
                EmitOverFrame(deltaTime, in frame, emit: true);
            }
        }

        if (_playing && !_emitting && _count == 0)
        {
            _playing = false;
        }
    }

    private void AgeParticles(float deltaTime, Vector3 gravity)
    {
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime - LifetimeTolerance)
            {
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity += gravity * deltaTime;
            p.Position += p.Velocity * deltaTime;
            p.Rotation += p.AngularVelocity * deltaTime;
            ApplyLifetimeModules(ref p);
            i++;
        }
    }

    private void EmitOverFrame(float deltaTime, in EmissionFrame frame, bool emit)
    {
        var duration = MathF.Max(main.duration, 1e-3f);
        var start = _time;
        var end = _time + deltaTime;

        // A long frame may cross the end of the cycle, even several times for a short looping one.
        while (true)
        {
            var cycleEnd = MathF.Min(end, duration);
            if (emit)
            {
                EmitBetween(start, cycleEnd, end, in frame);
            }
            if (end < duration - LifetimeTolerance)
            {
                _time = end;
                return;
            }

            if (!main.looping)
            {
                _time = duration;
                _emitting = false;
                return;
            }

            start = 0f;
            end -= duration;
        }
    }

    /// <summary>Emits what falls in [from, to) of the cycle; <paramref name="now"/> is the cycle time the frame ends at.</summary>
    private void EmitBetween(float from, float to, float now, in EmissionFrame frame)
    {
        if (!emission.enabled || to <= from)
        {
            return;
        }

        foreach (var burst in emission.bursts)
        {
            if (burst.Time >= from && burst.Time < to)
            {
                for (var k = 0; k < burst.Count; k++)
                {
                    EmitOne(in frame, now - burst.Time);
                }
            }
        }

        // The rate's fractions carry over, so 2.5 per frame gives 2, 3, 2, 3, ...
        _rateCarry += emission.rateOverTime * (to - from);
        var n = (int)_rateCarry;
        _rateCarry -= n;
        for (var k = 0; k < n; k++)
        {
            // Spread evenly through the span, so the particles of one frame do not bunch up.
            var birth = from + ((to - from) * (k + 0.5f) / n);
            EmitOne(in frame, now - birth);
        }
    }

    /// <summary>Makes one particle, already <paramref name="age"/> seconds old (born earlier in this frame).</summary>
    private void EmitOne(in EmissionFrame frame, float age)
    {
        if (_count >= main.maxParticles)
        {
            return;
        }

        var random = _random!;
        var lifetime = main.startLifetime.Pick(random);
        if (age >= lifetime - LifetimeTolerance)
        {
            return;
        }

        var (position, direction) = SampleShape();
        var speed = main.startSpeed.Pick(random);
        var size = main.startSize.Pick(random);
        var color = main.startColor.Pick(random);
        var p = new Particle
        {
            Position = Vector3.Transform(position, frame.ShapeToSimulation),
            Velocity = Vector3.TransformNormal(direction, frame.ShapeToSimulation) * speed,
            StartSize = size,
            Size = size,
            StartColor = color,
            Color = color,
            Rotation = main.startRotation.Pick(random),
            AngularVelocity = rotationOverLifetime.enabled ? rotationOverLifetime.angularVelocity.Pick(random) : 0f,
            Age = age,
            Lifetime = lifetime,
        };
        p.Position += (p.Velocity * age) + (0.5f * age * age * frame.Gravity);
        p.Velocity += frame.Gravity * age;
        p.Rotation += p.AngularVelocity * age;
        ApplyLifetimeModules(ref p);

        if (_count == _particles.Length)
        {
            Reserve(Math.Min(Math.Max(8, _particles.Length * 2), main.maxParticles));
        }

        _particles[_count++] = p;
    }

    private void ApplyLifetimeModules(ref Particle p)
    {
        var t = p.NormalizedAge;
        p.Color = colorOverLifetime.enabled ? p.StartColor * colorOverLifetime.gradient.Evaluate(t) : p.StartColor;
        p.Size = sizeOverLifetime.enabled
            ? p.StartSize * (sizeOverLifetime.startMultiplier + ((sizeOverLifetime.endMultiplier - sizeOverLifetime.startMultiplier) * t))
            : p.StartSize;
    }

    /// <summary>A start point and unit direction in the system's own space.</summary>
    private (Vector3 Position, Vector3 Direction) SampleShape()
    {
        var random = _random!;
        if (!shape.enabled)
        {
            return (Vector3.Zero, Vector3.UnitZ);
        }

        switch (shape.shapeType)
        {
            case ParticleShapeKind.Sphere:
            {
                var p = random.InsideUnitSphere;
                var l = p.Length();
                return (p * shape.radius, l > 1e-4f ? p / l : random.OnUnitSphere);
            }

            case ParticleShapeKind.Box:
            {
                var half = shape.boxSize * 0.5f;
                var p = new Vector3(random.Range(-half.X, half.X), random.Range(-half.Y, half.Y), random.Range(-half.Z, half.Z));
                return (p, Vector3.UnitZ);
            }

            default:
            {
                // A point on the unit disc picks both the start on the base and the tilt, as if
                // every particle came from the cone's apex: the rim leaves at the full angle.
                var d = random.InsideUnitCircle;
                var spread = MathF.Tan(Math.Clamp(shape.angle, 0f, 89.9f) * (MathF.PI / 180f));
                var direction = Vector3.Normalize(new Vector3(d.X * spread, d.Y * spread, 1f));
                return (new Vector3(d.X * shape.radius, d.Y * shape.radius, 0f), direction);
            }
        }
    }

    /// <summary>What emission needs from the transform, read once per frame.</summary>
    private readonly struct EmissionFrame
    {
        public EmissionFrame(ParticleSystem system)
        {
            var transform = system.Transform;
            var down = new Vector3(0f, -StandardGravity * system.main.gravityModifier, 0f);
            if (system.main.simulationSpace == ParticleSimulationSpace.World)
            {
                // Shape points are in the object's space; world particles leave it at birth.
                var world = transform.LocalToWorldMatrix;
                ShapeToSimulation = world;
                Gravity = down;
            }
            else
            {
                ShapeToSimulation = Matrix4x4.Identity;
                Gravity = Vector3.Transform(down, Quaternion.Inverse(transform.Rotation));
            }
        }

        public Matrix4x4 ShapeToSimulation { get; }

        public Vector3 Gravity { get; }
    }
}
