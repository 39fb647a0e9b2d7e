using System.Numerics;
using Platform.Core;
using Platform.Mathematics;
using Platform.Scene;

namespace Platform.Tweens;

/// <summary>Tweens of values reached through a getter and a setter, and kills by target, for scene code.</summary>
public static class Tweens
{
    private static TweenRunner Runner => Engine.Current.TweenRunner;

    /// <summary>Tweens a float from the getter's value (read when the tween begins) to <paramref name="endValue"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Runner.Add(Owned(new FloatTween(Check(getter), Check(setter), endValue, duration), setter));

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Runner.Add(Owned(new AccessorVector3Tween(Check(getter), Check(setter), endValue, duration), setter));

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Runner.Add(Owned(new ColorTween(Check(getter), Check(setter), endValue, duration), setter));

    /// <summary>Tweens an integer; the value moves off the start a whole unit at a time and shows the end exactly at the end.</summary>
    public static Tween To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Runner.Add(Owned(new IntTween(Check(getter), Check(setter), endValue, duration), setter));

    /// <summary>Kills every tween of a target (or with that id) without completing it unless asked; returns how many.</summary>
    public static int Kill(object? targetOrId, bool complete = false) => Runner.Kill(targetOrId, complete);

    public static bool IsTweening(object? targetOrId) => Runner.IsTweening(targetOrId);

    /// <summary>A setter made in a component (a lambda that reaches only it, or its method) ties the tween's life to it.</summary>
    private static T Owned<T>(T tween, Delegate setter)
        where T : Tween
    {
        tween.SetOwner(setter.Target as EngineObject);
        return tween;
    }

    private static T Check<T>(T accessor)
        where T : Delegate
    {
        ArgumentNullException.ThrowIfNull(accessor);
        return accessor;
    }
}
