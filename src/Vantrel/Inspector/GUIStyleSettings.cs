using Platform.Gui;

namespace Vantrel.Inspector;

/// <summary>Font size and spacing of the inspector's rows.</summary>
[Serializable]
public sealed class GUIStyleSettings
{
    public int fontSize = 24;
    public RectOffset border = new();
    public RectOffset padding = new();
    public RectOffset margin = new();
    public RectOffset overflow = new();
}
