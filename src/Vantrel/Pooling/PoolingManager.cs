using System.Globalization;
using System.Numerics;
using Platform.Diagnostics;
using Platform.RandomNumbers;
using Platform.Scene;
using Platform.Timing;
using Vantrel.Core;

namespace Vantrel.Pooling;

/// <summary>
/// The scene's pools by id (a template's instance id), made on first demand, and the clock that
/// gives back objects whose automatic release time has come, one per frame, earliest first.
/// </summary>
public sealed class PoolingManager : MonoSingleton<PoolingManager>
{
    private readonly Dictionary<string, ObjectPool> pools = new(50);
    private readonly SortedList<float, PoolableObject> objectsToRelease = [];

    public IReadOnlyDictionary<string, ObjectPool> Pools => pools;

    /// <summary>Pending automatic releases by release time.</summary>
    public IReadOnlyList<float> ReleaseTimes => objectsToRelease.Keys.AsReadOnly();

    /// <summary>The pool for <paramref name="template"/>; an existing pool is returned unchanged.</summary>
    public ObjectPool CreatePool(SceneObject? template, int minSize, int maxSize, bool autoShrink, float autoReleaseDelay)
    {
        var id = template is null ? string.Empty : PoolId(template);
        if (pools.TryGetValue(id, out var existing))
        {
            return existing;
        }

        var pool = new ObjectPool(id, template, minSize, maxSize, autoShrink, autoReleaseDelay, Transform);
        pools.Add(id, pool);
        return pool;
    }

    public PoolableObject? GetObject(SceneObject? template, Vector3 position, Quaternion rotation, Transform parent)
    {
        var taken = TakeByTemplate(template, position, rotation);
        taken?.Transform.SetParent(parent, worldPositionStays: true);
        return taken;
    }

    public PoolableObject? GetObject(SceneObject? template, Vector3 position, Quaternion rotation) =>
        TakeByTemplate(template, position, rotation);

    public PoolableObject? GetObject(string poolId, Vector3 position, Quaternion rotation, Transform parent)
    {
        var taken = GetObject(poolId, position, rotation);
        taken?.Transform.SetParent(parent, worldPositionStays: true);
        return taken;
    }

    public PoolableObject? GetObject(string poolId, Vector3 position, Quaternion rotation)
    {
        var taken = GetObject(poolId);
        taken?.Transform.SetPositionAndRotation(position, rotation);
        return taken;
    }

    /// <summary>An object from the pool under <paramref name="poolId"/>; nothing (and no line) when there is no such pool.</summary>
    public PoolableObject? GetObject(string poolId) =>
        pools.TryGetValue(poolId, out var pool) ? pool.GetObject() : null;

    public bool ReleaseObject(PoolableObject? obj)
    {
        if (obj is null)
        {
            return false;
        }

        if (obj.PoolId is not { } id || !pools.TryGetValue(id, out var pool))
        {
            Log.Info("KeyNotFound: " + obj.PoolId);
            return false;
        }

        return pool.TryPoolObject(obj);
    }

    /// <summary>Releases <paramref name="obj"/> after <paramref name="delay"/> seconds of game time; equal times are moved apart by 0.05–0.5 s.</summary>
    public void QueueObjectRelease(PoolableObject obj, float delay)
    {
        var key = Time.GameTime + delay;
        while (objectsToRelease.ContainsKey(key))
        {
            key += Randomness.Range(0.05f, 0.5f);
        }

        objectsToRelease.Add(key, obj);
    }

    /// <summary>Drops every pending automatic release of <paramref name="obj"/> (it went back by hand, or to a new user).</summary>
    internal void CancelQueuedRelease(PoolableObject obj)
    {
        for (var i = objectsToRelease.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(objectsToRelease.Values[i], obj))
            {
                objectsToRelease.RemoveAt(i);
            }
        }
    }

    protected override void OnUpdate()
    {
        if (objectsToRelease.Count > 0 && Time.GameTime > objectsToRelease.Keys[0])
        {
            var key = objectsToRelease.Keys[0];
            ReleaseObject(objectsToRelease.Values[0]);

            // By key: a release listener may have queued another release, which can now stand first.
            objectsToRelease.Remove(key);
        }
    }

    private static string PoolId(SceneObject template) => InstanceIds.Of(template).ToString(CultureInfo.InvariantCulture);

    private PoolableObject? TakeByTemplate(SceneObject? template, Vector3 position, Quaternion rotation)
    {
        if (!template.IsLive())
        {
            return null;
        }

        if (!pools.TryGetValue(PoolId(template), out var pool))
        {
            pool = CreatePool(template, 10, 30, true, float.PositiveInfinity);
        }

        var taken = pool.GetObject();
        taken?.Transform.SetPositionAndRotation(position, rotation);
        return taken;
    }
}
