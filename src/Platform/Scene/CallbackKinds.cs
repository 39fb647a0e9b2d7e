/*
 * Works out by reflection which of four per-frame methods a component type overrides, and caches
 * the resulting flags per type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Scene;

/// <summary>Which per-frame callbacks a component type overrides; the engine lists components only for those.</summary>
[Flags]
internal enum CallbackKinds
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    Gui = 8,
}

internal static class CallbackKindsOf
{
    private static readonly ConcurrentDictionary<Type, CallbackKinds> Cache = new();

    public static CallbackKinds Get(Type type) => Cache.GetOrAdd(type, Compute);

    private static CallbackKinds Compute(Type type)
    {
        var kinds = CallbackKinds.None;
        // Methods are looked up by string, so renaming one on SceneComponent but not here silently
        // leaves its flag unset.
        if (Overrides(type, "OnFixedUpdate"))
        {
            kinds |= CallbackKinds.FixedUpdate;
        }

        if (Overrides(type, "OnUpdate"))
        {
            kinds |= CallbackKinds.Update;
        }

        if (Overrides(type, "OnLateUpdate"))
        {
            kinds |= CallbackKinds.LateUpdate;
        }

        if (Overrides(type, "OnGui"))
        {
            kinds |= CallbackKinds.Gui;
        }

        return kinds;
    }

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition must be SceneComponent's own, so a same-named method declared with
        // "new" does not count; an override inherited from an intermediate class does, as that
        // class is then the declaring type.
        return info is not null && info.GetBaseDefinition().DeclaringType == typeof(SceneComponent) && info.DeclaringType != typeof(SceneComponent);
    }
}
