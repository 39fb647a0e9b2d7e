using System.Numerics;

namespace Platform.UI;

/// <summary>
/// Measures text for layout. Headless runs use <see cref="EstimatedTextMeasurer"/>; the desktop
/// host sets <see cref="Platform.Core.Engine.TextMeasurer"/> to one backed by its real font.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of <paramref name="text"/> (lines split at '\n') at <paramref name="fontSize"/>, in the same units as the size.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, int fontSize, bool bold);
}
