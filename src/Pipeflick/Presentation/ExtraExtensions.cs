using System.Collections;
using System.Numerics;
using Platform.Routines;
using Platform.Scene;
using Platform.Tweens;

namespace Pipeflick.Presentation;

/// <summary>Pop-up feedback for buttons, and calling an action after a delay.</summary>
public static class ExtraExtensions
{
    /// <summary>Pops to 1.2 over 0.25 s and back.</summary>
    public static void SizeUpAnimation(this Transform button) => Pop(button, 1.2f, 0.25f);

    /// <summary>Pops to 1.4 over 0.25 s and back.</summary>
    public static void SizeUpTransform(this Transform button) => Pop(button, 1.4f, 0.25f);

    /// <summary>Pops to 1.8 over 0.4 s with a whole turn about y, and back.</summary>
    public static void SizeUpTransformAndRotate(this Transform button)
    {
        Pop(button, 1.8f, 0.4f);
        button.DoLocalRotate(new Vector3(0f, 360f, 0f), 0.4f, RotateMode.WholeAngle);
    }

    /// <summary>Runs <paramref name="method"/> once, <paramref name="delay"/> seconds from now, on <paramref name="owner"/>.</summary>
    public static void Delay(this SceneComponent owner, Action method, float delay)
    {
        ArgumentNullException.ThrowIfNull(owner);
        owner.StartRoutine(nameof(CallWithDelayRoutine), CallWithDelayRoutine(method, delay));
    }

    private static IEnumerator CallWithDelayRoutine(Action method, float delay)
    {
        yield return new WaitForSeconds(delay);
        method();
    }

    // Kill what runs, rise to the peak independent of the time scale, fall back to 1 with InSine.
    private static void Pop(Transform button, float peak, float time)
    {
        ArgumentNullException.ThrowIfNull(button);
        Tweens.Kill(button);
        button.DoScale(new Vector3(peak), time)
            .SetUpdate(true)
            .OnComplete(() => button.DoScale(Vector3.One, time).SetEase(Ease.InSine).SetUpdate(true));
    }
}
