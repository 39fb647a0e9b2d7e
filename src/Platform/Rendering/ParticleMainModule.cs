using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>The start values of a particle system's particles and the rules of its cycle.</summary>
[Serializable]
public sealed class ParticleMainModule
{
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float duration = 5f;
    public bool looping = true;
    public RandomRange startLifetime = 5f;
    public RandomRange startSpeed = 5f;
    public RandomRange startSize = 1f;
    public ColorRange startColor = Color.White;

    /// <summary>Degrees.</summary>
    public RandomRange startRotation = 0f;

    /// <summary>Multiplies the world's gravity (9.81 units/s² down).</summary>
    public float gravityModifier;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;
    public bool playOnAwake = true;
    public int maxParticles = 1000;
}
