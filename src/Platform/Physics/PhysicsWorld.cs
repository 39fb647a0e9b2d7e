using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// The engine's physics: the registry of enabled colliders that the queries run over, in
/// creation order. Queries test the colliders' exact shapes against their transforms as they
/// are at the moment of the call, so nothing needs syncing before a query.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    // The registry, in creation order, with each collider's transform and bounding sphere kept
    // side by side: a query first runs over these arrays alone (the transform's version tells
    // whether the cached bounds still hold) and looks at a collider itself only when its
    // bounds reach the query.
    private ColliderEntry[] _entries = new ColliderEntry[64];
    private int _count;
    private long _nextSerial;
    private Collider[] _scratch = new Collider[16];
    private readonly ColliderGrid _grid = new();
    private Vector3 _gravity = new(0f, -9.81f, 0f);

    internal PhysicsWorld(Engine engine)
    {
        Engine = engine;
        engine.Scenes.SceneUnloaded += _ => ForgetEmptySolver();
    }

    internal Engine Engine { get; }

    /// <summary>How many colliders the queries currently see.</summary>
    public int ColliderCount => _count;

    /// <summary>Gravity for the rigid bodies, in units per second squared (down is -Y).</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (value != _gravity)
            {
                _gravity = value;
                WakeBodies();
            }
        }
    }

    internal long NextCreationSerial() => ++_nextSerial;

    /// <summary>Adds an enabled collider at its place in creation order.</summary>
    internal void Register(Collider collider)
    {
        if (collider.RegistryIndex >= 0)
        {
            return;
        }

        if (_count == _entries.Length)
        {
            Array.Resize(ref _entries, _entries.Length * 2);
        }

        // Usually the newest collider; re-enabled older ones slot back into their place.
        var index = _count;
        while (index > 0 && _entries[index - 1].Collider.CreationSerial > collider.CreationSerial)
        {
            MoveEntry(index - 1, index);
            index--;
        }

        _entries[index] = new ColliderEntry { Collider = collider, Transform = collider.Transform, Version = -1 };
        collider.RegistryIndex = index;
        _count++;
        _grid.Add(collider);
        OnColliderRegistered(collider);
    }

    internal void Unregister(Collider collider)
    {
        var index = collider.RegistryIndex;
        if (index < 0 || index >= _count || _entries[index].Collider != collider)
        {
            return;
        }

        _count--;
        for (var i = index; i < _count; i++)
        {
            MoveEntry(i + 1, i);
        }

        _entries[_count] = default;
        collider.RegistryIndex = -1;
        _grid.Remove(collider);
        OnColliderUnregistered(collider);
    }

    private void MoveEntry(int from, int to)
    {
        _entries[to] = _entries[from];
        _entries[to].Collider.RegistryIndex = to;
    }

    /// <summary>A shape setting changed: the cached bounds no longer hold.</summary>
    internal void InvalidateBounds(Collider collider)
    {
        var index = collider.RegistryIndex;
        if (index >= 0 && index < _count && _entries[index].Collider == collider)
        {
            _entries[index].Version = -1;
            _grid.Invalidate(collider);
        }
    }

    /// <summary>Takes the collider's bounding sphere afresh after its transform or shape changed.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void RefreshBounds(ref ColliderEntry entry)
    {
        var collider = entry.Collider;
        collider.EnsureWorldShape();
        entry.Bounds = new Vector4(collider.BoundsCenter, collider.BoundsRadius);
        entry.Version = entry.Transform.Version;
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the colliders on layers in <paramref name="mask"/>
    /// that touch the sphere, in creation order, and returns how many it wrote. When more touch
    /// than the buffer holds, the first ones in creation order fill it. A negative or undefined
    /// radius touches nothing.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, LayerMask mask)
    {
        if (!(radius >= 0f))
        {
            // A negative (or undefined) radius holds no point; squared, it would reach far.
            return 0;
        }

        // The broad phase answers a sphere of the usual size; one that reaches more of the world
        // than the colliders fill is answered by the scan.
        if (UsesBroadPhase && _grid.TryOverlapSphere(center, radius, mask.Value, results, out var written))
        {
            return written;
        }

        return OverlapSphereByScan(center, radius, results, mask);
    }

    /// <summary>When false the sphere query scans every collider; tests compare the two ways.</summary>
    internal bool UsesBroadPhase { get; set; } = true;

    /// <summary>The sphere query as a scan of every collider in creation order.</summary>
    internal int OverlapSphereByScan(Vector3 center, float radius, Span<Collider> results, LayerMask mask)
    {
        var found = 0;
        if (!(radius >= 0f))
        {
            return 0;
        }

        var maskBits = mask.Value;
        var query = new Vector4(center, -radius);
        var entries = _entries.AsSpan(0, _count);
        for (var i = 0; i < entries.Length && found < results.Length; i++)
        {
            ref var entry = ref entries[i];
            if (entry.Transform.Version != entry.Version)
            {
                RefreshBounds(ref entry);
            }

            // W of the difference is the reach: bounds radius plus query radius.
            var d = entry.Bounds - query;
            if ((d.X * d.X) + (d.Y * d.Y) + (d.Z * d.Z) > d.W * d.W)
            {
                continue;
            }

            var collider = entry.Collider;
            if ((maskBits & (1 << collider.SceneObject.Layer)) != 0 && collider.OverlapsSphereCached(center, radius))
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
        var maskBits = mask.Value;
        var entries = _entries.AsSpan(0, _count);
        for (var i = 0; i < entries.Length; i++)
        {
            ref var entry = ref entries[i];
            if (entry.Transform.Version != entry.Version)
            {
                RefreshBounds(ref entry);
            }

            var bounds = entry.Bounds;
            if (!RayMayReach(ray, new Vector3(bounds.X, bounds.Y, bounds.Z), bounds.W, best))
            {
                continue;
            }

            var collider = entry.Collider;
            if ((maskBits & (1 << collider.SceneObject.Layer)) == 0)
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

    partial void WakeBodies();

    partial void OnColliderRegistered(Collider collider);

    partial void OnColliderUnregistered(Collider collider);

    public void Dispose() => DisposeBodies();

    partial void DisposeBodies();
}
