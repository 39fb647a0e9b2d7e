using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Platform.Scene;

/// <summary>
/// Copies a hierarchy the way a serialized copy would. Every component field is copied; a
/// reference to an object, transform or component inside the copied hierarchy is pointed at
/// its copy; references to anything outside it (materials, clips, meshes, templates, other
/// scene objects) are shared; lists and arrays are new instances; plain data classes marked
/// [Serializable] are copied deeply (a list or data class the copy's constructor made for
/// itself is filled, not replaced). Fields marked [NonSerialized] keep their fresh defaults.
/// </summary>
internal sealed class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, CopyPlan> Plans = new();
    private static readonly ConcurrentDictionary<Type, bool> DeepCopied = new();
    private static readonly ConcurrentDictionary<Type, ListMaker> ListMakers = new();
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    /// <summary>Forgets the last copy's map (keeping its room), so the copier can serve the next.</summary>
    public void Clear() => _map.Clear();

    /// <summary>
    /// For a component, the whole object that holds it is cloned, and the matching component of the
    /// clone is returned.
    /// </summary>
    public T Copy<T>(T template, Transform? parent, bool worldPositionStays)
        where T : EngineObject
    {
        var rootTemplate = template switch
        {
            SceneObject o => o,
            SceneComponent c => c.SceneObject,
            _ => throw new InvalidOperationException("Only scene objects and components can be instantiated."),
        };

        if (rootTemplate.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot instantiate '{rootTemplate.Name}': it was destroyed.");
        }

        // The copy is built inactive so nothing runs before every field is in place.
        var rootCopy = CreateShells(rootTemplate, parent: null);
        CopyFields(rootTemplate);

        var wasActive = rootTemplate.ActiveSelf;
        rootCopy.SetActive(false);
        var t = rootTemplate.Transform;
        // The template's local pose is applied while the copy has no parent, so these are the
        // values SetParent starts from.
        rootCopy.Transform.SetLocalPositionAndRotation(t.LocalPosition, t.LocalRotation);
        rootCopy.Transform.LocalScale = t.LocalScale;
        if (parent is not null)
        {
            rootCopy.Transform.SetParent(parent, worldPositionStays);
        }

        // Activated only after parenting, so whether the copy is live is judged under its final
        // parent.
        rootCopy.SetActive(wasActive);
        return (T)_map[template];
    }

    private SceneObject CreateShells(SceneObject source, Transform? parent)
    {
        var copy = new SceneObject(source.Name, parent) { Layer = source.Layer, Tag = source.Tag };
        _map[source] = copy;
        _map[source.Transform] = copy.Transform;
        if (parent is not null)
        {
            copy.Transform.SetLocalPositionAndRotation(source.Transform.LocalPosition, source.Transform.LocalRotation);
            copy.Transform.LocalScale = source.Transform.LocalScale;
            copy.SetActive(source.ActiveSelf);
        }
        else
        {
            copy.SetActive(false);
        }

        // Index loops: the lists are seen through read-only interfaces, whose enumerators are boxed.
        var components = source.Components;
        copy.ReserveComponents(components.Count);
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            var c = (SceneComponent)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            copy.AttachSilently(c);
            _map[component] = c;
        }

        var children = source.Transform.Children;
        copy.Transform.ReserveChildren(children.Count);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.SceneObject.IsDestroyed)
            {
                CreateShells(child.SceneObject, copy.Transform);
            }
        }

        return copy;
    }

    private void CopyFields(SceneObject source)
    {
        var components = source.Components;
        for (var c = 0; c < components.Count; c++)
        {
            var component = components[c];
            if (component.IsDestroyed)
            {
                continue;
            }

            var target = (SceneComponent)_map[component];
            CopyFieldsOf(PlanOf(component.GetType()), component, target);

            target.Enabled = component.Enabled;
        }

        var children = source.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.SceneObject.IsDestroyed)
            {
                CopyFields(child.SceneObject);
            }
        }
    }

    private object? CopyValue(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject or Transform:
                return _map.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate d:
                return CopyDelegate(d);
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            return value;
        }

        if (_map.TryGetValue(value, out var already))
        {
            return already;
        }

        if (value is Array array)
        {
            var elementType = type.GetElementType()!;
            var copy = Array.CreateInstance(elementType, array.Length);
            _map[value] = copy;
            if (elementType.IsValueType || elementType == typeof(string))
            {
                // Such elements are carried as they are, so the whole array copies at once.
                Array.Copy(array, copy, array.Length);
                return copy;
            }

            for (var i = 0; i < array.Length; i++)
            {
                copy.SetValue(CopyValue(array.GetValue(i)), i);
            }

            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var maker = ListMakers.GetOrAdd(type, static t => MakeListMaker(t.GetGenericArguments()[0]));
            var copy = maker.Make(source);
            _map[value] = copy;
            if (!maker.CarriesElements)
            {
                for (var i = 0; i < source.Count; i++)
                {
                    copy.Add(CopyValue(source[i]));
                }
            }

            return copy;
        }

        if (DeepCopied.GetOrAdd(type, static t => t.IsDefined(typeof(SerializableAttribute), inherit: false) && !t.IsAbstract))
        {
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            _map[value] = copy;
            CopyFieldsOf(PlanOf(type), value, copy);
            return copy;
        }

        // Assets and anything else: shared.
        return value;
    }

    /// <summary>
    /// Rebuilds the invocation list in order, binding each entry to its target's copy if _map has
    /// one. Handlers on a copied component and on an outside object become one on the copy and the
    /// same outside one. Static methods have no target and are kept.
    /// </summary>
    private Delegate? CopyDelegate(Delegate d)
    {
        Delegate? result = null;
        foreach (var single in d.GetInvocationList())
        {
            var target = single.Target;
            if (target is not null && _map.TryGetValue(target, out var mappedTarget))
            {
                result = Delegate.Combine(result, Delegate.CreateDelegate(single.GetType(), mappedTarget, single.Method));
            }
            else
            {
                result = Delegate.Combine(result, single);
            }
        }

        return result;
    }

    // Elements carried as they are (values, strings) are copied with the list at once, unboxed;
    // a list of references gets an empty list of its size, filled element by element.
    private static ListMaker MakeListMaker(Type element)
    {
        var carries = element.IsValueType || element == typeof(string);
        var method = typeof(ObjectCopier).GetMethod(carries ? nameof(CopyList) : nameof(NewList), BindingFlags.NonPublic | BindingFlags.Static)!;
        var refill = typeof(ObjectCopier).GetMethod(nameof(Refill), BindingFlags.NonPublic | BindingFlags.Static)!;
        return new ListMaker(
            method.MakeGenericMethod(element).CreateDelegate<Func<IList, IList>>(),
            carries,
            refill.MakeGenericMethod(element).CreateDelegate<Action<IList, IList, bool>>());
    }

    private static IList NewList<TItem>(IList source) => new List<TItem>(source.Count);

    private static IList CopyList<TItem>(IList source) => new List<TItem>((List<TItem>)source);

    // Empties a list the copy's constructor made and gives it room for the source's elements;
    // those carried as they are go in at once.
    private static void Refill<TItem>(IList target, IList source, bool carries)
    {
        var list = (List<TItem>)target;
        list.Clear();
        list.Capacity = source.Count;
        if (carries)
        {
            list.AddRange((List<TItem>)source);
        }
    }

    private sealed record ListMaker(Func<IList, IList> Make, bool CarriesElements, Action<IList, IList, bool> Refill);

    private void CopyFieldsOf(CopyPlan plan, object source, object target)
    {
        plan.CopyValues?.Invoke(source, target);
        var references = plan.References;
        for (var i = 0; i < references.Length; i++)
        {
            var field = references[i];
            var value = field.GetValue(source);
            if (plan.MadeFresh[i] && value is not null && field.GetValue(target) is { } made && !ReferenceEquals(made, value)
                && made.GetType() == value.GetType() && !_map.ContainsKey(value))
            {
                CopyInto(value, made);
                continue;
            }

            field.SetValue(target, CopyValue(value));
        }
    }

    /// <summary>
    /// Copies a list or a data class into the instance of the same type the copy's own
    /// constructor made for the field, instead of making one more and dropping that one.
    /// </summary>
    private void CopyInto(object value, object made)
    {
        _map[value] = made;
        var type = value.GetType();
        if (value is IList source && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var maker = ListMakers.GetOrAdd(type, static t => MakeListMaker(t.GetGenericArguments()[0]));
            var list = (IList)made;
            maker.Refill(list, source, maker.CarriesElements);
            if (!maker.CarriesElements)
            {
                for (var i = 0; i < source.Count; i++)
                {
                    list.Add(CopyValue(source[i]));
                }
            }

            return;
        }

        CopyFieldsOf(PlanOf(type), value, made);
    }

    /// <summary>
    /// How a type's fields are copied. The instance fields a serialized copy carries are all
    /// those below the engine's own base classes, minus [NonSerialized]. Those of value types are
    /// carried as they are, so one method made for the type copies them all straight across:
    /// through reflection each would be boxed, some fifteen hundred boxes a level load. The
    /// rest go through <see cref="CopyValue"/> one by one, except that a list or data class the
    /// type's constructor makes anew for each instance (two instances made here hold two of
    /// them) is copied into the copy's own (see <see cref="CopyInto"/>).
    /// </summary>
    private static CopyPlan PlanOf(Type type) => Plans.GetOrAdd(type, static t =>
    {
        var values = new List<FieldInfo>();
        var references = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(SceneComponent) && k != typeof(EngineObject) && k != typeof(object); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsDefined(typeof(NonSerializedAttribute), inherit: false))
                {
                    (f.FieldType.IsValueType ? values : references).Add(f);
                }
            }
        }

        return new CopyPlan(values.Count == 0 ? null : ValueCopier(t, values), [.. references], MadeFresh(t, references));
    });

    // Which reference fields the type's constructor fills with a list or data class of its own
    // for each instance: two instances, made as the copier makes a copy, hold two distinct ones.
    private static bool[] MadeFresh(Type type, List<FieldInfo> references)
    {
        var fresh = new bool[references.Count];
        if (references.Count == 0 || type.IsAbstract)
        {
            return fresh;
        }

        object first, second;
        try
        {
            first = Activator.CreateInstance(type, nonPublic: true)!;
            second = Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException or MemberAccessException)
        {
            return fresh;
        }

        for (var i = 0; i < references.Count; i++)
        {
            var a = references[i].GetValue(first);
            var b = references[i].GetValue(second);
            fresh[i] = a is not null && b is not null && !ReferenceEquals(a, b) && a.GetType() == b.GetType() && IsCopiedInto(a.GetType());
        }

        return fresh;
    }

    private static bool IsCopiedInto(Type type) =>
        (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        || DeepCopied.GetOrAdd(type, static t => t.IsDefined(typeof(SerializableAttribute), inherit: false) && !t.IsAbstract);

    // (source, target) => { target.a = source.a; target.b = source.b; ... } for the value fields
    // of one class, read-only ones too, as the reflection it replaces wrote them.
    private static Action<object, object> ValueCopier(Type type, List<FieldInfo> fields)
    {
        var method = new DynamicMethod("CopyValues_" + type.Name, null, [typeof(object), typeof(object)], typeof(ObjectCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var source = il.DeclareLocal(type);
        var target = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, source);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, target);
        foreach (var field in fields)
        {
            il.Emit(OpCodes.Ldloc, target);
            il.Emit(OpCodes.Ldloc, source);
            il.Emit(OpCodes.Ldfld, field);
            il.Emit(OpCodes.Stfld, field);
        }

        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object>>();
    }

    private sealed record CopyPlan(Action<object, object>? CopyValues, FieldInfo[] References, bool[] MadeFresh);
}
