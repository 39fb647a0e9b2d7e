namespace Platform.Rendering;

/// <summary>Tints each particle by a gradient over its life (start colour × gradient).</summary>
[Serializable]
public sealed class ParticleColorOverLifetimeModule
{
    public bool enabled;
    public Gradient gradient = new();
}
