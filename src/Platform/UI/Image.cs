namespace Platform.UI;

/// <summary>
/// A coloured rectangle, rounded rectangle or circle on a canvas, optionally showing a texture.
/// Switching the component off (<see cref="Platform.Scene.SceneComponent.Enabled"/>) hides it and
/// stops it taking presses.
/// </summary>
public sealed class Image : Graphic
{
    public ImageShape shape = ImageShape.Rectangle;

    /// <summary>Corner radius of <see cref="ImageShape.RoundedRectangle"/>, in canvas units.</summary>
    public float cornerRadius = 8f;
}
