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
    internal const string AlreadyRestingError = "You want to put an object back in this pool, but it's already resting there!!";
    internal const string DestroyedWarning = "The object you want to pool was destroyed; it is dropped from the pool.";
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
            made.IsResting = true;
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

        DropDestroyedResting();
        PoolableObject taken;
        if (availableObjects.Count > 0)
        {
            taken = availableObjects[^1];
            availableObjects.RemoveAt(availableObjects.Count - 1);
            taken.IsResting = false;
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

            // Its new user must not have it switched off by a release its old user queued.
            PoolingManager.Instance.CancelQueuedRelease(taken);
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

    /// <summary>
    /// Takes an object back; false (with an error line) for a broken pool, nothing, another pool's
    /// object or one already resting here, and false with a warning for one whose scene object was
    /// destroyed, which leaves the pool. A pending automatic release of the object is cancelled.
    /// </summary>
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

        if (obj.IsResting)
        {
            // Resting twice, it would be handed to two users at once.
            Log.Error(AlreadyRestingError);
            return false;
        }

        // Returned by hand, a release queued for it would later switch off whoever holds it next.
        PoolingManager.Instance.CancelQueuedRelease(obj);
        inUseObjects.Remove(obj);
        if (!obj.SceneObject.IsLive())
        {
            // Handed out again it would be a dead object; the pool may make a new one in its place.
            currentSize--;
            Log.Warning(DestroyedWarning);
            return false;
        }

        obj.IsResting = true;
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
        last.IsResting = false;
        EngineObject.Destroy(last.SceneObject);
        nextShrinkTime = now + ShrinkIntervalSeconds;
        currentSize--;
    }

    // A resting object destroyed by someone else is dropped instead of handed out.
    private void DropDestroyedResting()
    {
        while (availableObjects.Count > 0 && !availableObjects[^1].SceneObject.IsLive())
        {
            availableObjects.RemoveAt(availableObjects.Count - 1);
            currentSize--;
            Log.Warning(DestroyedWarning);
        }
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
