using Platform.Scene;

namespace Pipeflick.Gameplay;

/// <summary>A teleporter pad, known to balls by its collider's layer; a ball touching it comes out beside <see cref="teleportTo"/>.</summary>
public sealed class Teleporter : SceneComponent
{
    /// <summary>The pad the ball comes out at; its right axis is the exit direction.</summary>
    public Teleporter? teleportTo;
}
