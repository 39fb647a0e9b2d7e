using Platform.Core;

namespace Platform.Scene;

/// <summary>
/// What scene objects and components share: a destroyed flag and the instantiate and destroy
/// operations. A destroyed object counts as absent everywhere (see <see cref="Liveness"/>).
/// </summary>
public abstract class EngineObject
{
    [NonSerialized]
    private bool _destroyed;

    [NonSerialized]
    internal bool DestroyPending;

    /// <summary>True once the object has been destroyed (immediately or at the end of a frame).</summary>
    public bool IsDestroyed => _destroyed;

    internal void MarkDestroyed() => _destroyed = true;

    /// <summary>
    /// Copies <paramref name="template"/> (a scene object or a component, whose whole object is
    /// copied) the way a serialized copy would, and returns the copy of the same kind.
    /// </summary>
    public static T Instantiate<T>(T template, Transform? parent = null)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(template);
        return Engine.Current.Scenes.Instantiate(template, parent, worldPositionStays: false);
    }

    /// <summary>Copies <paramref name="template"/> and places the copy at a world pose.</summary>
    public static T Instantiate<T>(T template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(template);
        return Engine.Current.Scenes.Instantiate(template, parent, position, rotation);
    }

    /// <summary>Destroys the object or component at the end of this frame.</summary>
    public static void Destroy(EngineObject? target)
    {
        if (target.IsLive())
        {
            Engine.Current.Scenes.DestroyAtEndOfFrame(target);
        }
    }

    /// <summary>Destroys the object or component once <paramref name="seconds"/> of game time have passed.</summary>
    public static void Destroy(EngineObject? target, float seconds)
    {
        if (target.IsLive())
        {
            Engine.Current.Scenes.DestroyAfter(target, seconds);
        }
    }

    /// <summary>Destroys the object or component now, running its destroy callbacks inside this call.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target.IsLive())
        {
            Engine.Current.Scenes.DestroyNow(target);
        }
    }
}
