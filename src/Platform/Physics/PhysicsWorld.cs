using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// The engine's physics: the registry of enabled colliders that the queries run over, in
/// creation order. Queries test the colliders' exact shapes against their transforms as they
/// are at the moment of the call, so nothing needs syncing before a query.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private Collider[] _colliders = new Collider[64];
    private int _count;
    private long _nextSerial;
    private Collider[] _scratch = new Collider[16];

    internal PhysicsWorld(Engine engine)
    {
        Engine = engine;
    }

    internal Engine Engine { get; }

    /// <summary>How many colliders the queries currently see.</summary>
    public int ColliderCount => _count;

    /// <summary>Gravity for the rigid bodies, in units per second squared (down is -Y).</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    internal long NextCreationSerial() => ++_nextSerial;

    /// <summary>Adds an enabled collider at its place in creation order.</summary>
    internal void Register(Collider collider)
    {
        if (collider.RegistryIndex >= 0)
        {
            return;
        }

        if (_count == _colliders.Length)
        {
            Array.Resize(ref _colliders, _colliders.Length * 2);
        }

        // Usually the newest collider; re-enabled older ones slot back into their place.
        var index = _count;
        while (index > 0 && _colliders[index - 1].CreationSerial > collider.CreationSerial)
        {
            _colliders[index] = _colliders[index - 1];
            _colliders[index].RegistryIndex = index;
            index--;
        }

        _colliders[index] = collider;
        collider.RegistryIndex = index;
        _count++;
        OnColliderRegistered(collider);
    }

    internal void Unregister(Collider collider)
    {
        var index = collider.RegistryIndex;
        if (index < 0 || index >= _count || _colliders[index] != collider)
        {
            return;
        }

        _count--;
        for (var i = index; i < _count; i++)
        {
            _colliders[i] = _colliders[i + 1];
            _colliders[i].RegistryIndex = i;
        }

        _colliders[_count] = null!;
        collider.RegistryIndex = -1;
        OnColliderUnregistered(collider);
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the colliders on layers in <paramref name="mask"/>
    /// that touch the sphere, in creation order, and returns how many it wrote. When more touch
    /// than the buffer holds, the first ones in creation order fill it.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, LayerMask mask)
    {
        var found = 0;
        var colliders = _colliders;
        var count = _count;
        var maskBits = mask.Value;
        for (var i = 0; i < count && found < results.Length; i++)
        {
            var collider = colliders[i];
            if ((maskBits & (1 << collider.SceneObject.Layer)) == 0)
            {
                continue;
            }

            collider.EnsureWorldShape();
            var reach = collider.BoundsRadius + radius;
            if (Vector3.DistanceSquared(collider.BoundsCenter, center) > reach * reach)
            {
                continue;
            }

            if (collider.OverlapsSphereCached(center, radius))
            {
                results[found++] = collider;
            }
        }

        return found;
    }

    /// <summary>Every collider on layers in <paramref name="mask"/> that touches the sphere, in creation order.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, LayerMask mask)
    {
        if (_scratch.Length < _count)
        {
            _scratch = new Collider[Math.Max(_count, _scratch.Length * 2)];
        }

        var found = OverlapSphere(center, radius, _scratch, mask);
        var result = found == 0 ? [] : _scratch.AsSpan(0, found).ToArray();
        Array.Clear(_scratch, 0, found);
        return result;
    }

    /// <summary>
    /// The nearest collider on layers in <paramref name="mask"/> that the ray enters within
    /// <paramref name="maxDistance"/>. Colliders the ray starts inside are not hit. Of two at the
    /// same distance the earlier created wins.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, LayerMask mask, out RaycastHit hit)
    {
        hit = default;
        if (ray.Direction == Vector3.Zero || !(maxDistance >= 0f))
        {
            return false;
        }

        var best = maxDistance;
        Collider? bestCollider = null;
        var bestNormal = Vector3.Zero;
        var colliders = _colliders;
        var count = _count;
        var maskBits = mask.Value;
        for (var i = 0; i < count; i++)
        {
            var collider = colliders[i];
            if ((maskBits & (1 << collider.SceneObject.Layer)) == 0)
            {
                continue;
            }

            collider.EnsureWorldShape();
            if (!RayMayReach(ray, collider.BoundsCenter, collider.BoundsRadius, best))
            {
                continue;
            }

            if (collider.RaycastCached(ray, best, out var distance, out var normal)
                && (bestCollider is null || distance < best))
            {
                best = distance;
                bestCollider = collider;
                bestNormal = normal;
            }
        }

        if (bestCollider is null)
        {
            return false;
        }

        hit = new RaycastHit(ray.GetPoint(best), best, bestNormal, bestCollider);
        return true;
    }

    /// <summary>Quick reject: can the ray come within the bounding sphere before <paramref name="maxDistance"/>?</summary>
    private static bool RayMayReach(in Ray ray, Vector3 center, float radius, float maxDistance)
    {
        var toCenter = center - ray.Origin;
        var along = Vector3.Dot(toCenter, ray.Direction);
        var distanceSquared = toCenter.LengthSquared();
        var radiusSquared = radius * radius;
        if (along < 0f)
        {
            return distanceSquared <= radiusSquared;
        }

        if (along - radius > maxDistance)
        {
            return false;
        }

        return distanceSquared - (along * along) <= radiusSquared;
    }

    /// <summary>One fixed step of the rigid bodies.</summary>
    internal void Step(float deltaTime) => StepBodies(deltaTime);

    partial void StepBodies(float deltaTime);

    partial void OnColliderRegistered(Collider collider);

    partial void OnColliderUnregistered(Collider collider);

    public void Dispose() => DisposeBodies();

    partial void DisposeBodies();
}
