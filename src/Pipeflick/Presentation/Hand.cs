using System.Numerics;
using Platform.Scene;
using Platform.UI;
using PointerInput = Platform.InputDevices.Input;

namespace Pipeflick.Presentation;

/// <summary>A hand image that follows the pointer and shows a pressed or a released pose.</summary>
public sealed class Hand : SceneComponent
{
    /// <summary>Element 0 is the pressed hand, element 1 the released one.</summary>
    public Image[] handSpriteRenderers = [];

    /// <summary>The canvas's scale factor, read again every frame: the window may be resized at any time.</summary>
    public float scale;

    private Canvas? _canvas;

    protected override void OnStart()
    {
        _canvas = SceneObject.GetComponentInParent<Canvas>() ?? Platform.Core.Engine.Current.Scenes.FindFirst<Canvas>();
        scale = CanvasScale();
    }

    // The canvas's pixels-per-unit factor stands for its scale.
    private float CanvasScale() => _canvas.IsLive() ? _canvas!.ScaleFactor : 1f;

    protected override void OnUpdate()
    {
        scale = CanvasScale();

#pragma warning disable RS0030 // The tutorial hand follows the pointer every frame, pressed or not.
        var pointer = PointerInput.PointerPosition;
#pragma warning restore RS0030
        if (SceneObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(pointer.X / scale, pointer.Y / scale);
        }

#pragma warning disable RS0030 // The tutorial hand follows the pointer every frame, pressed or not.
        var pressed = PointerInput.PointerHeld;
#pragma warning restore RS0030
        handSpriteRenderers[0].Enabled = pressed;
        handSpriteRenderers[1].Enabled = !pressed;
    }
}
