using Platform.Mathematics;

namespace Platform.UI;

/// <summary>A stretch of text drawn in one colour and weight; rich text parses into these.</summary>
public readonly record struct TextRun(string Text, Color Color, bool Bold);
