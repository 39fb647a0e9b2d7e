using Platform.Diagnostics;
using Platform.Scene;
using Platform.Timing;

namespace Vantrel.Pooling;

/// <summary>
/// A pool of copies of one template. Resting objects are inactive under <see cref="Parent"/>;
/// taking one switches it on, returning switches it off. An exhausted pool hands out its oldest
/// object in use again. <see cref="Update"/>, called by the pool's owner once per frame, gives back
/// surplus resting objects once nobody took from the pool for a minute.
/// </summary>
public sealed class ObjectPool
{
    internal const string NotInitializedError = "This pool can not be used, it's not initialized properly!";
    private const float ShrinkQuietSeconds = 60f;
    private const float ShrinkIntervalSeconds = 0.5f;

    private readonly SceneObject? template;
    private readonly Transform parent;
    private readonly string id;
    private readonly List<PoolableObject> availableObjects = [];
    private readonly List<PoolableObject> inUseObjects = [];
    private readonly int minSize;
    private readonly int maxSize;
    private readonly bool initialized;
    private readonly bool autoShrink;
    private readonly float autoReleaseDelay;
    private int currentSize;
    private float lastObjectGetTime;
    private float nextShrinkTime;

    public ObjectPool(string id, SceneObject? template, int minSize, int maxSize, bool autoShrink, float autoReleaseDelay, Transform parent)
    {
        this.id = id;
        this.parent = parent;
        if (!template.IsLive())
        {
            Log.Error("You want to create an object pool for an object that is null!!");
            return;
        }

        this.template = EngineObject.Instantiate(template, parent);
        this.template.SetActive(false);
        this.minSize = minSize;
        this.maxSize = Math.Max(maxSize, minSize);
        currentSize = minSize;
        availableObjects = new List<PoolableObject>(this.maxSize);
        inUseObjects = new List<PoolableObject>(this.maxSize);
        for (var i = 0; i < minSize; i++)
        {
            var made = CreateNewObject(this.template, parent, id)!;
            made.SceneObject.SetActive(false);
            availableObjects.Add(made);
        }

        this.autoReleaseDelay = autoReleaseDelay;
        this.autoShrink = autoShrink;
        initialized = true;
    }

    public string Id => id;

    public Transform Parent => parent;

    /// <summary>The pool's own inactive copy of the template; null when the pool was built from nothing.</summary>
    public SceneObject? Template => template;

    public int MinSize => minSize;

    public int MaxSize => maxSize;

    /// <summary>Objects the pool made and has not destroyed.</summary>
    public int CurrentSize => currentSize;

    public bool IsInitialized => initialized;

    public IReadOnlyList<PoolableObject> AvailableObjects => availableObjects;

    /// <summary>Objects handed out, oldest first.</summary>
    public IReadOnlyList<PoolableObject> InUseObjects => inUseObjects;

    /// <summary>Takes a resting object, makes a new one while below the maximum, or recycles the oldest in use.</summary>
    public PoolableObject? GetObject()
    {
        if (!initialized)
        {
            Log.Error(NotInitializedError);
            return null;
        }

        PoolableObject taken;
        if (availableObjects.Count > 0)
        {
            taken = availableObjects[^1];
            availableObjects.RemoveAt(availableObjects.Count - 1);
            inUseObjects.Add(taken);
        }
        else if (currentSize < maxSize)
        {
            currentSize++;
            taken = CreateNewObject(template, parent, id)!;
            inUseObjects.Add(taken);
        }
        else if (inUseObjects.Count > 0)
        {
            // Recycle the oldest without releasing it: it moves to the end, the newest to the front.
            var last = inUseObjects.Count - 1;
            taken = inUseObjects[0];
            inUseObjects[0] = inUseObjects[last];
            inUseObjects[last] = taken;
        }
        else
        {
            Log.Error("This pool has no object to give: its maximum size is 0.");
            return null;
        }

        lastObjectGetTime = Time.GameTime;
        taken.SceneObject.SetActive(true);
        taken.OnUse();
        if (!float.IsPositiveInfinity(autoReleaseDelay))
        {
            PoolingManager.Instance.QueueObjectRelease(taken, autoReleaseDelay);
        }

        return taken;
    }

    /// <summary>Takes an object back; false (with an error line) for a broken pool, nothing, or another pool's object.</summary>
    public bool TryPoolObject(PoolableObject? obj)
    {
        if (!initialized)
        {
            Log.Error(NotInitializedError);
            return false;
        }

        if (obj is null)
        {
            Log.Error("The object you want to pool is null!!");
            return false;
        }

        if (obj.PoolId != id)
        {
            Log.Error("You want to put an object back in this pool, but it doesn't belong here!!");
            return false;
        }

        inUseObjects.Remove(obj);
        availableObjects.Add(obj);
        obj.OnReleased();
        obj.SceneObject.Transform.SetParent(parent, worldPositionStays: true);
        obj.SceneObject.SetActive(false);
        return true;
    }

    /// <summary>Destroys one surplus resting object every half second once the pool was quiet for a minute.</summary>
    public void Update()
    {
        if (!autoShrink || availableObjects.Count <= minSize)
        {
            return;
        }

        var now = Time.GameTime;
        if (now <= lastObjectGetTime + ShrinkQuietSeconds || now <= nextShrinkTime)
        {
            return;
        }

        var last = availableObjects[^1];
        availableObjects.RemoveAt(availableObjects.Count - 1);
        EngineObject.Destroy(last.SceneObject);
        nextShrinkTime = now + ShrinkIntervalSeconds;
        currentSize--;
    }

    private static PoolableObject? CreateNewObject(SceneObject? template, Transform parent, string poolId)
    {
        if (!template.IsLive())
        {
            return null;
        }

        var made = new PoolableObject(EngineObject.Instantiate(template, parent));
        made.Init(poolId);
        return made;
    }
}
