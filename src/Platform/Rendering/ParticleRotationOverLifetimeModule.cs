namespace Platform.Rendering;

/// <summary>Spins each particle at a speed picked when it is made (degrees per second), as confetti tumbles.</summary>
[Serializable]
public sealed class ParticleRotationOverLifetimeModule
{
    public bool enabled;
    public RandomRange angularVelocity = 45f;
}
