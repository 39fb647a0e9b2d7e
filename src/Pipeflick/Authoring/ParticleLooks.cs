/*
 * Fills in the settings of particle systems that the caller has created; nothing is played or
 * returned here. Cloud, Spark and Confetti share OneShot, which makes a single burst that waits
 * for a play call, while Glitter loops and starts by itself. Cloud, Spark and Glitter end with
 * FadeAndShrink, but Confetti sets its own fade and keeps its size. Settings that a method doesn't
 * mention keep the value the system already had, so pass in a fresh one.
 */
using System.Numerics;
using Platform.Mathematics;
using Platform.Rendering;

namespace Pipeflick.Authoring;

/// <summary>How the game's effects look: each sets up a particle system that waits to be played.</summary>
public static class ParticleLooks
{
    /// <summary>
    /// One mesh shared by every confetti system, so it must not be altered for one of them. Its
    /// sides are one unit long, which makes a piece's start size its edge length.
    /// </summary>
    private static readonly Mesh ConfettiPiece = Mesh.CreatePlane(1f, 1f);

    /// <summary>A soft white puff where a ball bursts.</summary>
    public static void Cloud(ParticleSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        // The 16 puffs appear at once, and those that live up to 0.8 seconds outlast the
        // 0.6-second duration.
        OneShot(system, 0.6f, 16);
        system.main.startLifetime = new RandomRange(0.45f, 0.8f);
        system.main.startSpeed = new RandomRange(1f, 2.4f);
        system.main.startSize = new RandomRange(0.35f, 0.7f);
        system.main.startColor = new ColorRange(Color.White, new Color(1f, 0.96f, 0.9f));
        // Negative gravity lets the puff drift upwards.
        system.main.gravityModifier = -0.05f;
        system.shape.shapeType = ParticleShapeKind.Sphere;
        system.shape.radius = 0.3f;
        // A puff that starts at 0.7 ends at 0.28.
        FadeAndShrink(system, 0.4f);
    }

    /// <summary>A quick spray of bright sparks where two balls meet.</summary>
    public static void Spark(ParticleSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        OneShot(system, 0.3f, 12);
        system.main.startLifetime = new RandomRange(0.2f, 0.4f);
        system.main.startSpeed = new RandomRange(2f, 4.5f);
        system.main.startSize = new RandomRange(0.08f, 0.16f);
        system.main.startColor = new ColorRange(new Color(1f, 0.95f, 0.55f), Color.White);
        // Positive gravity, unlike the cloud's, pulls the sparks down in a short arc.
        system.main.gravityModifier = 0.6f;
        system.shape.shapeType = ParticleShapeKind.Sphere;
        system.shape.radius = 0.1f;
        FadeAndShrink(system, 0.1f);
    }

    /// <summary>A burst of tumbling paper pieces thrown up from below, coloured between two colours.</summary>
    public static void Confetti(ParticleSystem system, Color from, Color to)
    {
        ArgumentNullException.ThrowIfNull(system);
        OneShot(system, 3f, 70);
        system.mesh = ConfettiPiece;
        system.main.startLifetime = new RandomRange(2.4f, 3.4f);
        system.main.startSpeed = new RandomRange(7f, 12f);
        system.main.startSize = new RandomRange(0.16f, 0.3f);
        system.main.startColor = new ColorRange(from, to);
        // Random starting angles, and below them spins in either direction, keep the pieces from
        // turning in step.
        system.main.startRotation = new RandomRange(0f, 360f);
        system.main.gravityModifier = 0.45f;
        system.main.simulationSpace = ParticleSimulationSpace.World;
        system.shape.shapeType = ParticleShapeKind.Cone;
        system.shape.angle = 22f;
        system.shape.radius = 0.4f;
        system.rotationOverLifetime.enabled = true;
        system.rotationOverLifetime.angularVelocity = new RandomRange(-400f, 400f);
        system.colorOverLifetime.enabled = true;
        // White leaves a piece's own colour unchanged, so it stays solid for 80% of its life and
        // then fades. A piece that lives 3 seconds starts to fade at 2.4.
        system.colorOverLifetime.gradient = new Gradient(new GradientKey(0f, Color.White), new GradientKey(0.8f, Color.White), new GradientKey(1f, Color.White.WithAlpha(0f)));
    }

    /// <summary>A slow glitter that rises around the chain's counter for as long as the level is played.</summary>
    public static void Glitter(ParticleSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        // No OneShot here, because that would turn off looping and the automatic start.
        system.main.playOnAwake = true;
        system.main.looping = true;
        system.main.duration = 2f;
        system.main.startLifetime = new RandomRange(0.8f, 1.4f);
        system.main.startSpeed = new RandomRange(0.3f, 0.8f);
        system.main.startSize = new RandomRange(0.08f, 0.18f);
        system.main.startColor = new ColorRange(new Color(1f, 0.93f, 0.6f), Color.White);
        system.main.gravityModifier = -0.04f;
        // At 10 a second and 0.8 to 1.4 seconds of life, about 11 specks are visible at a time.
        system.emission.rateOverTime = 10f;
        system.shape.shapeType = ParticleShapeKind.Sphere;
        system.shape.radius = 0.8f;
        FadeAndShrink(system, 0.2f);
    }

    /// <summary>
    /// Everything comes from one burst at time zero. The steady rate is set to 0 so that it adds no
    /// particles to the count, and world space leaves flying particles where they are if the
    /// emitter moves.
    /// </summary>
    private static void OneShot(ParticleSystem system, float duration, int count)
    {
        system.main.playOnAwake = false;
        system.main.looping = false;
        system.main.duration = duration;
        system.main.simulationSpace = ParticleSimulationSpace.World;
        system.emission.rateOverTime = 0f;
        system.emission.bursts = [new ParticleBurst(0f, count)];
    }

    /// <summary>
    /// Both curves run over each particle's own life and scale its starting values: opacity goes
    /// from full to zero, and size from its start to endSize times that. An endSize of 1 would fade
    /// without shrinking.
    /// </summary>
    private static void FadeAndShrink(ParticleSystem system, float endSize)
    {
        system.colorOverLifetime.enabled = true;
        system.colorOverLifetime.gradient = Gradient.FromTo(Color.White, Color.White.WithAlpha(0f));
        system.sizeOverLifetime.enabled = true;
        system.sizeOverLifetime.startMultiplier = 1f;
        system.sizeOverLifetime.endMultiplier = endSize;
    }

    /// <summary>Where confetti is thrown from: four cannons across the top of the board, aimed up and inward.</summary>
    public static readonly (Vector3 Position, Vector3 Euler)[] ConfettiCannons =
    [
        (new Vector3(-4.5f, 0.5f, 6.5f), new Vector3(-70f, 30f, 0f)),
        (new Vector3(-1.5f, 0.5f, 7f), new Vector3(-75f, 10f, 0f)),
        (new Vector3(1.5f, 0.5f, 7f), new Vector3(-75f, -10f, 0f)),
        (new Vector3(4.5f, 0.5f, 6.5f), new Vector3(-70f, -30f, 0f)),
    ];
}
