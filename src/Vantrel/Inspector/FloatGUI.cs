using System.Globalization;
using Platform.Gui;

namespace Vantrel.Inspector;

/// <summary>A row showing a float value in the current culture (registered by <see cref="GUIDebugger.AddFloat"/>).</summary>
public sealed class FloatGUI : GenericGUI<float>
{
    // As in IntGUI: the last text is kept while the value (bit for bit, so -0 and NaN count
    // right) and the culture stay the same.
    private int _shownBits;
    private CultureInfo? _shownCulture;
    private string? _shownText;

    public FloatGUI(string label, GetUpdatedValue<float> getValueEvent, IReadOnlyList<GuiLayoutOption> guiLayoutOptions, GUIStyleSettings skinSettings)
        : base(label, getValueEvent, guiLayoutOptions, skinSettings)
    {
    }

    public override string GetValue()
    {
        var value = ReadValue();
        var bits = BitConverter.SingleToInt32Bits(value);
        var culture = CultureInfo.CurrentCulture;
        if (_shownText is null || bits != _shownBits || !ReferenceEquals(culture, _shownCulture))
        {
            _shownText = value.ToString(culture);
            _shownBits = bits;
            _shownCulture = culture;
        }

        return _shownText;
    }
}
