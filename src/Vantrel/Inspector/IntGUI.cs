using System.Globalization;
using Platform.Gui;

namespace Vantrel.Inspector;

/// <summary>A row showing an int value in the current culture (registered by <see cref="GUIDebugger.AddInt"/>).</summary>
public sealed class IntGUI : GenericGUI<int>
{
    // The text of the value last shown, kept while neither the value nor the culture changes,
    // so an unchanged value makes no new string each frame.
    private int _shownValue;
    private CultureInfo? _shownCulture;
    private string? _shownText;

    public IntGUI(string label, GetUpdatedValue<int> getValueEvent, IReadOnlyList<GuiLayoutOption> guiLayoutOptions, GUIStyleSettings skinSettings)
        : base(label, getValueEvent, guiLayoutOptions, skinSettings)
    {
    }

    public override string GetValue()
    {
        var value = ReadValue();
        var culture = CultureInfo.CurrentCulture;
        if (_shownText is null || value != _shownValue || !ReferenceEquals(culture, _shownCulture))
        {
            _shownText = value.ToString(culture);
            _shownValue = value;
            _shownCulture = culture;
        }

        return _shownText;
    }
}
