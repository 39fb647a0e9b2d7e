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
#pragma warning disable IDE1006 // The getter's field keeps its published name.
    private readonly GetUpdatedValue<T> GETValueEvent;
#pragma warning restore IDE1006
    private readonly GuiStyle style = new();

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
        RefreshStyle(Gui.Skin.Label);
        GuiLayout.Label(label, style, guiLayoutOptions);
        GuiLayout.Label(GetValue(), style, guiLayoutOptions);
        GuiLayout.EndHorizontal();
    }

    /// <summary>The value's text; the value's own text form unless a row type says otherwise.</summary>
    public virtual string GetValue() => ReadValue()?.ToString() ?? string.Empty;

    protected T ReadValue() => GETValueEvent();

    /// <summary>
    /// Makes the row's style a copy of the skin's label style as it is now, then applies the
    /// settings, so a change to the skin shows at the next pass. The row keeps one style object
    /// and rewrites it, rather than making a new one every frame while the list is open; the
    /// copied members are those <see cref="GuiStyle(GuiStyle)"/> copies.
    /// </summary>
    private void RefreshStyle(GuiStyle skinLabel)
    {
        style.Name = skinLabel.Name;
        style.TextColor = skinLabel.TextColor;
        style.Alignment = skinLabel.Alignment;
        style.Bold = skinLabel.Bold;
        style.WordWrap = skinLabel.WordWrap;
        style.FontSize = skinSettings.fontSize;
        style.Margin = skinSettings.margin;
        style.Border = skinSettings.border;
        style.Overflow = skinSettings.overflow;
        style.Padding = skinSettings.padding;
    }
}
