namespace Platform.Rendering;

/// <summary>The volume particles start in and the direction they start along.</summary>
public enum ParticleShapeKind
{
    /// <summary>Anywhere inside a sphere, moving away from its centre.</summary>
    Sphere = 0,

    /// <summary>On a disc across +Z, moving out along +Z within the cone's angle.</summary>
    Cone = 1,

    /// <summary>Anywhere inside a box, moving along +Z.</summary>
    Box = 2,
}
