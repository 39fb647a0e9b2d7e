using System.Globalization;
using System.Numerics;
using Platform.Gui;

namespace Vantrel.Inspector;

/// <summary>A row showing a 2-vector as "X:x Y:y" with a decimal point whatever the culture.</summary>
public sealed class Vector2GUI : GenericGUI<Vector2>
{
    public Vector2GUI(string label, GetUpdatedValue<Vector2> getValueEvent, IReadOnlyList<GuiLayoutOption> guiLayoutOptions, GUIStyleSettings skinSettings)
        : base(label, getValueEvent, guiLayoutOptions, skinSettings)
    {
    }

    public override string GetValue()
    {
        var v = ReadValue();
        return string.Create(CultureInfo.InvariantCulture, $"X:{v.X} Y:{v.Y}");
    }
}
