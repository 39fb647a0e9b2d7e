using Platform.UI;

namespace Pipeflick.DevTools;

/// <summary>Raised with the gizmo state a toggle of the debug panel has just set.</summary>
public sealed class DebugStateEvent : SceneEvent<DebugState>;
