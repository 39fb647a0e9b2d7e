using Platform.Gui;

namespace Vantrel.Inspector;

/// <summary>A row showing a bool value (registered by <see cref="GUIDebugger.AddBool"/>).</summary>
public sealed class BoolGUI : GenericGUI<bool>
{
    public BoolGUI(string label, GetUpdatedValue<bool> getValueEvent, IReadOnlyList<GuiLayoutOption> guiLayoutOptions, GUIStyleSettings skinSettings)
        : base(label, getValueEvent, guiLayoutOptions, skinSettings)
    {
    }
}
