using Platform.Diagnostics;
using Platform.Scene;

namespace Pipeflick.DevTools;

/// <summary>
/// Lets a debug panel's gizmo toggle switch the scene's world-space debug lines: its handler
/// is an authored listener of the toggle's change event. Lines start off with every scene.
/// </summary>
public sealed class DebugLineSwitch : SceneComponent
{
    public void Show(DebugState state) => DebugDraw.Enabled = state == DebugState.On;
}
