using System.Numerics;

namespace Platform.Rendering;

/// <summary>Where particles start and which way they fly; without it they start at the origin moving along +Z.</summary>
[Serializable]
public sealed class ParticleShapeModule
{
    public bool enabled = true;
    public ParticleShapeKind shapeType = ParticleShapeKind.Cone;
    public float radius = 1f;

    /// <summary>The cone's half-angle in degrees.</summary>
    public float angle = 25f;
    public Vector3 boxSize = Vector3.One;
}
