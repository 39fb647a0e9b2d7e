using System.Numerics;
using Platform.Core;

namespace Platform.RandomNumbers;

/// <summary>The engine's shared random source, for scene code.</summary>
public static class Randomness
{
    private static RandomSource Source => Engine.Current.Random;

    public static void Seed(int seed) => Source.Reseed(seed);

    /// <summary>A uniform integer in [min, max).</summary>
    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);

    /// <summary>A uniform float in [min, max].</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>A uniform float in [0, 1].</summary>
    public static float Value => Source.Value;

    public static Vector3 InsideUnitSphere => Source.InsideUnitSphere;

    public static Vector2 InsideUnitCircle => Source.InsideUnitCircle;

    public static Vector3 OnUnitSphere => Source.OnUnitSphere;
}
