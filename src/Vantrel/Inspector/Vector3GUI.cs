using System.Globalization;
using System.Numerics;
using Platform.Gui;

namespace Vantrel.Inspector;

/// <summary>A row showing a 3-vector as "X:x Y:y Z:z" with a decimal point whatever the culture.</summary>
public sealed class Vector3GUI : GenericGUI<Vector3>
{
    public Vector3GUI(string label, GetUpdatedValue<Vector3> getValueEvent, IReadOnlyList<GuiLayoutOption> guiLayoutOptions, GUIStyleSettings skinSettings)
        : base(label, getValueEvent, guiLayoutOptions, skinSettings)
    {
    }

    public override string GetValue()
    {
        var v = ReadValue();
        return string.Create(CultureInfo.InvariantCulture, $"X:{v.X} Y:{v.Y} Z:{v.Z}");
    }
}
