namespace Pipeflick.DevTools;

/// <summary>Whether the debug panel's marker objects are shown.</summary>
public enum DebugState
{
    On = 0,
    Off = 1,
}
