using Platform.Gui;

namespace Platform.Core;

public sealed partial class Engine
{
    private GuiContext? _gui;

    /// <summary>The immediate-mode GUI: the commands of the latest GUI pass, the skin, the pass's pointer.</summary>
    public GuiContext Gui => _gui ??= new GuiContext(this);

    partial void BeginGuiPass() => Gui.BeginPass();

    partial void EndGuiPass() => _gui?.EndPass();
}
