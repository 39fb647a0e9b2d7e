namespace Platform.UI;

/// <summary>The outline an <see cref="Image"/> is drawn in when it has no texture (or clips one).</summary>
public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
}
