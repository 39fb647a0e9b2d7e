namespace Platform.Rendering;

/// <summary>How many particles a system makes: a steady rate and bursts at times of each cycle.</summary>
[Serializable]
public sealed class ParticleEmissionModule
{
    public bool enabled = true;

    /// <summary>Particles per second of game time.</summary>
    public float rateOverTime = 10f;
    public List<ParticleBurst> bursts = [];
}
