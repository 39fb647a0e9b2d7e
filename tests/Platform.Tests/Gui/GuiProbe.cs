using Platform.Scene;

namespace Platform.Tests.Gui;

/// <summary>Runs the test's drawing code in every GUI pass.</summary>
internal sealed class GuiProbe : SceneComponent
{
    public Action? draw;

    protected override void OnGui() => draw?.Invoke();
}
