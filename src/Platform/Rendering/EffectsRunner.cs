namespace Platform.Rendering;

/// <summary>
/// Advances the engine's effects once a frame with the scaled delta: particle systems, trails
/// and animators on active objects register themselves while enabled.
/// </summary>
internal sealed class EffectsRunner
{
    private readonly List<ParticleSystem> _particleSystems = [];
    private readonly List<TrailRenderer> _trails = [];
    private readonly List<Animator> _animators = [];

    /// <summary>Game seconds the effects have been advanced by; trail points are stamped with it.</summary>
    public double Time { get; private set; }

    public void Add(ParticleSystem system) => _particleSystems.Add(system);

    public void Remove(ParticleSystem system) => _particleSystems.Remove(system);

    public void Add(TrailRenderer trail) => _trails.Add(trail);

    public void Remove(TrailRenderer trail) => _trails.Remove(trail);

    public void Add(Animator animator) => _animators.Add(animator);

    public void Remove(Animator animator) => _animators.Remove(animator);

    /// <param name="deltaTime">Scaled seconds since the last frame.</param>
    /// <param name="draws">False when nothing draws the scene: particles and trails are only ever looked at.</param>
    public void Advance(float deltaTime, bool draws = true)
    {
        Time += deltaTime;

        // Index loops: nothing below calls scene code, but a list must not be enumerated while it could change.
        for (var i = 0; i < _particleSystems.Count; i++)
        {
            _particleSystems[i].Advance(deltaTime, seen: draws);
        }

        for (var i = 0; draws && i < _trails.Count; i++)
        {
            _trails[i].Sample(Time);
        }

        for (var i = 0; i < _animators.Count; i++)
        {
            _animators[i].Advance(deltaTime);
        }
    }
}
