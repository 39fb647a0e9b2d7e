namespace Platform.Rendering;

/// <summary>What stopping a particle system does to the particles already alive.</summary>
public enum ParticleStopBehavior
{
    /// <summary>No new particles; the live ones are removed at once.</summary>
    StopEmittingAndClear = 0,

    /// <summary>No new particles; the live ones play out their lifetimes.</summary>
    StopEmitting = 1,
}
