using Platform.Mathematics;
using Platform.UI;

namespace Platform.Gui;

/// <summary>
/// The styles GUI elements use when given none. Every engine starts with a skin of its own, so a
/// style changed in one game never shows in another; <see cref="Default"/> is the current one's.
/// </summary>
public sealed class GuiSkin
{
    private static readonly GuiSkin Unowned = new();

    /// <summary>The current engine's skin; without an engine, one the process keeps.</summary>
    public static GuiSkin Default => Platform.Core.Engine.CurrentOrNull?.Gui.Skin ?? Unowned;

    public GuiStyle Label { get; set; } = new()
    {
        Name = "label",
        FontSize = 14,
        TextColor = new Color(0.9f, 0.9f, 0.9f),
        Margin = new RectOffset(4, 4, 2, 2),
        Padding = new RectOffset(2, 2, 1, 2),
        WordWrap = true,
    };

    public GuiStyle Button { get; set; } = new()
    {
        Name = "button",
        FontSize = 14,
        TextColor = new Color(0.9f, 0.9f, 0.9f),
        Alignment = TextAnchor.MiddleCenter,
        Margin = new RectOffset(4, 4, 4, 4),
        Border = new RectOffset(6, 6, 6, 4),
        Padding = new RectOffset(6, 6, 3, 3),
    };

    public GuiStyle Box { get; set; } = new()
    {
        Name = "box",
        FontSize = 14,
        TextColor = new Color(0.8f, 0.8f, 0.8f),
        Alignment = TextAnchor.UpperCenter,
        Margin = new RectOffset(4, 4, 4, 4),
        Border = new RectOffset(6, 6, 6, 6),
        Padding = new RectOffset(4, 4, 4, 4),
    };
}
