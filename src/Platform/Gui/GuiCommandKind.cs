namespace Platform.Gui;

/// <summary>What a recorded GUI draw command draws.</summary>
public enum GuiCommandKind
{
    Label,
    Button,
    Box,
    Texture,
}
