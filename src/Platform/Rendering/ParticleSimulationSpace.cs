namespace Platform.Rendering;

/// <summary>Local particles move with their system's object; world particles stay where they were emitted.</summary>
public enum ParticleSimulationSpace
{
    Local = 0,
    World = 1,
}
