using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// A coloured rectangle, rounded rectangle or circle on a canvas, optionally showing a texture.
/// Switching the component off (<see cref="Platform.Scene.SceneComponent.Enabled"/>) hides it and
/// stops it taking presses.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>Drawn over the rectangle, tinted by <see cref="Graphic.color"/>; null draws the colour alone.</summary>
    public Texture2D? texture;

    public ImageShape shape = ImageShape.Rectangle;

    /// <summary>Corner radius of <see cref="ImageShape.RoundedRectangle"/>, in canvas units.</summary>
    public float cornerRadius = 8f;
}
