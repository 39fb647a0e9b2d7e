using System.Numerics;

namespace Platform.UI;

/// <summary>
/// A font-free estimate: every character is <see cref="CharacterWidth"/> of the font size wide
/// (a little wider in bold) and every line <see cref="LineHeight"/> of it high.
/// </summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public const float CharacterWidth = 0.5f;

    public const float BoldCharacterWidth = 0.55f;

    public const float LineHeight = 1.2f;

    public Vector2 Measure(ReadOnlySpan<char> text, int fontSize, bool bold)
    {
        var widest = 0;
        var current = 0;
        var lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                lines++;
                current = 0;
                continue;
            }

            current++;
            widest = Math.Max(widest, current);
        }

        var perCharacter = bold ? BoldCharacterWidth : CharacterWidth;
        return new Vector2(widest * perCharacter * fontSize, lines * LineHeight * fontSize);
    }
}
