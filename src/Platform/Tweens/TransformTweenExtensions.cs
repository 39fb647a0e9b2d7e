using System.Numerics;
using Platform.Core;
using Platform.Scene;

namespace Platform.Tweens;

/// <summary>Tweens of a transform's scale, position and rotation. Each tween's target is the transform.</summary>
public static class TransformTweenExtensions
{
    private static TweenRunner Runner => Engine.Current.TweenRunner;

    /// <summary>Tweens the local scale to <paramref name="endValue"/>.</summary>
    public static Tween DoScale(this Transform transform, Vector3 endValue, float duration) =>
        Runner.Add(new TransformVectorTween(Check(transform), TransformProperty.LocalScale, endValue, duration, snapping: false));

    /// <summary>Tweens the local scale to <paramref name="endValue"/> on every axis.</summary>
    public static Tween DoScale(this Transform transform, float endValue, float duration) =>
        transform.DoScale(new Vector3(endValue), duration);

    /// <summary>Tweens the world position; with <paramref name="snapping"/> it moves in whole units.</summary>
    public static Tween DoMove(this Transform transform, Vector3 endValue, float duration, bool snapping = false) =>
        Runner.Add(new TransformVectorTween(Check(transform), TransformProperty.Position, endValue, duration, snapping));

    public static Tween DoLocalMove(this Transform transform, Vector3 endValue, float duration, bool snapping = false) =>
        Runner.Add(new TransformVectorTween(Check(transform), TransformProperty.LocalPosition, endValue, duration, snapping));

    /// <summary>Tweens the world X alone; the other axes keep whatever they are set to meanwhile.</summary>
    public static Tween DoMoveX(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Runner.Add(new AxisMoveTween(Check(transform), 0, endValue, duration, snapping));

    public static Tween DoMoveY(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Runner.Add(new AxisMoveTween(Check(transform), 1, endValue, duration, snapping));

    public static Tween DoMoveZ(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Runner.Add(new AxisMoveTween(Check(transform), 2, endValue, duration, snapping));

    /// <summary>Turns the world rotation to Euler angles (degrees).</summary>
    public static Tween DoRotate(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Shortest) =>
        Runner.Add(new RotationTween(Check(transform), endEuler, duration, mode, local: false));

    /// <summary>Turns the local rotation to Euler angles (degrees).</summary>
    public static Tween DoLocalRotate(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Shortest) =>
        Runner.Add(new RotationTween(Check(transform), endEuler, duration, mode, local: true));

    /// <summary>
    /// Shakes the local rotation by up to <paramref name="strength"/> degrees, <paramref name="vibrato"/>
    /// swings a second, each turned off the last one's line by up to <paramref name="randomness"/>
    /// degrees (0..180), shrinking to nothing with <paramref name="fadeOut"/>; ends where it began.
    /// </summary>
    public static Tween DoShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        transform.DoShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tween DoShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var runner = Runner;
        return runner.Add(new ShakeRotationTween(Check(transform), duration, strength, vibrato, randomness, fadeOut, runner.ShakeRandom));
    }

    /// <summary>Kills every tween of this transform (and of its object); returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Runner.Kill(Check(transform), complete);

    private static Transform Check(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform;
    }
}
