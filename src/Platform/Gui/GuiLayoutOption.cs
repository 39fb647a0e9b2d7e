namespace Platform.Gui;

/// <summary>A fixed width or height for one layout element, made by <see cref="GuiLayout.Width"/> or <see cref="GuiLayout.Height"/>.</summary>
public sealed class GuiLayoutOption
{
    internal GuiLayoutOption(GuiLayoutOptionKind kind, float value)
    {
        Kind = kind;
        Value = value;
    }

    public GuiLayoutOptionKind Kind { get; }

    /// <summary>Pixels.</summary>
    public float Value { get; }
}
