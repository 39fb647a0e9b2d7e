using System.Numerics;
using Platform.Scene;
using Platform.Timing;
using Platform.UI;

namespace Pipeflick.Presentation;

/// <summary>
/// A hand that shows a flick on the real board: it comes down on a point of the screen, drags
/// to another and lifts, over and over, until stopped. It is its own object, apart from the
/// hand that follows the pointer; a hint and a tutorial both drive it with screen pixels. It
/// runs on real time, so it shows the same while game time is slowed.
/// </summary>
public sealed class DemoHand : SceneComponent
{
    /// <summary>What is shown and moved: the hand and its touch mark; inactive while no flick is shown.</summary>
    public RectTransform? visual;

    /// <summary>The mark where the finger touches, shown while it presses.</summary>
    public Image? touch;

    public float arriveSeconds = 0.35f;
    public float pressSeconds = 0.2f;
    public float dragSeconds = 0.6f;
    public float liftSeconds = 0.35f;
    public float restSeconds = 0.4f;

    private Vector2 _from;
    private Vector2 _to;
    private float _time;
    private bool _showing;

    /// <summary>True while a flick is being shown.</summary>
    public bool IsShowing => _showing;

    /// <summary>Where the flick shown starts and ends, in screen pixels.</summary>
    public (Vector2 From, Vector2 To) Flick { get; private set; }

    /// <summary>Shows a flick from <paramref name="fromPixels"/> to <paramref name="toPixels"/> (screen pixels, lower-left origin) until <see cref="Stop"/>.</summary>
    public void Show(Vector2 fromPixels, Vector2 toPixels)
    {
        Flick = (fromPixels, toPixels);
        var scale = SceneObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        _from = fromPixels / scale;
        _to = toPixels / scale;
        _time = 0f;
        _showing = true;
        visual?.SceneObject.SetActive(true);
        Place();
    }

    /// <summary>
    /// Moves the flick being shown to new screen points without starting its round again, as
    /// when the window changed size or the camera moved under the hand.
    /// </summary>
    public void Retarget(Vector2 fromPixels, Vector2 toPixels)
    {
        if (!_showing)
        {
            return;
        }

        Flick = (fromPixels, toPixels);
        var scale = SceneObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        _from = fromPixels / scale;
        _to = toPixels / scale;
        Place();
    }

    public void Stop()
    {
        _showing = false;
        visual?.SceneObject.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (!_showing)
        {
            return;
        }

        _time += Time.UnscaledDeltaTime;
        Place();
    }

    // One round: arrive above the start, press, drag to the end, lift away, rest; then again.
    private void Place()
    {
        if (visual is null)
        {
            return;
        }

        var round = arriveSeconds + pressSeconds + dragSeconds + liftSeconds + restSeconds;
        var t = _time % round;
        var lifted = new Vector2(0f, -60f);
        Vector2 at;
        var pressed = false;
        var shown = true;
        if (t < arriveSeconds)
        {
            at = _from + (lifted * (1f - Smooth(t / arriveSeconds)));
        }
        else if ((t -= arriveSeconds) < pressSeconds)
        {
            at = _from;
            pressed = true;
        }
        else if ((t -= pressSeconds) < dragSeconds)
        {
            at = Vector2.Lerp(_from, _to, Smooth(t / dragSeconds));
            pressed = true;
        }
        else if ((t -= dragSeconds) < liftSeconds)
        {
            at = _to + (lifted * Smooth(t / liftSeconds));
        }
        else
        {
            at = _to;
            shown = false;
        }

        visual.AnchoredPosition = at;
        if (visual.SceneObject.ActiveSelf != shown)
        {
            visual.SceneObject.SetActive(shown);
        }
        if (touch is not null)
        {
            touch.Enabled = pressed;
        }
    }

    private static float Smooth(float x) => x * x * (3f - (2f * x));
}
