/*
 * Gets a component or adds it when missing, so repeated calls do not stack duplicates.
 */
using Platform.Scene;

namespace Vantrel.Extensions;

public static class ComponentExtensions
{
    /// <summary>The object's component of type <typeparamref name="T"/>, added when there is none.</summary>
    public static T AddIfNotExists<T>(this SceneObject sceneObject)
        where T : SceneComponent, new()
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        return sceneObject.GetComponent<T>() ?? sceneObject.AddComponent<T>();
    }

    /// <summary>
    /// Searches and adds on the object that owns the given component, so the result is attached
    /// beside it.
    /// </summary>
    public static T AddIfNotExists<T>(this SceneComponent component)
        where T : SceneComponent, new()
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.SceneObject.AddIfNotExists<T>();
    }
}
