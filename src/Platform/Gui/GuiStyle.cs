using Platform.Mathematics;
using Platform.UI;

namespace Platform.Gui;

/// <summary>
/// How a GUI element looks and takes space: font size, text colour and alignment, and the
/// margin (space outside it), border, padding (space between its edge and its text) and
/// overflow (drawing beyond its rectangle). Setting an offset copies its values, so a style
/// never shares an offset object with the code that set it.
/// </summary>
public sealed class GuiStyle
{
    private readonly RectOffset _margin = new();
    private readonly RectOffset _border = new();
    private readonly RectOffset _padding = new();
    private readonly RectOffset _overflow = new();

    public GuiStyle()
    {
    }

    /// <summary>A copy of <paramref name="other"/>; later changes to either leave the other alone.</summary>
    public GuiStyle(GuiStyle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Name = other.Name;
        FontSize = other.FontSize;
        TextColor = other.TextColor;
        Alignment = other.Alignment;
        Bold = other.Bold;
        WordWrap = other.WordWrap;
        _margin.CopyFrom(other._margin);
        _border.CopyFrom(other._border);
        _padding.CopyFrom(other._padding);
        _overflow.CopyFrom(other._overflow);
    }

    public string Name { get; set; } = "style";

    /// <summary>Font size in pixels.</summary>
    public int FontSize { get; set; } = 14;

    public Color TextColor { get; set; } = Color.White;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool Bold { get; set; }

    public bool WordWrap { get; set; }

    public RectOffset Margin
    {
        get => _margin;
        set => _margin.CopyFrom(value);
    }

    public RectOffset Border
    {
        get => _border;
        set => _border.CopyFrom(value);
    }

    public RectOffset Padding
    {
        get => _padding;
        set => _padding.CopyFrom(value);
    }

    public RectOffset Overflow
    {
        get => _overflow;
        set => _overflow.CopyFrom(value);
    }
}
