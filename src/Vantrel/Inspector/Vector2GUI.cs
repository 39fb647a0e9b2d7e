using System.Globalization;
using System.Numerics;
using Platform.Gui;

namespace Vantrel.Inspector;

/// <summary>A row showing a 2-vector as "X:x Y:y" with a decimal point whatever the culture.</summary>
public sealed class Vector2GUI : GenericGUI<Vector2>
{
    // The last vector shown and its text, kept while the vector stays the same bit for bit.
    private Vector2 _shownValue;
    private string? _shownText;

    public Vector2GUI(string label, GetUpdatedValue<Vector2> getValueEvent, IReadOnlyList<GuiLayoutOption> guiLayoutOptions, GUIStyleSettings skinSettings)
        : base(label, getValueEvent, guiLayoutOptions, skinSettings)
    {
    }

    public override string GetValue()
    {
        var v = ReadValue();
        if (_shownText is null || !SameBits(v, _shownValue))
        {
            _shownText = string.Create(CultureInfo.InvariantCulture, $"X:{v.X} Y:{v.Y}");
            _shownValue = v;
        }

        return _shownText;
    }

    private static bool SameBits(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);
}
