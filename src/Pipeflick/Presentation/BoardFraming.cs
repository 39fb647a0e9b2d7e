using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Scene;

namespace Pipeflick.Presentation;

/// <summary>
/// Frames the board for the window it is shown in. A level's camera is made for a portrait
/// screen of the reference shape, with the interface over the top of it; what that camera shows
/// below the interface is the board. On any other screen this widens or narrows the camera's
/// view and shifts its lens (the view keeps its direction, so a flick to the right is still a
/// flick along +X) so that the same board fills the room left under the interface there, as
/// large as fits, in the middle. On the reference shape it changes nothing.
/// </summary>
public sealed class BoardFraming : SceneComponent
{
    public Camera? targetCamera;

    /// <summary>What covers the top of the screen; with none, the reference share of the height.</summary>
    public ScreenLayout? layout;

    /// <summary>The screen shape the levels' cameras are made for, width over height.</summary>
    public float referenceAspect = 1080f / 1920f;

    /// <summary>The share of the reference screen's height that the interface covers above its middle.</summary>
    public float referenceCovered = 176f / 1920f;

    private float _authoredFieldOfView;

    protected override void OnStart()
    {
        if (targetCamera is null)
        {
            return;
        }

        // By now the level has set its own camera, if it has one.
        _authoredFieldOfView = targetCamera.fieldOfView;
        Frame();
    }

    protected override void OnUpdate() => Frame();

    /// <summary>Sets the camera's field of view and lens shift for the present screen.</summary>
    public void Frame()
    {
        if (targetCamera is null || _authoredFieldOfView <= 0f)
        {
            return;
        }

        var screen = Engine.Current.Screen;
        var (fieldOfView, shift) = For(_authoredFieldOfView, screen.Width, screen.Height, CoveredPixels(screen.Height));
        targetCamera.fieldOfView = fieldOfView;
        targetCamera.lensShift = shift;
    }

    /// <summary>
    /// The field of view (degrees) and lens shift that show the board an authored camera of
    /// <paramref name="authoredFieldOfView"/> shows on the reference screen, inside a
    /// <paramref name="width"/> × <paramref name="height"/> screen whose top
    /// <paramref name="covered"/> pixels the interface takes.
    /// </summary>
    public (float FieldOfView, Vector2 LensShift) For(float authoredFieldOfView, float width, float height, float covered)
    {
        var free = height - covered;
        if (width <= 0f || free <= 0f)
        {
            return (authoredFieldOfView, Vector2.Zero);
        }

        // In tangents of the authored view: the board spans ±t·aspect across and from −t up to
        // the lower edge of the interface, t·(1 − 2·covered share).
        var t = MathF.Tan(authoredFieldOfView * MathF.PI / 360f);
        var boardHeight = 2f * t * (1f - referenceCovered);
        var pixelsPerTangent = MathF.Min(width / (2f * t * referenceAspect), free / boardHeight);
        var halfHeight = height / (2f * pixelsPerTangent);

        // The board's middle goes to the middle of the free room; the screen's middle is then
        // half the covered band above it.
        var boardMiddle = -t * referenceCovered;
        var screenMiddle = boardMiddle + (covered / (2f * pixelsPerTangent));
        var fieldOfView = 2f * MathF.Atan(halfHeight) * 180f / MathF.PI;
        return (fieldOfView, new Vector2(0f, -screenMiddle / halfHeight));
    }

    private float CoveredPixels(float height) =>
        layout.IsLive() && layout.canvas is not null ? layout.CoveredMiddlePixels : referenceCovered * height;
}
