using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// The physics queries of the running engine. Queries look at every enabled collider as its
/// transform stands now, triggers included, and list results in collider creation order.
/// Without a mask they look at every layer but "Ignore Queries".
/// </summary>
public static class Physics
{
    private static PhysicsWorld World => Engine.Current.Physics;

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Lets rigid bodies on the two layers pass through each other (queries still see both).</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => World.IgnoreLayerCollision(a, b, ignore);

    /// <summary>Fills <paramref name="results"/> with the colliders that touch the sphere; returns how many. Allocates nothing.</summary>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] results) =>
        World.OverlapSphere(center, radius, results, LayerMask.DefaultQueries);

    /// <summary>Fills <paramref name="results"/> with the colliders on <paramref name="mask"/> that touch the sphere; returns how many.</summary>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, LayerMask mask) =>
        World.OverlapSphere(center, radius, results, mask);

    public static int OverlapSphere(Vector3 center, float radius, Span<Collider> results, LayerMask mask) =>
        World.OverlapSphere(center, radius, results, mask);

    /// <summary>The colliders that touch the sphere, as a new array.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius) =>
        World.OverlapSphere(center, radius, LayerMask.DefaultQueries);

    public static Collider[] OverlapSphere(Vector3 center, float radius, LayerMask mask) =>
        World.OverlapSphere(center, radius, mask);

    /// <summary>The nearest collider on <paramref name="mask"/> that the ray enters within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, float maxDistance, LayerMask mask, out RaycastHit hit) =>
        World.Raycast(ray, maxDistance, mask, out hit);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        World.Raycast(ray, maxDistance, LayerMask.DefaultQueries, out hit);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, LayerMask mask) =>
        World.Raycast(ray, maxDistance, mask, out hit);
}
