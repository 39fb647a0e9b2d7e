using Platform.Gui;

namespace Vantrel.Inspector;

/// <summary>A row showing a string value (registered by <see cref="GUIDebugger.AddString"/>).</summary>
public sealed class StringGUI : GenericGUI<string>
{
    public StringGUI(string label, GetUpdatedValue<string> getValueEvent, IReadOnlyList<GuiLayoutOption> guiLayoutOptions, GUIStyleSettings skinSettings)
        : base(label, getValueEvent, guiLayoutOptions, skinSettings)
    {
    }
}
