using Platform.Diagnostics;
using Platform.Scene;

namespace Vantrel.Pooling;

/// <summary>A pool's handle of one pooled scene object, with the id of its pool and events for taking and returning.</summary>
public sealed class PoolableObject
{
    private bool isInitialized;
    private string? poolId;

    public PoolableObject(SceneObject sceneObject)
    {
        SceneObject = sceneObject;
    }

    /// <summary>Raised when the object goes back to its pool.</summary>
    public event Action? OnReleasedEvent;

    /// <summary>Raised when the object is taken from its pool (again, when an exhausted pool recycles it).</summary>
    public event Action? OnUseEvent;

    public SceneObject SceneObject { get; }

    public string? PoolId => poolId;

    public Transform Transform => SceneObject.Transform;

    /// <summary>True while the object rests in its pool; a second return of it is refused.</summary>
    internal bool IsResting { get; set; }

    public void Init(string newPoolId)
    {
        if (isInitialized)
        {
            Log.Error("You are attempting to initialize a poolable object, but it's already initialized!!");
            return;
        }

        poolId = newPoolId;
        isInitialized = true;
    }

    public void OnUse() => OnUseEvent?.Invoke();

    public void OnReleased() => OnReleasedEvent?.Invoke();
}
