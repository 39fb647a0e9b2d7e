using System.Collections;
using System.Numerics;
using Pipeflick.Gameplay;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.Routines;
using Platform.Scene;
using Platform.Timing;
using Vantrel.Core;

namespace Pipeflick.Presentation;

/// <summary>
/// Answers a press that takes hold of a ball: a ring opens out under the ball and fades, and a
/// soft tick plays through the interface's own source, so the player knows which ball the flick
/// will move before they flick it.
/// </summary>
public sealed class PressAnswer : MonoSingleton<PressAnswer>
{
    /// <summary>The ring drawn under the pressed ball; kept hidden between presses.</summary>
    public MeshRenderer? ring;

    /// <summary>The ring's dark edge, under it; it fades with the ring.</summary>
    public MeshRenderer? outline;

    public float seconds = 0.3f;

    public float startScale = 0.85f;

    public float endScale = 1.25f;

    /// <summary>How far below the ball's centre the ring lies: on the ground under it.</summary>
    public float drop = 0.45f;

    private InputManager? _input;
    private Color _ringColor;
    private Color _outlineColor;

    /// <summary>The ball the ring last answered.</summary>
    public Ball? LastPicked { get; private set; }

    protected override void OnStart()
    {
        if (ring is not null)
        {
            ring.SceneObject.SetActive(false);
            _ringColor = ring.SharedMaterial?.Color ?? Color.White;
            _outlineColor = outline?.SharedMaterial?.Color ?? Color.Black;
        }

        _input = InputManager.Instance;
        _input.Picked += Answer;
    }

    protected override void OnDestroyed()
    {
        if (_input.IsLive())
        {
            _input.Picked -= Answer;
        }
    }

    private void Answer(Ball ball)
    {
        LastPicked = ball;
        InterfaceSounds.Instance.Press();
        if (ring is not null)
        {
            StopRoutine(nameof(Open));
            StartRoutine(nameof(Open), Open(ball));
        }
    }

    private IEnumerator Open(Ball ball)
    {
        var o = ring!.SceneObject;
        var material = ring.SharedMaterial;
        var edge = outline?.SharedMaterial;
        o.SetActive(true);
        for (var t = 0f; t < seconds && ball.IsLive(); t += Time.UnscaledDeltaTime)
        {
            var k = t / seconds;
            o.Transform.Position = ball.Transform.Position + new Vector3(0f, -drop, 0f);
            o.Transform.LocalScale = Vector3.One * (startScale + ((endScale - startScale) * k));
            var fade = 1f - (k * k);
            if (material is not null)
            {
                material.Color = _ringColor.WithAlpha(_ringColor.A * fade);
            }

            if (edge is not null)
            {
                edge.Color = _outlineColor.WithAlpha(_outlineColor.A * fade);
            }

            yield return Wait.NextFrame;
        }

        o.SetActive(false);
    }
}
