using System.Globalization;
using System.Numerics;
using Platform.Gui;

namespace Vantrel.Inspector;

/// <summary>A row showing a 3-vector as "X:x Y:y Z:z" with a decimal point whatever the culture.</summary>
public sealed class Vector3GUI : GenericGUI<Vector3>
{
    // The last vector shown and its text, kept while the vector stays the same bit for bit.
    private Vector3 _shownValue;
    private string? _shownText;

    public Vector3GUI(string label, GetUpdatedValue<Vector3> getValueEvent, IReadOnlyList<GuiLayoutOption> guiLayoutOptions, GUIStyleSettings skinSettings)
        : base(label, getValueEvent, guiLayoutOptions, skinSettings)
    {
    }

    public override string GetValue()
    {
        var v = ReadValue();
        if (_shownText is null || !SameBits(v, _shownValue))
        {
            _shownText = string.Create(CultureInfo.InvariantCulture, $"X:{v.X} Y:{v.Y} Z:{v.Z}");
            _shownValue = v;
        }

        return _shownText;
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);
}
