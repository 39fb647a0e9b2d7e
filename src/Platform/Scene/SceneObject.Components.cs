namespace Platform.Scene;

public sealed partial class SceneObject
{
    /// <summary>Adds a component; on a live object its creation and enable callbacks run inside this call.</summary>
    public T AddComponent<T>()
        where T : SceneComponent, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public SceneComponent AddComponent(Type componentType)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        if (!typeof(SceneComponent).IsAssignableFrom(componentType))
        {
            throw new ArgumentException($"{componentType.Name} is not a scene component.", nameof(componentType));
        }

        var component = (SceneComponent)Activator.CreateInstance(componentType, nonPublic: true)!;
        Attach(component);
        return component;
    }

    private void Attach(SceneComponent component)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        component.Bind(this);
        _components.Add(component);
        Owner?.HierarchyChanged();
        Owner?.OnComponentAdded(component);
    }

    /// <summary>Attaches a component without callbacks; the copier activates the whole copy afterwards.</summary>
    internal void AttachSilently(SceneComponent component)
    {
        component.Bind(this);
        _components.Add(component);
        Owner?.HierarchyChanged();
    }

    internal void DetachComponent(SceneComponent component)
    {
        _components.Remove(component);
        Owner?.HierarchyChanged();
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component)
        where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                list.Add(match);
            }
        }

        return [.. list];
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or a descendant, itself first, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        // Index loops: enumerating the read-only list interface would box an enumerator per call.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var o = children[i].SceneObject;
            if (!includeInactive && !o.ActiveSelf)
            {
                continue;
            }

            var found = o.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    /// <summary>Fills <paramref name="results"/> (after clearing it) without allocating a new list.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (includeInactive || ActiveInHierarchy)
        {
            Collect(this, results, includeInactive);
        }
    }

    private static void Collect<T>(SceneObject o, List<T> results, bool includeInactive)
        where T : class
    {
        foreach (var c in o._components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                results.Add(match);
            }
        }

        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (includeInactive || child.ActiveSelf)
            {
                Collect(child, results, includeInactive);
            }
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or an ancestor, nearest first.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
