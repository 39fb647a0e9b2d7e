/*
 * Tells which size an option fixes; LayoutElement treats anything but Width as height.
 */
namespace Platform.Gui;

public enum GuiLayoutOptionKind
{
    Width,
    Height,
}
