namespace Platform.Rendering;

/// <summary>A number of particles emitted together at a time into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
