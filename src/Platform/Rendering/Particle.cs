using System.Numerics;
using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>
/// One live particle, in the system's simulation space. <see cref="Rotation"/> is the spin in
/// degrees about the direction the host views it from; size and colour are the current ones.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartSize;
    public float Size;
    public Color StartColor;
    public Color Color;
    public float Rotation;
    public float AngularVelocity;
    public float Age;
    public float Lifetime;

    /// <summary>Age over lifetime, 0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Age / Lifetime;
}
