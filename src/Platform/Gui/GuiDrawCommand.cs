using Platform.Mathematics;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Gui;

/// <summary>
/// One thing a GUI pass drew, in the order drawn. <see cref="Rect"/> is in screen pixels with
/// the origin at the upper left, Y down. Font size, colour and alignment are taken from the style
/// when the command is recorded; <see cref="Style"/> gives the host the rest (padding, border).
/// </summary>
public readonly record struct GuiDrawCommand(
    GuiCommandKind Kind,
    Rect Rect,
    string? Text,
    Texture2D? Texture,
    int FontSize,
    Color Color,
    TextAnchor Alignment,
    bool Bold,
    GuiStyle? Style,
    bool Pressed);
