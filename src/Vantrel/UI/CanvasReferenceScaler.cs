using System.Numerics;
using Platform.Core;
using Platform.Scene;
using Platform.UI;

namespace Vantrel.UI;

/// <summary>
/// Sets the canvas scaler beside it, once when created, to scale with the screen from a reference
/// resolution whose width follows the device's aspect ratio (the base width at aspect 0.4618).
/// It does not follow later changes of the screen size or orientation.
/// </summary>
public sealed class CanvasReferenceScaler : SceneComponent
{
    private const float BaseAspect = 0.4618f;

    private CanvasScaler? canvasScaler;
    private Vector2 mainReferenceResolution = new(1536f, 2048f);
    private float matchWidthOrHeight = 0f;
    private ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;

    protected override void OnCreate() => AdjustReferenceResolution();

    private void AdjustReferenceResolution()
    {
        canvasScaler = GetComponent<CanvasScaler>();
        if (!canvasScaler.IsLive())
        {
            return;
        }

        canvasScaler.uiScaleMode = uiScaleMode;
        canvasScaler.matchWidthOrHeight = matchWidthOrHeight;
        var screen = Engine.Current.Screen;
        var aspect = screen.Width / (float)screen.Height;
        canvasScaler.referenceResolution = new Vector2(mainReferenceResolution.X * aspect / BaseAspect, mainReferenceResolution.Y);
    }
}
