using System.Numerics;
using Platform.Scene;
using Platform.UI;

namespace Pipeflick.Presentation;

/// <summary>
/// Gives its canvas a scaler that scales with the screen from <see cref="referenceResolution"/>,
/// when the canvas is created, unless a scaler was already put on the canvas (a test or a
/// variant of the scene that lays the interface out for another screen).
/// </summary>
public sealed class ReferenceCanvas : SceneComponent
{
    public Vector2 referenceResolution = new(1080f, 1920f);

    /// <summary>0 follows the width, 1 the height.</summary>
    public float matchWidthOrHeight = 0.5f;

    protected override void OnCreate()
    {
        if (SceneObject.GetComponent<CanvasScaler>() is not null)
        {
            return;
        }

        var scaler = SceneObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = referenceResolution;
        scaler.matchWidthOrHeight = matchWidthOrHeight;
    }
}
