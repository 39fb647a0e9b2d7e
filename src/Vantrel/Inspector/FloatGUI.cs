using Platform.Gui;

namespace Vantrel.Inspector;

/// <summary>A row showing a float value (registered by <see cref="GUIDebugger.AddFloat"/>).</summary>
public sealed class FloatGUI : GenericGUI<float>
{
    public FloatGUI(string label, GetUpdatedValue<float> getValueEvent, IReadOnlyList<GuiLayoutOption> guiLayoutOptions, GUIStyleSettings skinSettings)
        : base(label, getValueEvent, guiLayoutOptions, skinSettings)
    {
    }
}
