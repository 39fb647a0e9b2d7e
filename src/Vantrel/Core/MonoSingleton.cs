using Platform.Core;
using Platform.Scene;

namespace Vantrel.Core;

/// <summary>
/// Base of the scene's manager components: <see cref="Instance"/> finds the scene's component of
/// type <typeparamref name="T"/> on first use and makes one when the scene has none. The cache is
/// dropped when the component is destroyed (a scene reload) or belongs to an engine that is no
/// longer the thread's running one, so the next read finds the new scene's instance.
/// </summary>
public abstract class MonoSingleton<T> : SceneComponent
    where T : SceneComponent
{
#pragma warning disable CA1000 // The singleton's static access is the point of this type.
    // Cached per thread and checked against the engine, so engines on other threads never see
    // this one's instance, and a thread that switches engines finds the right one again.
    [ThreadStatic]
    private static T? instance;
    [ThreadStatic]
    private static Engine? instanceEngine;

    /// <summary>The live instance of <typeparamref name="T"/>; never null.</summary>
    public static T Instance
    {
        get
        {
            var engine = Engine.Current;
            if (instance.IsLive() && ReferenceEquals(instanceEngine, engine))
            {
                return instance;
            }

            instance = engine.Scenes.FindFirst<T>();
            instanceEngine = engine;
            if (!instance.IsLive())
            {
                instance = (T)new SceneObject("T").AddComponent(typeof(T));
            }

            return instance;
        }
    }

    /// <summary>
    /// The live instance of <typeparamref name="T"/> when the scene has one, else null; unlike
    /// <see cref="Instance"/> it never makes one, so code that only asks after a panel the scene
    /// may lack (every frame) does not search the scene each time it has one.
    /// </summary>
    public static T? Existing
    {
        get
        {
            var engine = Engine.Current;
            if (instance.IsLive() && ReferenceEquals(instanceEngine, engine))
            {
                return instance;
            }

            var found = engine.Scenes.FindFirst<T>();
            if (found.IsLive())
            {
                instance = found;
                instanceEngine = engine;
            }

            return found;
        }
    }
#pragma warning restore CA1000
}
