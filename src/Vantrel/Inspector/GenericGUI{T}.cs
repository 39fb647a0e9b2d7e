using Platform.Gui;

namespace Vantrel.Inspector;

/// <summary>
/// A row showing a label beside a value read from its getter. The getter is called once each time
/// the row is drawn, and never while the inspector is closed.
/// </summary>
public class GenericGUI<T> : IGUI
{
    private readonly string label;
    private readonly IReadOnlyList<GuiLayoutOption> guiLayoutOptions;
    private readonly GUIStyleSettings skinSettings;
    private readonly GetUpdatedValue<T> GETValueEvent;

    public GenericGUI(string label, GetUpdatedValue<T> getValueEvent, IReadOnlyList<GuiLayoutOption> guiLayoutOptions, GUIStyleSettings skinSettings)
    {
        this.label = label;
        GETValueEvent = getValueEvent;
        this.guiLayoutOptions = guiLayoutOptions;
        this.skinSettings = skinSettings;
    }

    public void OnGUI()
    {
        GuiLayout.BeginHorizontal();

        // A fresh copy of the skin's label style every pass, so a skin change shows at once.
        var style = new GuiStyle(Gui.Skin.Label)
        {
            FontSize = skinSettings.fontSize,
            Margin = skinSettings.margin,
            Border = skinSettings.border,
            Overflow = skinSettings.overflow,
            Padding = skinSettings.padding,
        };
        GuiLayout.Label(label, style, guiLayoutOptions);
        GuiLayout.Label(GetValue(), style, guiLayoutOptions);
        GuiLayout.EndHorizontal();
    }

    /// <summary>The value's text; the value's own text form unless a row type says otherwise.</summary>
    public virtual string GetValue() => ReadValue()?.ToString() ?? string.Empty;

    protected T ReadValue() => GETValueEvent();
}
