using Platform.Gui;

namespace Vantrel.Inspector;

/// <summary>A row showing a int value (registered by <see cref="GUIDebugger.AddInt"/>).</summary>
public sealed class IntGUI : GenericGUI<int>
{
    public IntGUI(string label, GetUpdatedValue<int> getValueEvent, IReadOnlyList<GuiLayoutOption> guiLayoutOptions, GUIStyleSettings skinSettings)
        : base(label, getValueEvent, guiLayoutOptions, skinSettings)
    {
    }
}
